/*
 * Runs one coroutine from Start to Quit that opens the gallery windows 0 to 5 in turn, works their
 * click handlers directly and has Shot write a PNG at each stop. It needs the scene that
 * HeroWindowGallery builds, because windows are found by their canvas paths. The steps share the
 * hero's save and the open windows, so reordering them can change later pictures.
 */
using System.Collections;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Equipment;
using SoulCrown.Progression;

namespace SoulCrown.DevKit;

/// <summary>
/// Walks the developer gallery through every window and state worth looking at, writes a screenshot of
/// each into <see cref="OutputFolder"/> and quits. Added by the tools command that takes the pictures.
/// </summary>
public sealed class HeroWindowTour : Behaviour
{
    /// <summary>
    /// Read when the tour begins and again for each picture, so set it before Start runs.
    /// </summary>
    public string OutputFolder = ".";

    private readonly WaitForSecondsRealtime slide = new(1.0f);
    /// <summary>
    /// Used only after the level-up click, to take that picture 0.3 seconds in; the full slide wait
    /// follows before the help is opened.
    /// </summary>
    private readonly WaitForSecondsRealtime shortWait = new(0.3f);

    public override void Start() => StartCoroutine(Tour());

    /// <summary>
    /// Looks among inactive objects too, since a window may be hidden. A path that finds nothing
    /// throws here, while a missing component comes back as null and fails at its first use.
    /// </summary>
    private static T Window<T>(string canvas) where T : class =>
        GameObject.Find(canvas, includeInactive: true)!.GetComponent<T>()!;

    /// <summary>
    /// Lets one frame pass so that the clicks just made can reach the screen, then leaves two
    /// frames for the capture before the tour changes anything.
    /// </summary>
    private IEnumerator Shot(string name)
    {
        yield return null;
        ScreenCapture.CaptureScreenshot(Path.Combine(OutputFolder, name + ".png"));
        yield return null;
        yield return null;
    }

    private IEnumerator Tour()
    {
        Directory.CreateDirectory(OutputFolder);
        yield return slide;

        HeroWindowGallery.Open(0);
        yield return slide;
        yield return Shot("levelup");
        var levelUp = Window<LevelUpWindow>("/CommonCanvas/CanvasLevelUp");
        levelUp.OnClickLevelUp();
        yield return shortWait;
        yield return Shot("levelup-burst");
        yield return slide;
        levelUp.OnClickHatena("Iq");
        yield return slide;
        yield return Shot("levelup-help");
        levelUp.OnCloseHelp();

        HeroWindowGallery.Open(1);
        yield return slide;
        yield return Shot("status");

        HeroWindowGallery.Open(2);
        yield return slide;
        var equip = Window<EquipWindow>("/CommonCanvas/CanvasEquip");
        yield return Shot("equip-empty");
        equip.OnClickEquipment(1);
        yield return Shot("equip");
        equip.OnClickEquipKind((int)EquipKind.Helmet);
        equip.OnClickEquipment(1);
        yield return Shot("equip-helmet");

        HeroWindowGallery.Open(3);
        yield return slide;
        var buy = Window<EquipWindow>("/CanvasWeaponBuy");
        buy.OnClickEquipKind((int)EquipKind.Weapon);
        buy.OnClickEquipment(1);
        yield return Shot("buy");
        buy.OnClickBuyButton();
        yield return slide;
        yield return Shot("buy-dialog");
        buy.OnClickBuyEquipCloseButton();

        HeroWindowGallery.Open(4);
        yield return slide;
        var sell = Window<EquipWindow>("/CanvasWeaponSell");
        sell.OnClickEquipKind((int)EquipKind.Weapon);
        sell.OnClickEquipment(2);
        yield return Shot("sell");

        HeroWindowGallery.Open(5);
        yield return slide;
        var gem = Window<EquipWindow>("/CanvasMakeGem");
        gem.OnClickEquipKind((int)EquipKind.Helmet);
        gem.OnClickEquipment(1);
        yield return Shot("makegem");
        gem.OnClickMakeGemButton(); // the legendary gem costs more than the hero has
        yield return slide;
        yield return Shot("makegem-refused");
        // The refusal opened the town's own message box, which is separate from the gem window and
        // would still be up in the next picture.
        GameObject.Find("/GalleryTown/CanvasWeaponShop2Modal/FrameWeaponShop2")?.GetComponent<Ui.TrasitionWindow>()?.HideWindow();
        gem.OnClickEquipment(0);
        gem.OnClickMakeGemButton();
        yield return slide;
        yield return Shot("makegem-done");

        Application.Quit();
    }
}
