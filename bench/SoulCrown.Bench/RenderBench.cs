using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;

namespace SoulCrown.Bench;

/// <summary>
/// Frame times of the 3D demo in the real window host (`dotnet run -c Release --project bench/SoulCrown.Bench --
/// render [normal|verylight|verylow] [frames] [--paced] [--overview|--still] [--crowd|--big-crowd] [--without-point-lights] [--shot file.png]`). Unpaced by default, so
/// the figure is what a frame costs; paced it shows whether 30 fps holds. `--overview` stops the walk and looks at
/// the whole clearing from above with no draw distance, so every one of its ~300 primitives is drawn; `--still`
/// stops the walk where it starts, fog and draw distance kept, so two runs draw the same picture; `--crowd` stands
/// rows of still figures before the camera there, most of them hidden behind the rows in front.
/// Needs a display (xvfb-run under CI).
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        string mode = args.FirstOrDefault(a => a is "normal" or "verylight" or "verylow") ?? "normal";
        int frames = args.Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0, 600);
        bool paced = args.Contains("--paced");
        bool overview = args.Contains("--overview");
        bool bigCrowd = args.Contains("--big-crowd");
        bool crowd = args.Contains("--crowd") || bigCrowd;
        bool still = args.Contains("--still") || crowd;
        bool pointLights = !args.Contains("--without-point-lights");
        int shotAt = Array.IndexOf(args, "--shot");
        string? shot = shotAt >= 0 && shotAt + 1 < args.Length ? Path.GetFullPath(args[shotAt + 1]) : null;

        SceneManager.Register(RenderDemoScene.Name, _ =>
        {
            QualitySettings.SetQualityLevel(mode switch { "verylight" => 2, "verylow" => 1, _ => 0 });
            Application.TargetFrameRate = paced ? 30 : 0;
            var cam = RenderDemoScene.Build(veryLight: mode == "verylight");
            if (overview)
            {
                PathTween.KillAll(cam.Transform);
                cam.Transform.Position = new Vector3(0f, 38f, -62f);
                cam.Transform.LookAt(new Vector3(0f, 0f, -4f));
                foreach (var r in EngineObject.FindObjectsOfType<Renderer>()) r.IgnoreDrawDistance = true;
                RenderSettings.Fog = false;
            }
            else if (still) PathTween.KillAll(cam.Transform);
            // a big crowd has enough renderers for their sweep to be split over threads
            if (crowd) RenderDemoScene.Crowd(cam.Transform, 14, bigCrowd ? 30 : 10);
            if (!pointLights)
                foreach (var l in EngineObject.FindObjectsOfType<Light>())
                    if (l.Type == LightType.Point) l.Enabled = false;
            var driver = new GameObject("BenchDriver").AddComponent<RenderBenchDriver>();
            driver.Frames = frames;
            driver.Shot = shot;
            driver.Label = $"{mode}{(paced ? " paced" : "")}{(overview ? " overview" : crowd ? " crowd" : still ? " still" : "")}{(pointLights ? "" : " without point lights")}";
        });
        return new WindowHost("SoulCrown render bench").Run(RenderDemoScene.Name);
    }
}
