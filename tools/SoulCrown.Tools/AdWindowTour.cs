/*
 * Runs one coroutine that opens the ad window, waits on its status or on real time, and saves a
 * picture at each stop before quitting the application. The scene must hold an AdTrial object with
 * its AdWindowTrial component, since the tour passes that to the window.
 */
using System.Collections;
using SoulCrown.Ads;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>Opens the ad window and photographs the offer, the loading bar, a frame of the reel and the thanks, then quits.</summary>
internal sealed class AdWindowTour : Behaviour
{
    public string OutputFolder = ".";

    public override void Start() => StartCoroutine(Tour());

    private IEnumerator Shot(string name)
    {
        // Waits a frame so the latest change can be drawn before the capture, then two more before
        // the tour goes on.
        yield return null;
        ScreenCapture.CaptureScreenshot(Path.Combine(OutputFolder, name + ".png"));
        yield return null;
        yield return null;
    }

    private IEnumerator Tour()
    {
        Directory.CreateDirectory(OutputFolder);
        yield return new WaitForSecondsRealtime(1f);
        var window = AdMovieWindow.Show(GameObject.Find("/AdTrial")!.GetComponent<AdWindowTrial>());
        yield return new WaitForSecondsRealtime(1f);
        yield return Shot("ad-offer");
        window.OnClickButtonOk();
        yield return new WaitForSecondsRealtime(7f);
        yield return Shot("ad-loading");
        while (window.prevStatus != AdMovieWindow.MyState.PlayingAd) yield return null;
        // Counted from the start of play, the pictures fall at about 6.5, 11.5 and 16.5 seconds.
        yield return new WaitForSecondsRealtime(6.5f);
        yield return Shot("ad-reel-2");
        yield return new WaitForSecondsRealtime(5f);
        yield return Shot("ad-reel-3");
        yield return new WaitForSecondsRealtime(5f);
        yield return Shot("ad-reel-4");
        while (window.prevStatus != AdMovieWindow.MyState.EndWaitOk && window.prevStatus != AdMovieWindow.MyState.Cancel) yield return null;
        // Cancel ends the wait too, so this picture can show a cancelled ad.
        yield return new WaitForSecondsRealtime(1f);
        yield return Shot("ad-reward");
        Application.Quit();
    }
}
