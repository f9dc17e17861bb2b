using System.Collections;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Map;

namespace SoulCrown.Tools;

/// <summary>
/// Walks the world map through the views worth a look and photographs each: a new game at rest, the
/// overlay zoomed in with many places known, a cleared place's detail window, the after-clear texts and
/// the level-up help. Survives the scene reloads it makes; quits when done.
/// </summary>
internal sealed class MapTour : Behaviour
{
    public string Folder = "";

    public override void Start() => StartCoroutine(Tour());

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator Shot(string name)
    {
        if (Folder.Length > 0)
        {
            ScreenCapture.CaptureScreenshot(Path.Combine(Folder, name + ".png"));
            Console.WriteLine("shot " + name);
        }
        yield return Frames(3);
    }

    private static void Open() => SceneManager.LoadScene(MapSceneBuilder.SceneName);

    private IEnumerator Tour()
    {
        var com = CommonData.GetInstance();
        if (Folder.Length > 0) Directory.CreateDirectory(Folder);
        Open();
        yield return Frames(30);
        yield return Shot("map-rest");

        // the status panel at its fullest: a two-digit level, large amounts, the inn's and the reel's bonus running
        var game = com.saveData;
        long now = TimeInt.GetTimeNow();
        (game.level, game.soul, game.gold) = (15, 9_876_543, 12_345_678);
        (game.innBuffStartTime, game.innBuffTime, game.innBuffPer) = (now, TimeInt.GetTime(600), 10);
        (game.adBuffStartTime, game.adBuffTime, game.adBuffPer) = (now, TimeInt.GetTime(1200), 20);
        Open();
        yield return Frames(30);
        yield return Shot("map-status-bonuses");
        (game.level, game.soul, game.gold) = (1, 0, 0);
        (game.innBuffStartTime, game.innBuffTime, game.innBuffPer) = (0, 0, 0);
        (game.adBuffStartTime, game.adBuffTime, game.adBuffPer) = (0, 0, 0);

        // many places known, some cleared, the overlay on, zoomed in over the centre
        MapTourWorld.KnowMany(com);
        com.saveData.showAreaColor = true;
        com.saveData.mapScale = 1.6f;
        com.saveData.mapPivotX = 0.45f;
        com.saveData.mapPivotY = 0.55f;
        com.saveData.mapPosX = 60;
        com.saveData.mapPosY = -40;
        Open();
        yield return Frames(30);
        yield return Shot("map-zoom-overlay");

        // the detail window of a cleared place, with its income line
        com.saveData.showAreaColor = false;
        com.saveData.mapScale = 1f;
        Open();
        yield return Frames(10);
        var button = GameObject.Find("/CanvasMap/Scroll View/Viewport/Content/ButtonHeigen2")?.GetComponent<ButtonMap>();
        if (button != null) MapSceneManager.Find()?.OnClickMapIcon(button);
        yield return Frames(30);
        yield return Shot("map-detail");

        // the after-clear sequence of Heigen1 on a new game: blink, the clear texts, then the level-up help
        MapTourWorld.FirstClearOfHeigen1(com);
        Open();
        yield return Frames(40);
        yield return Shot("map-after-clear-blink");
        yield return Frames(80);
        yield return Shot("map-after-clear");
        MapSceneManager.Find()?.OnClickAfterStageClearOk();
        yield return Frames(30);
        yield return Shot("map-help-levelup");

        Application.Quit();
    }
}
