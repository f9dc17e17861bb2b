namespace SoulCrown.Core;

/// <summary>Base items; the crown gem row has id "G". Rows are read-only and kept in table order; lookups scan from the first row.</summary>
public sealed partial class EquipmentBaseData
{
    /// <summary>Resource name of the table (assets/data/EquipmentBaseData.csv).</summary>
    public const string ResourceName = "EquipmentBaseData";

    public IReadOnlyList<Param> param { get; }

    public EquipmentBaseData(IReadOnlyList<Param> rows) => param = rows;

    /// <summary>Reads the table from the CSV text of the named file.</summary>
    public static EquipmentBaseData FromCsv(string fileName, string csvText) => new(MasterTableReader.Read<Param>(fileName, csvText));

    public sealed partial class Param
    {
        public string baseItemId = "";
        /// <summary>0 weapon, 1 shield, 2 armour, 3 helmet, 50 crown gem.</summary>
        public int kind;
        /// <summary>Text id of the name.</summary>
        public string name = "";
        public string imageName = "";
        public int strengthMin;
        public int strengthMax;
        public int meicyuMin;
        public int meicyuMax;
        public int criticalPerMin;
        public int criticalPerMax;
        public int criticalStrMin;
        public int criticalStrMax;
        public int price;
    }
}
