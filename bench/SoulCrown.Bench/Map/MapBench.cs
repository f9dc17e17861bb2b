using SoulCrown.Bench.Stage;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Bench.Map;

/// <summary>
/// Frame times of the world map in the window host (`-- map [seconds] [--paced]`): every place known, the
/// overlay on, first at rest, then zooming in and out, then with the equipment and the status window open;
/// then an idle engine frame (an empty canvas) for comparison. Prints the game's own work (update + draw submission) and the bytes allocated per frame.
/// </summary>
public static class MapBench
{
    public const string IdleScene = "MapBenchIdle";

    public static int Run(string[] args)
    {
        float seconds = args.Select(a => float.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0).FirstOrDefault(s => s > 0, 6f);
        bool paced = args.Contains("--paced");
        GameBoot.Register();
        SceneManager.Register(IdleScene, _ => UiObject.CreateCanvas("Idle"));
        var probe = new StageFrameProbe();
        const string boot = "MapBenchBoot";
        SceneManager.Register(boot, _ =>
        {
            new GameObject("Boot").AddComponent<MapBenchDriver>().Setup = driver =>
            {
                var com = CommonData.GetInstance();
                com.Init();
                Engine.Util.GameRandom.InitState(5);
                var game = com.StartNewGame("アルト");
                game.placeList!.Clear();
                foreach (var row in com.stageData!.param)
                {
                    var place = new PlaceData(row.stageId, false) { clear = row.enemyLevel > 0 && row.enemyLevel < 30 };
                    place.prodAmount = row.prodAmount;
                    place.prodTimeSpan = row.prodTime;
                    place.prodSoul = row.prodKind == 0;
                    place.prodCompleteTime = TimeInt.GetTime(3600);
                    game.placeList.Add(place);
                    game.areaColorList!.RemoveAll(a => a.stageId == row.stageId);
                    game.areaColorList.Add(new AreaColor(row.stageId, place.clear ? 1 : 0));
                }
                game.showAreaColor = true;
                Application.TargetFrameRate = paced ? 30 : 0;
                driver.Probe = probe;
                driver.Seconds = seconds;
                driver.Paced = paced;
                SceneManager.LoadScene(CommonData.MapSceneName);
            };
        });
        var host = new WindowHost("SoulCrown map bench"); // the probe's systems belong to the window's context
        probe.Install();
        return host.Run(boot);
    }
}
