using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Core;

/// <summary>
/// The start-up check of the game's own data: the text table and all six master tables must load.
/// Without them the game cannot run, so a failure becomes the first scene: the error box naming the
/// file, line and column, whose button ends the game.
/// </summary>
public static class GameDataCheck
{
    static readonly string[] Tables =
    [
        MonsterAttack.ResourceName, StageData.ResourceName, DropData.ResourceName,
        EquipmentBaseData.ResourceName, EnchantGroupData.ResourceName, LevelUpParam.ResourceName,
    ];

    /// <summary>Loads the texts and tables into <paramref name="cd"/>; null when all is well, else the error box's message.</summary>
    public static string? Run(CommonData cd)
    {
        string? problem = null;
        try
        {
            cd.InitText();
            if (cd.dicTextCommon is not { Count: > 0 })
                problem = CommonData.TextResource + ": the text table is missing or has no common texts";
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            // The texts cannot be trusted: the built-in ones speak.
            cd.dicTextCommon = null;
            return Fallback("ErrorGameData") + "\n" + problem;
        }

        try
        {
            cd.LoadMasterData();
            foreach (var name in Tables)
                if (!IsLoaded(cd, name))
                    return cd.GetText("ErrorGameData") + "\n" + name + ".csv: the table is missing";
        }
        catch (Exception e) when (e is MasterDataException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return cd.GetText("ErrorGameData") + "\n" + e.Message;
        }
        cd.dataChecked = true;
        return null;
    }

    /// <summary>Makes <paramref name="sceneName"/> the error box with <paramref name="message"/>; its button ends the game.</summary>
    public static void RegisterErrorScene(string sceneName, string message)
    {
        Log.Error(message);
        SceneManager.Register(sceneName, _ => ErrMsg.Show(message, quit: true));
    }

    static string Fallback(string id) => FallbackTexts.TryGet(id, out var text) ? text : id;

    static bool IsLoaded(CommonData cd, string name) => name switch
    {
        MonsterAttack.ResourceName => cd.monsterAttack != null,
        StageData.ResourceName => cd.stageData != null,
        DropData.ResourceName => cd.dropData != null,
        EquipmentBaseData.ResourceName => cd.equipmentBaseData != null,
        EnchantGroupData.ResourceName => cd.enchantGroupData != null,
        LevelUpParam.ResourceName => cd.levelUpParam != null,
        _ => false,
    };
}
