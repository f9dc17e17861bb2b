using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.DevKit;

/// <summary>
/// A stand-in town for the developer gallery: it gives the shop lists their stock, answers "not enough
/// gold" with its own message box and takes the make-gem list back when the player leaves it.
/// </summary>
public sealed class GalleryTown : Behaviour, IShopTown
{
    public string? townId { get; set; } = "Town1";
    public IMapStatusPanel? mapSceneManager { get; set; }
    public EquipWindow? makeGemWindow;
    private TrasitionWindow? message;
    private Label? messageText;

    public int NotEnoughGoldCount { get; private set; }

    /// <summary>Builds the town object with its message box ("CanvasWeaponShop2Modal/FrameWeaponShop2").</summary>
    public static GalleryTown Build(int sortingOrder = 130)
    {
        var go = new GameObject("GalleryTown");
        var town = go.AddComponent<GalleryTown>();
        var canvas = UiKit.Canvas("CanvasWeaponShop2Modal", sortingOrder, go.Transform);
        var frame = UiKit.Panel(canvas.Transform, "FrameWeaponShop2", new Vector2(0, -60), new Vector2(900, 360));
        town.message = frame.GameObject.AddComponent<TrasitionWindow>();
        UiKit.Panel(frame.Transform, "Back", Vector2.Zero, new Vector2(900, 360)).RaycastTarget = false;
        UiKit.Card(frame.Transform, "TalkCard", new Vector2(0, 50), new Vector2(820, 170));
        town.messageText = UiKit.Text(frame.Transform, "TalkText", "", new Vector2(0, 50), new Vector2(760, 140), 38,
            Engine.Ui.Text.HorizontalAlign.Center, outline: false);
        HeroWindowLayouts.Button(frame.Transform, "ButtonOk", "WinHelpClose", new Vector2(0, -110), new Vector2(300, 90),
            () => town.message.HideWindowWithClickSound());
        return town;
    }

    public void ShowNotEnoughGold()
    {
        NotEnoughGoldCount++;
        if (messageText is not null)
            messageText.Text = CommonData.GetInstance().GetText("NotEnoughGold");
        message?.ShowWindow();
    }

    public void OnClickGemSubClose() => makeGemWindow?.Frame?.HideWindow();
}
