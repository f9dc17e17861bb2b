namespace SoulCrown.Core;

/// <summary>Possible drops of stages and the stock of town weapon shops; the first winning row ends a search. Rows are read-only and kept in table order; lookups scan from the first row.</summary>
public sealed partial class DropData
{
    /// <summary>Resource name of the table (assets/data/DropData.csv).</summary>
    public const string ResourceName = "DropData";

    public IReadOnlyList<Param> param { get; }

    public DropData(IReadOnlyList<Param> rows) => param = rows;

    /// <summary>Reads the table from the CSV text of the named file.</summary>
    public static DropData FromCsv(string fileName, string csvText) => new(MasterTableReader.Read<Param>(fileName, csvText));

    public sealed partial class Param
    {
        public string stageId = "";
        /// <summary>Stages: 0 ordinary monsters, 1 boss chance drop, 2 guaranteed first-clear drop. Towns ignore it.</summary>
        public int kind;
        /// <summary>Chance in per cent.</summary>
        public float dropPer;
        /// <summary>One base item id, or several separated by "," of which one is drawn.</summary>
        public string dropEquipmentCsv = "";
        public int enchantCountMin;
        public int enchantCountMax;
        /// <summary>Entries "groupId*maxLevel" separated by ",".</summary>
        public string enchantGroupList = "";
    }
}
