using SoulCrown.Core;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>Registers "StageBattle" + id for every stage of the master table (towns excepted) and the monster templates.</summary>
public static class StageScenes
{
    public const string Prefix = CommonData.StageScenePrefix;

    /// <summary>Stage ids that have a walk file under assets/stages. A town is never one: its place opens a window of the map.</summary>
    public static IReadOnlyList<string> StageIds()
    {
        var ids = new List<string>();
        var table = ResourceLoader.TryLoad<TextAsset>("data/" + StageData.ResourceName);
        if (table == null) return ids;
        foreach (var row in StageData.FromCsv(StageData.ResourceName, table.Text).param)
            if (!StageRules.IsTown(row.stageId) && ResourceLoader.Exists<TextAsset>(StageDefinition.Folder + row.stageId + ".txt")) ids.Add(row.stageId);
        return ids;
    }

    public static void Register()
    {
        if (Assets.TryFindRoot() == null) return;
        MonsterModels.RegisterTemplates();
        foreach (var id in StageIds())
        {
            var stageId = id;
            SceneManager.Register(Prefix + stageId, _ =>
            {
                var registry = StageRegistry.Load();
                StageSceneBuilder.Build(StageSceneBuilder.LoadDefinition(stageId, registry), registry);
            });
        }
    }
}
