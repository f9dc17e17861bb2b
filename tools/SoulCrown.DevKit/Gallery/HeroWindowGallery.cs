using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.DevKit;

/// <summary>
/// A developer scene ("HeroWindowGallery") with a sample hero (items of every rarity, enchantments,
/// running bonuses), the battle menu's "CommonCanvas", the three shop lists and a stand-in town, and a
/// row of buttons that open each window. Reached from the tools project, never from the game's menus.
/// </summary>
public static class HeroWindowGallery
{
    public const string SceneName = "HeroWindowGallery";

    public static readonly string[] WindowNames =
        ["LevelUp", "Status", "Equip", "WeaponBuy", "WeaponSell", "MakeGem"];

    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    public static void Build()
    {
        // The context starts in the first object's Awake, as a scene's bootstrap does, before any window wakes.
        new GameObject("GalleryBoot").AddComponent<GalleryBoot>();
        CommonData.GetInstance().saveData = GallerySamples.Hero();

        var back = UiKit.Canvas("GalleryBack", 0);
        var bg = UiObject.CreateStretched("Background", back.Transform).GameObject.AddComponent<Image>();
        bg.Color = Engine.Util.Color.FromBytes(44, 58, 74);
        bg.RaycastTarget = false;

        var common = CommonCanvasBuilder.Build();
        var buy = EquipWindowLayout.Build(null, ProcType.weaponBuy);
        var sell = EquipWindowLayout.Build(null, ProcType.weaponSell);
        var gem = EquipWindowLayout.Build(null, ProcType.makeGem);
        var town = GalleryTown.Build();
        town.makeGemWindow = gem;
        buy.townManager = sell.townManager = gem.townManager = town;
        buy.shopEquipmentList = GallerySamples.Stock();

        var bar = UiKit.Canvas("GalleryBar", 50);
        string[] captions = ["レベルアップ", "ステータス", "装備", "武器屋で買う", "武器屋で売る", "宝石加工"];
        for (int i = 0; i < WindowNames.Length; i++)
        {
            int which = i;
            UiKit.Button(bar.Transform, "Open" + WindowNames[i], captions[i], new Vector2(-750 + i * 300, -50), new Vector2(280, 84),
                () => Open(which), anchor: new Vector2(0.5f, 1), fontSize: 32);
        }
        _ = common;
        // The bar under the windows stays in reach: here the windows are not modal.
        foreach (var slide in EngineObject.FindObjectsOfType<SlidingWindow>(includeInactive: true))
            slide.modal = false;
    }

    /// <summary>The frame of a gallery window, found by the paths the game uses.</summary>
    public static string FramePath(int which) => which switch
    {
        0 => "/CommonCanvas/CanvasLevelUp/FrameLevelUp",
        1 => "/CommonCanvas/CanvasStatus/FrameStatus",
        2 => "/CommonCanvas/CanvasEquip/FrameEquip",
        3 => "/CanvasWeaponBuy/FrameWeaponBuy",
        4 => "/CanvasWeaponSell/FrameWeaponSell",
        _ => "/CanvasMakeGem/FrameMakeGem",
    };

    /// <summary>Hides every gallery window, then slides one in.</summary>
    public static void Open(int which)
    {
        for (int i = 0; i < WindowNames.Length; i++)
            Find(i)?.HideWindow();
        Find(which)?.ShowWindow();
    }

    private static TrasitionWindow? Find(int which) =>
        GameObject.Find(FramePath(which), includeInactive: true)?.GetComponent<TrasitionWindow>();
}
