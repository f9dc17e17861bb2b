using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Tools;

/// <summary>
/// "keys [--scene map|name|title] [--size WxH]": the game in a window for playing from the keyboard (the focus
/// window test drives it with xdotool): the world map with a hero who carries items, the hero's name
/// window with the on-screen keyboard already open on its field, or the title over a saved game. It prints "screen WxH" when the window
/// changes, "focus PATH x y w h" when the ring moves (window pixels), "ring off" when it hides and
/// "text T" when the name changes.
/// </summary>
internal static class KeysCommand
{
    public const string Title = "SoulCrown keys";

    public static int Run(string[] args)
    {
        string scene = "map";
        int width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scene" && i + 1 < args.Length && args[i + 1] is "map" or "name" or "title") scene = args[++i];
            else if (args[i] == "--size" && i + 1 < args.Length && args[++i].Split('x') is [var w, var h]
                     && int.TryParse(w, out width) && int.TryParse(h, out height)) { }
            else
            {
                Console.Error.WriteLine("usage: SoulCrown.Tools keys [--scene map|name|title] [--size WxH]");
                return 2;
            }
        }
        GameBoot.Register();
        const string launch = "KeysLaunch";
        SceneManager.Register(launch, _ =>
        {
            var boot = new GameObject("Launch").AddComponent<StageLaunchBoot>();
            boot.Run = () =>
            {
                EngineObject.DontDestroyOnLoad(new GameObject("KeysReport").AddComponent<Report>().GameObject);
                var com = CommonData.GetInstance();
                com.Init();
                Engine.Util.GameRandom.InitState(1);
                if (scene == "name")
                {
                    var opener = new GameObject("KeyboardOpener").AddComponent<NameKeyboardOpener>();
                    EngineObject.DontDestroyOnLoad(opener.GameObject);
                    SceneManager.LoadScene(Frontend.FrontendScenes.NewGame);
                    return;
                }
                if (scene == "title")
                {
                    // a saved game in the first and the fourth slot: Continue and the load list are offered
                    MapTourWorld.KnowMany(com);
                    Persistence.SaveUtil.Save(0, com.saveData);
                    Persistence.SaveUtil.Save(3, com.saveData);
                    TestCommonData.forceShowTitle = true;
                    SceneManager.LoadScene(Frontend.FrontendScenes.Title);
                    return;
                }
                MapTourWorld.KnowMany(com);
                var hero = DevKit.GallerySamples.Hero();
                com.saveData.equipmentList = hero.equipmentList;
                com.saveData.weapon = hero.weapon;
                SceneManager.LoadScene(Map.MapSceneBuilder.SceneName);
            };
        });
        return new WindowHost(Title, width, height).Run(launch);
    }

    /// <summary>Prints what the window test waits for.</summary>
    private sealed class Report : Behaviour
    {
        private string screen = "", ring = "", text = "";

        public override void LateUpdate()
        {
            Say(ref screen, $"screen {Screen.Width}x{Screen.Height}");
            var r = Engine.Ui.Navigation.UiNavigation.RingVisible ? Engine.Ui.Navigation.UiNavigation.FocusScreenRect() : null;
            var focus = Engine.Ui.Events.EventSystem.Selected?.GetComponent<Dropdown>() is { IsExpanded: true } open
                ? open.HighlightedItem
                : Engine.Ui.Navigation.UiNavigation.Focused?.GameObject;
            Say(ref ring, r is { } v && focus != null
                ? $"focus {focus.HierarchyPath} {(int)v.X} {(int)v.Y} {(int)v.Width} {(int)v.Height}"
                : "ring off");
            if (Ui.OnScreenKeyboard.Open?.field is { } field) Say(ref text, "text " + field.Text);
        }

        private static void Say(ref string last, string now)
        {
            if (now == last) return;
            last = now;
            Console.WriteLine(now);
        }
    }

    /// <summary>Opens the on-screen keyboard on the name field once the name window has slid in.</summary>
    private sealed class NameKeyboardOpener : Behaviour
    {
        private float wait = 1.5f;

        public override void Update()
        {
            var field = GameObject.Find("/CanvasName/FrameName/InputField")?.GetComponent<InputField>();
            if (field == null || (wait -= Engine.Timing.Time.UnscaledDeltaTime) > 0) return;
            Engine.Ui.Events.EventSystem.SetSelected(null);
            Ui.OnScreenKeyboard.Show(field);
            Destroy(GameObject);
        }
    }
}
