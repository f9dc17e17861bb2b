/*
 * Plays a timed script of sound requests in a window and turns the result into an exit code. Run
 * registers the audio manager and a scene whose Driver starts the music; Driver.Update then takes
 * one step each half second, prints the channels and checks them at some steps. The first failed
 * check is kept in a static field, which Run reads after the host returns.
 */
using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Tools;

/// <summary>
/// "audio-smoke [seconds]": opens the window host with a scene that drives the audio manager
/// (music, a change of music with its fade, clicks until every channel is busy, pause and resume,
/// mute) and prints what the channels did. Run it with and without a sound device: the printed
/// channel states must agree; only "audible" differs.
/// </summary>
internal static class AudioSmokeCommand
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 6f;
        AudioManager.Register();
        SceneManager.Register("AudioSmoke", _ => new GameObject("Driver").AddComponent<Driver>().Seconds = seconds);
        var code = new WindowHost("SoulCrown audio smoke").Run("AudioSmoke");
        Console.WriteLine(Driver.Failure ?? "audio smoke: all checks held");
        // A nonzero host code takes precedence; otherwise a failed check gives 1 and no failure
        // gives 0.
        return code != 0 ? code : Driver.Failure is null ? 0 : 1;
    }

    private sealed class Driver : Behaviour
    {
        public static string? Failure;
        public float Seconds = 6f;
        private AudioManager man = null!;
        private int step;

        public override void Start()
        {
            AudioManager.CreateAudioMan();
            man = AudioManager.Instance!;
            man.ChangeVolumeBGM(0.5f);
            man.PlayBGM(ResourceLoader.Load<AudioClip>("audio/bgm/075Overture"), 1f);
            Console.WriteLine($"audible: {AudioSystem.IsAudible}");
        }

        public override void Update()
        {
            var t = Time.UnscaledTime;
            // one scripted action per half second
            if (t < step * 0.5f) return;
            // Step n is due at (n - 1) / 2 seconds, so step 7 comes at 3.0. A late frame still
            // runs only one step: if the first update comes at 1.2 s, steps 1 to 3 run in three
            // successive updates.
            step++;
            switch (step)
            {
                case 2:
                    for (var i = 0; i < 14; i++) man.PlaySEClickSound(); // 11 channels: 3 dropped
                    Check(man.SeSources.All(x => x.IsPlaying), "all effect channels should be busy");
                    break;
                case 3:
                    man.PlaySEClickErrorSound();
                    man.PlaySE(man.seClickSound, 0.3f);
                    // The two requests above and the pause fall in the same update, so step 4 can
                    // check what the pause held.
                    man.PauseAllSE();
                    break;
                case 4:
                    Check(man.PausedSE is { Count: > 0 }, "the refused click should be held by the pause");
                    man.ResumeAllSE();
                    man.PlayBGM(AudioClip.Silent("060Quiet", 30f), 0.5f); // fade the theme out, then this
                    break;
                case 6:
                    // Step 5 has no case, which leaves about a second between the request for this
                    // music and its check.
                    Check(man.GetCurrentBGM()?.Name == "060Quiet" && man.BgmSource.IsPlaying, "the queued music should play after the fade");
                    man.PlayBGM(ResourceLoader.Load<AudioClip>("audio/bgm/075Overture"), 0f);
                    man.ChangeMuteAll(true);
                    break;
                case 7:
                    man.ChangeMuteAll(false);
                    man.PlayBGM2(ResourceLoader.Load<AudioClip>("audio/bgm/075Overture"), 1f);
                    break;
            }
            Console.WriteLine($"t={t:0.0} music {(man.BgmSource.IsPlaying ? man.GetCurrentBGM()!.Name : "-")} " +
                $"music2 {(man.BgmSource2.IsPlaying ? man.BgmSource2.Clip!.Name : "-")} " +
                $"effects playing {man.SeSources.Count(x => x.IsPlaying)} paused {man.SeSources.Count(x => x.IsPaused)}");
            if (t >= Seconds)
            {
                // This needs step 7 to have started the second music: with 2 seconds as argument
                // the run would reach the check at step 5.
                Check(man.BgmSource.IsPlaying && man.BgmSource2.IsPlaying, "both music channels should play at the end");
                Engine.Platform.Application.Quit();
            }
        }

        private static void Check(bool ok, string what)
        {
            // Keeps the first failure; later ones are dropped while the script goes on.
            if (!ok) Failure ??= "audio smoke FAILED: " + what;
        }
    }
}
