/*
 * Parses the command line, chooses an ad provider and opens a window on a small scene built in
 * code. The provider factory is set before AdSetup registers, and the scene is registered before
 * the host runs it by name. The scene holds the trial object, a canvas with the ad button and the
 * ad window; the button opens the window through the trial object. Given a folder, the scene also
 * gets a tour object that works the window by itself.
 */
using System.Numerics;
using SoulCrown.Ads;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tools;

/// <summary>
/// "ad-window [--ad OUTCOME] [OUT-FOLDER]": a bare scene with a button that opens the ad bonus window. The
/// showcase reel plays by default; --ad picks a scripted outcome instead (watched, nofill, loadfailure,
/// showfailure, leave, close, slow). With a folder it tours the window and writes screenshots there.
/// </summary>
internal static class AdWindowCommand
{
    public const string SceneName = "AdWindowTrial";

    public static int Run(string[] args)
    {
        string? folder = null;
        ScriptedAdOutcome? scripted = null;
        // An --ad without a value ends in the usage message, as does a second folder, because the
        // folder branch accepts only the first name without a leading dash. When --ad is repeated,
        // the last outcome counts.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ad" && i + 1 < args.Length)
            {
                if (!TryOutcome(args[++i], out var o))
                {
                    Console.Error.WriteLine("unknown ad outcome: " + args[i]);
                    return 2;
                }
                scripted = o;
            }
            else if (folder == null && !args[i].StartsWith('-')) folder = Path.GetFullPath(args[i]);
            else
            {
                Console.Error.WriteLine("usage: SoulCrown.Tools ad-window [--ad OUTCOME] [out-folder]");
                return 2;
            }
        }
        var reel = new ShowcaseReelProvider();
        if (folder != null) reel.loadSeconds = 9f; // long enough to photograph the bar
        // The reel is one shared object, so its longer loading time holds for each provider
        // request; a scripted outcome gets a new provider each time.
        AdSetup.ProviderFactory = scripted is { } outcome ? () => new ScriptedAdProvider(outcome) : () => reel;
        AdSetup.Register();
        Audio.AudioManager.Register();
        SceneManager.Register(SceneName, _ =>
        {
            var trial = new GameObject("AdTrial").AddComponent<AdWindowTrial>();
            var back = UiKit.Canvas("TrialBack", 0);
            var bg = UiObject.CreateStretched("Background", back.Transform).GameObject.AddComponent<Image>();
            bg.Color = Engine.Util.Color.FromBytes(44, 58, 74);
            bg.RaycastTarget = false;
            trial.buttonAd = UiKit.Button(back.Transform, "ButtonAd", "広告ボーナス", new Vector2(-180, -70), new Vector2(300, 96),
                trial.Open, new Vector2(1, 1)).GameObject;
            AdMovieWindowBuilder.Build();
            if (folder != null) new GameObject("Tour").AddComponent<AdWindowTour>().OutputFolder = folder;
        });
        return new WindowHost("SoulCrown ad window").Run(SceneName);
    }

    internal static bool TryOutcome(string name, out ScriptedAdOutcome outcome)
    {
        outcome = name switch
        {
            "watched" => ScriptedAdOutcome.Watched,
            "nofill" => ScriptedAdOutcome.NoFill,
            "loadfailure" => ScriptedAdOutcome.LoadFailure,
            "showfailure" => ScriptedAdOutcome.ShowFailure,
            "leave" => ScriptedAdOutcome.LeaveApplication,
            "close" => ScriptedAdOutcome.CloseBeforeReward,
            "slow" => ScriptedAdOutcome.SlowLoad,
            _ => (ScriptedAdOutcome)(-1),
        };
        // The fallback value -1 marks an unknown name. Matching is case-sensitive, so "Watched"
        // returns false.
        return (int)outcome >= 0;
    }
}
