using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Ui;
using SoulCrown.Story;
using SoulCrown.Ui;

namespace SoulCrown.DevKit.Story;

/// <summary>What one headless run of a cut scene saw.</summary>
public sealed record CutSceneRunResult(string Scene, double Length, int Taps, int Frames, string? Target, string? Fault, IReadOnlyList<string> Subtitles,
    IReadOnlyList<string> BindFaults);

/// <summary>
/// Plays a cut scene headless at a fixed step, tapping the screen whenever a subtitle stops it (when asked),
/// until its next-scene object chooses where to go. An error box or a run that never ends is a fault.
/// </summary>
public static class CutSceneRun
{
    public static CutSceneRunResult Run(HeadlessHost host, string scene, bool tapThrough = true, float step = 1f / 30f, double maxSeconds = 900)
    {
        host.LoadScene(scene);
        var controller = GameObject.FindObjectOfType<CutSceneController>()
            ?? throw new InvalidOperationException($"scene \"{scene}\" has no cut scene controller");
        var exit = controller.nextSceneObj!.GetComponent<CutSceneExit>()!;
        double length = controller.timeline?.Asset?.Duration ?? 0;
        var bindFaults = controller.timeline?.Bind() ?? [];
        var seen = new List<string>();
        int taps = 0, frames = 0;
        string? fault = null;
        while (exit.Target is null && frames < maxSeconds / step)
        {
            if (GameObject.FindObjectOfType<ErrMsg>() is { } box)
            {
                fault = box.GameObject.GetComponentInChildren<Label>()?.Text ?? "error box";
                break;
            }
            if (controller.pauseTextFlag && tapThrough)
            {
                if (controller.text is { } t && (seen.Count == 0 || seen[^1] != controller.text1)) seen.Add(controller.text1);
                host.ClickObject("/" + CutSceneBuilder.CanvasName + "/ClickArea");
                taps++;
                frames += 2;
                // a second tap within 1.5 s would offer the skip button: let the clock pass it
                host.ManualClock.AdvanceSeconds(2);
                continue;
            }
            host.Step(1, step);
            frames++;
        }
        if (fault is null && exit.Target is null)
            fault = $"no next scene after {frames} frames (timeline {controller.timeline?.State}, {controller.timeline?.Time:0.0} s)";
        return new CutSceneRunResult(scene, length, taps, frames, exit.Target, fault, seen, bindFaults);
    }
}
