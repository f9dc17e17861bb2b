namespace SoulCrown.Core;

/// <summary>Enchant groups: a group is the first row with its id and the rows right after it with the same id. Rows are read-only and kept in table order; lookups scan from the first row.</summary>
public sealed partial class EnchantGroupData
{
    /// <summary>Resource name of the table (assets/data/EnchantGroupData.csv).</summary>
    public const string ResourceName = "EnchantGroupData";

    public IReadOnlyList<Param> param { get; }

    public EnchantGroupData(IReadOnlyList<Param> rows) => param = rows;

    /// <summary>Reads the table from the CSV text of the named file.</summary>
    public static EnchantGroupData FromCsv(string fileName, string csvText) => new(MasterTableReader.Read<Param>(fileName, csvText));

    public sealed partial class Param
    {
        public string enchantGroupId = "";
        /// <summary>An <see cref="EnumEnchantKind"/> code.</summary>
        public int enchantKind;
        public int valueMin;
        public int valueMax;
    }
}
