/*
 * Runs a coroutine from OnEnable that divides the frames drawn since the last reading by the real
 * time elapsed, so 180 frames in 3 seconds show as "FPS 60".
 */
using System.Collections;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Core;

/// <summary>Shows the frames per second of the last few seconds on its label.</summary>
public sealed class FpsCounter : Behaviour
{
    /// <summary>Seconds between two readings.</summary>
    public float frequency = 3f;

    public override void OnEnable() => StartCoroutine(Count());

    private IEnumerator Count()
    {
        int lastFrames = Time.FrameCount;
        double lastTime = Time.RealtimeSinceStartup;
        // The interval is read once here; a later change to frequency does not reach a running
        // loop.
        var wait = new WaitForSecondsRealtime(frequency);
        while (true)
        {
            yield return wait;
            int frames = Time.FrameCount;
            double now = Time.RealtimeSinceStartup;
            double elapsed = now - lastTime;
            if (elapsed > 0 && GetComponent<Label>() is { } label)
                label.Text = string.Format("FPS {0}", (int)Math.Round((frames - lastFrames) / elapsed));
            // The baseline moves on even when no label was found, so each reading covers only its
            // own interval.
            lastFrames = frames;
            lastTime = now;
        }
    }
}
