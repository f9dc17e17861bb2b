namespace SoulCrown.Core;

/// <summary>Stages and towns of the world map, one row per place. Rows are read-only and kept in table order; lookups scan from the first row.</summary>
public sealed partial class StageData
{
    /// <summary>Resource name of the table (assets/data/StageData.csv).</summary>
    public const string ResourceName = "StageData";

    public IReadOnlyList<Param> param { get; }

    public StageData(IReadOnlyList<Param> rows) => param = rows;

    /// <summary>Reads the table from the CSV text of the named file.</summary>
    public static StageData FromCsv(string fileName, string csvText) => new(MasterTableReader.Read<Param>(fileName, csvText));

    public sealed partial class Param
    {
        public string stageId = "";
        /// <summary>Ordinary battles before the boss are drawn from [min, max]; a negative min means no limit, no boss, no clear.</summary>
        public int battleCountMin;
        public int battleCountMax;
        /// <summary>Stage ids separated by "," that open on the first clear.</summary>
        public string nextStage = "";
        /// <summary>Entries "stageId=color" separated by ",", applied on the first clear.</summary>
        public string areaColor = "";
        /// <summary>0 produces soul, anything else gold.</summary>
        public int prodKind;
        /// <summary>Production period in seconds.</summary>
        public int prodTime;
        /// <summary>Amount per period; 0 or less produces nothing.</summary>
        public int prodAmount;
        /// <summary>Enemy level shown in the detail window; 0 or less hides it.</summary>
        public int enemyLevel;
    }
}
