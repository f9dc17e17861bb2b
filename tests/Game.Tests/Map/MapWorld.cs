using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Util;
using SoulCrown.Map;

namespace SoulCrown.Tests.Map;

/// <summary>A fresh game opened straight onto the world map.</summary>
internal static class MapWorld
{
    public static CommonData NewGame(int seed = 7)
    {
        var com = CommonData.GetInstance();
        com.ResetForTests();
        GameRandom.InitState(seed);
        AudioManager.Register();
        SoulCrown.Ads.AdSetup.ResetProvider();
        SoulCrown.Ads.AdSetup.Register();
        StageScenes.Register();
        // another test may have put a stand-in under the map's name
        SceneManager.Register(MapSceneBuilder.SceneName, _ => MapSceneBuilder.Build());
        com.Init();
        com.StartNewGame("アルト");
        return com;
    }

    public static MapSceneManager Open()
    {
        SceneManager.LoadSceneImmediate(MapSceneBuilder.SceneName);
        return MapSceneManager.Find()!;
    }

    /// <summary>A place record as the stage run leaves it after a first clear.</summary>
    public static PlaceData Cleared(CommonData com, string id, long completeTime = 0)
    {
        var place = com.FindPlaceSaveData(id);
        if (place == null)
        {
            place = new PlaceData(id, false);
            com.saveData.placeList!.Add(place);
        }
        var row = com.stageData!.param.First(r => r.stageId == id);
        place.clear = true;
        place.markNew = false;
        place.prodSoul = row.prodKind == 0;
        place.prodTimeSpan = row.prodTime;
        place.prodAmount = row.prodAmount;
        place.prodCompleteTime = completeTime;
        return place;
    }

    /// <summary>Crown gems of strength 1 to <paramref name="count"/>, each with one enchantment of ten times its strength.</summary>
    public static EquipmentData[] CrownGems(int count) => Enumerable.Range(1, count).Select(d =>
    {
        var g = new EquipmentData { baseItemId = EquipmentData.CrownGemBaseId, strength = d };
        g.enchantList = [new EnchantEquipData { enchantKind = 121, enchantValue = 10 * d }];
        g.rarity = g.CalcRarity();
        return g;
    }).ToArray();

    public static void End()
    {
        Time.TimeScale = 1f;
        CommonData.GetInstance().ResetForTests();
        CommonData.AdClientFactory = null;
    }
}
