/*
 * Lays out the models of MonsterModels.Rows in a grid and shows them in a window. The scene is
 * registered as a callback that the window host runs when it loads "Monsters", so registration has
 * to come before Run. Given a path, the scene also gets a ShotAndQuit object.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>"monsters [out.png]": every monster model in rows, idling; with a file, saves a screenshot and quits.</summary>
internal static class MonstersCommand
{
    public static int Run(string[] args)
    {
        string? shot = args.Length > 0 ? Path.GetFullPath(args[0]) : null;
        // The check returns null for good data and otherwise a message, which ends the command
        // before any window opens.
        if (Core.GameDataCheck.Run(Core.CommonData.GetInstance()) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        GameBoot.Register();
        SceneManager.Register("Monsters", _ =>
        {
            RenderSettings.Fog = false;
            RenderSettings.AmbientColor = new Engine.Util.Color(0.55f, 0.55f, 0.6f);
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.BackgroundColor = new Engine.Util.Color(0.35f, 0.45f, 0.55f);
            cam.FarClipPlane = 200;
            var sun = new GameObject("Sun");
            sun.Transform.LocalEulerAngles = new Vector3(45, -20, 0);
            sun.AddComponent<Light>().Type = LightType.Directional;
            // Ordinal order by path keeps each model in the same cell from run to run.
            var models = MonsterModels.Rows.Values.OrderBy(s => s.Path, StringComparer.Ordinal).ToList();
            const int perRow = 11;
            // Rounds up, so a part-filled last row counts: 23 models give 33 / 11 = 3 rows.
            int rows = (models.Count + perRow - 1) / perRow;
            for (int i = 0; i < models.Count; i++)
            {
                var m = MonsterModels.Build(models[i]);
                var body = m.Transform.Find(MonsterModels.BodyName)!;
                body.LocalScale = new Vector3(1f);      // same size for the overview
                // Columns are centred on x = 0, from -8.5 to 8.5, and index 0 starts the top row:
                // with 3 rows it sits at y = 3.8.
                m.Transform.Position = new Vector3((i % perRow - (perRow - 1) * 0.5f) * 1.7f, (rows - 1 - i / perRow) * 1.9f, 0);
                m.Transform.LocalEulerAngles = new Vector3(0, 25, 0);
            }
            cam.Transform.Position = new Vector3(0, rows * 0.95f - 0.3f, 15.5f);
            cam.Transform.LookAt(new Vector3(0, rows * 0.95f - 0.5f, 0));
            if (shot != null) new GameObject("Shot").AddComponent<ShotAndQuit>().Path = shot;
        });
        return new WindowHost("SoulCrown monsters").Run("Monsters");
    }
}
