using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Story;
using Time = SoulCrown.Engine.Timing.Time;

namespace SoulCrown.Tools;

/// <summary>
/// Rides along a cut scene in the window: taps through each subtitle stop after a moment, saves a
/// screenshot of every stop (and of the skip button, when asked) and quits once the scene moves on.
/// </summary>
internal sealed class CutSceneTour : Behaviour
{
    public bool Tap;
    public string? Folder;
    public float SkipAt = -1f;
    public float Wait = 1.2f;
    public bool QuitAtEnd = true;

    /// <summary>Game speed while the scene plays (the controller sets 1 when it starts); taps and blinking keep real time.</summary>
    public float Speed = 1f;

    private CutSceneController? controller;
    private CutSceneExit? exit;
    private float stopped;
    private int shots;
    private bool skipShown, skipDone;
    private float skipSince;

    public override void Update()
    {
        if (exit?.Target != null)
        {
            Console.WriteLine($"{SceneManager.ActiveScene.Name}: moves on to {exit.Target}");
            if (QuitAtEnd) Application.Quit();
            return;
        }
        if (Speed != 1f && controller != null && controller.timeline?.State == Engine.Timeline.PlayState.Playing) Time.TimeScale = Speed;
        if (controller is null)
        {
            // the exit is kept from the start: the scene it leaves is gone by the time it has chosen
            controller = FindObjectOfType<CutSceneController>();
            exit = controller?.nextSceneObj?.GetComponent<CutSceneExit>();
            if (controller is null) return;
        }
        if (!skipDone && SkipAt >= 0f && controller.timeline is { } tl && tl.Time >= SkipAt && !controller.pauseTextFlag)
        {
            if (!skipShown)
            {
                controller.OnClickScreen();
                controller.OnClickScreen();
                skipShown = true;
                skipSince = 0f;
                Shot("skip");
            }
            else if ((skipSince += Time.UnscaledDeltaTime) > Wait)
            {
                controller.OnClickScreen();
                skipDone = true;
            }
            return;
        }
        if (!controller.pauseTextFlag)
        {
            stopped = 0f;
            return;
        }
        if (stopped == 0f) Shot("stop" + (shots + 1).ToString("00"));
        stopped += Time.UnscaledDeltaTime;
        if (Tap && stopped > Wait)
        {
            controller.OnClickScreen();
            stopped = 0f;
        }
    }

    private void Shot(string what)
    {
        shots++;
        if (Folder is null) return;
        Directory.CreateDirectory(Folder);
        // a little later, so the blinking mark and the frame of the stop are drawn
        ScreenCapture.CaptureScreenshot(Path.Combine(Folder, $"{SceneManager.ActiveScene.Name}-{what}.png"));
    }
}
