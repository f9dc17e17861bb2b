/*
 * Runs a fixed script as one coroutine: Tour prepares the current game, loads the map, visits
 * Town1 and Town2 and quits. It works by calling the windows' click handlers directly, waiting
 * after each for the display to settle, then taking a picture through Shot. The order matters,
 * since a step relies on the window opened by the one before.
 */
using System.Collections;
using SoulCrown.Core;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Equipment;
using SoulCrown.Map;
using SoulCrown.Town;

namespace SoulCrown.Tools;

/// <summary>
/// Walks the towns and photographs them: Town1's window, the inn offer, the stay at full black and after,
/// the buy list, Town2's gem shop and the crown with three gems set. Quits when done.
/// </summary>
internal sealed class TownTour : Behaviour
{
    public string Folder = "";

    public override void Start() => StartCoroutine(Tour());

    /// <summary>
    /// Waits n frames when yielded from another coroutine; 0 ends at once.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// The three frames of waiting let the capture happen before the caller changes the display.
    /// </summary>
    private IEnumerator Shot(string name)
    {
        ScreenCapture.CaptureScreenshot(Path.Combine(Folder, name + ".png"));
        Console.WriteLine("shot " + name);
        yield return Frames(3);
    }

    /// <summary>
    /// Looked up afresh at each use, so it needs the map scene to be loaded and throws when the
    /// town object is missing.
    /// </summary>
    private static TownManager Town => GameObject.Find("/" + TownManager.ObjectName)!.GetComponent<TownManager>()!;

    /// <summary>
    /// Does nothing when the town has no button on the map; the tour then continues regardless.
    /// </summary>
    private static void OpenTown(string id)
    {
        var button = GameObject.Find("/CanvasMap/Scroll View/Viewport/Content/Button" + id)?.GetComponent<ButtonMap>();
        if (button != null) MapSceneManager.Find()?.OnClickMapIcon(button);
    }

    private IEnumerator Tour()
    {
        var com = CommonData.GetInstance();
        Directory.CreateDirectory(Folder);
        MapTourWorld.KnowMany(com);
        // Read after KnowMany, so the changes below go to the game that call leaves current.
        var save = com.saveData;
        save.hp = 5;
        save.crownFlag = true;
        save.gold = 123456;
        // The two numbers run 1, 2, 3, 1 over the four gems, one more than the loop in the gem
        // window sets.
        for (int i = 0; i < 4; i++)
            save.equipmentList!.Add(EquipmentData.CreateCrownGem(EquipmentData.CreateEquipmentData("W03", 1 + i % 3, 1 + i % 3, "ForestAtk*2,ForestDef*2,ForestLuck*2")));
        SceneManager.LoadScene(MapSceneBuilder.SceneName);
        yield return Frames(30);

        OpenTown("Town1");
        yield return Frames(30);
        yield return Shot("town-window");
        Town.OnClickInn();
        yield return Frames(30);
        yield return Shot("town-inn-offer");
        Town.OnClickInnStay();
        // Timed in seconds, not frames, to hit the black phase of the stay; the next wait puts the
        // second picture about 2.7 s after the click.
        yield return new WaitForSeconds(1.05f);
        yield return Shot("town-inn-black");
        yield return new WaitForSeconds(1.6f);
        yield return Shot("town-inn-after");

        Town.ReturnTownWindow();
        yield return Frames(20);
        Town.OnClickWeaponShop();
        yield return Frames(30);
        yield return Shot("town-weapon-shop");
        Town.OnClickWeaponShopBuy();
        yield return Frames(20);
        var buy = Town.BuyList!;
        // With an empty list nothing is selected, but the picture is still taken.
        if (buy.ListedItems.Count > 0) buy.OnClickEquipment(0);
        yield return Frames(30);
        yield return Shot("town-buy-list");
        // Closes Town1's window before the next town is chosen on the map.
        Town.HideWindow();
        yield return Frames(20);

        OpenTown("Town2");
        yield return Frames(30);
        yield return Shot("town2-window");
        Town.OnClickGemShop();
        yield return Frames(30);
        yield return Shot("town2-gem-shop");
        Town.OnClickGemEquip();
        yield return Frames(20);
        var gems = GameObject.Find("/" + TownManager.ObjectName + "/CanvasGemEquip")!.GetComponent<GemEquipWindow>()!;
        // Selects the first entry and equips it, up to three times; the count is read again before
        // each pass, so an emptied list ends the loop early.
        for (int k = 0; k < 3 && gems.ListedItems.Count > 0; k++)
        {
            gems.OnClickEquipment(0);
            gems.OnClickEquipThisButton();
        }
        if (gems.ListedItems.Count > 0) gems.OnClickEquipment(0);
        yield return Frames(30);
        yield return Shot("town2-gem-crown");
        gems.OnClickEquipThisButton();
        gems.OnClickEquipment(0);
        gems.OnClickEquipThisButton();
        yield return Frames(30);
        yield return Shot("town2-gem-crown-full");

        Application.Quit();
    }
}
