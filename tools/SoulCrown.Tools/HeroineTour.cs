/*
 * Plays a fixed script inside the running game and saves a picture at each stop. Start launches
 * the Tour coroutine, which edits the shared save data, loads a scene or presses a button, waits
 * some frames for the screen to settle and calls Shot. The steps depend on the save state left by
 * earlier ones, so their order matters. The object has to outlive the scenes it loads, and Folder
 * must be set before Start runs.
 */
using System.Collections;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Map;
using SoulCrown.Story;

namespace SoulCrown.Tools;

/// <summary>Photographs the castle window, an audience, a gift, a captivity page, the bad-end hint and the review scene; quits when done.</summary>
internal sealed class HeroineTour : Behaviour
{
    public string Folder = "";

    public override void Start() => StartCoroutine(Tour());

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator Shot(string name)
    {
        // The frames after the capture keep the next step from changing the screen at once.
        ScreenCapture.CaptureScreenshot(Path.Combine(Folder, name + ".png"));
        Console.WriteLine("shot " + name);
        yield return Frames(3);
    }

    /// <summary>
    /// If the button is missing, nothing is pressed and no error is raised; the tour goes on and
    /// photographs whatever is shown.
    /// </summary>
    private static void TapCastle() =>
        GameObject.Find("/CanvasMap/Scroll View/Viewport/Content/ButtonCastle1")?.GetComponent<ButtonMap>()?.OnClick();

    /// <summary>
    /// Looked up on each use, because loading a scene can replace the object.
    /// </summary>
    private static AlizeManager? Alize => GameObject.Find("/AlizeManager")?.GetComponent<AlizeManager>();

    private IEnumerator Tour()
    {
        var com = CommonData.GetInstance();
        Directory.CreateDirectory(Folder);
        var save = com.saveData;
        save.placeList!.Add(new PlaceData("Castle1", false) { clear = true, markNew = false });
        save.placeList.Add(new PlaceData("Heigen2", false) { clear = true, markNew = false });
        save.soul = 40;

        SceneManager.LoadScene(MapSceneBuilder.SceneName);
        yield return Frames(40);
        TapCastle();
        yield return Frames(40);
        yield return Shot("castle-window");

        Alize?.OnClickButtonEkken();
        yield return Frames(40);
        yield return Shot("castle-audience-bonus");
        Alize?.OnClickButtonOK();
        yield return Frames(40);
        yield return Shot("castle-audience-report");

        // after the gem: the gift button, short of soul
        save.ringFlag = true;
        save.deathMagicCancelFlag = true;
        save.showGiveSoul = true;
        save.alizeSoul = 70;
        TapCastle();
        yield return Frames(40);
        yield return Shot("castle-window-gift");
        // The castle is tapped again after the soul is raised, so the gift is pressed with enough
        // to pay for it.
        save.soul = 1_000_000;
        TapCastle();
        yield return Frames(20);
        Alize?.OnClickGiveSoul();
        yield return Frames(40);
        yield return Shot("castle-gift");

        // held captive, two places cleared without her, the castle the last of them
        save.alizeTukamaruState = (int)AlizeTukamaruState.Tukamaru;
        // Marks and stage id are set before the load, so the captivity scene starts with them in
        // place.
        foreach (var p in save.placeList!) p.alizeTukamatta = true;
        save.stageId = "Castle1";
        SceneManager.LoadScene(AlizeTukamaru2Controller.SceneName);
        yield return Frames(40);
        yield return Shot("captive-page");

        SceneManager.LoadScene(BadEndHintManager.SceneName);
        yield return Frames(50);
        yield return Shot("badend-question");
        GameObject.Find("/CanvasBadEndHint")?.GetComponent<BadEndHintManager>()?.OnClickHintYes();
        yield return Frames(50);
        yield return Shot("badend-hint");

        SceneManager.LoadScene(ReviewManager.SceneName);
        yield return Frames(60);
        yield return Shot("review-fading-in");
        // This wait counts seconds, not frames: at 60 frames a second it lasts about 270 of them.
        float wait = 4.5f;
        while (wait > 0)
        {
            wait -= Engine.Timing.Time.DeltaTime;
            yield return null;
        }
        yield return Shot("review");
        Application.Quit();
    }
}
