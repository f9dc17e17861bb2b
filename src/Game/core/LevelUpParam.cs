namespace SoulCrown.Core;

/// <summary>Level-up rows: row L - 1 is for level L; a level without a row is the highest. Rows are read-only and kept in table order; lookups scan from the first row.</summary>
public sealed partial class LevelUpParam
{
    /// <summary>Resource name of the table (assets/data/LevelUpParam.csv).</summary>
    public const string ResourceName = "LevelUpParam";

    public IReadOnlyList<Param> param { get; }

    public LevelUpParam(IReadOnlyList<Param> rows) => param = rows;

    /// <summary>Reads the table from the CSV text of the named file.</summary>
    public static LevelUpParam FromCsv(string fileName, string csvText) => new(MasterTableReader.Read<Param>(fileName, csvText));

    public sealed partial class Param
    {
        /// <summary>Soul needed to rise from this level to the next.</summary>
        public int soul;
        public int vitUp;
        public int strUp;
        public int defUp;
        public int iqUp;
        public int luckUp;
        public int skillPoint;
    }
}
