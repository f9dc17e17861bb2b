namespace SoulCrown.Core;

/// <summary>The six balance tables, read once from the data folder.</summary>
public sealed class MasterTables
{
    public MonsterAttack? monsterAttack;
    public StageData? stageData;
    public DropData? dropData;
    public EquipmentBaseData? equipmentBaseData;
    public EnchantGroupData? enchantGroupData;
    public LevelUpParam? levelUpParam;

    /// <summary>Loads the six tables in their fixed order; a missing resource leaves its table absent.</summary>
    public void Load()
    {
        monsterAttack = LoadTable(MonsterAttack.ResourceName, MonsterAttack.FromCsv);
        stageData = LoadTable(StageData.ResourceName, StageData.FromCsv);
        dropData = LoadTable(DropData.ResourceName, DropData.FromCsv);
        equipmentBaseData = LoadTable(EquipmentBaseData.ResourceName, EquipmentBaseData.FromCsv);
        enchantGroupData = LoadTable(EnchantGroupData.ResourceName, EnchantGroupData.FromCsv);
        levelUpParam = LoadTable(LevelUpParam.ResourceName, LevelUpParam.FromCsv);
    }

    private static T? LoadTable<T>(string resourceName, Func<string, string, T> parse) where T : class
    {
        string? text = CoreResources.LoadText("data/" + resourceName);
        return text is null ? null : parse(resourceName + ".csv", text);
    }
}
