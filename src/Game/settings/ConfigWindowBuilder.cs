/*
 * Registers a factory for the settings canvas, which ConfigWindow.Open then loads by path. Build
 * makes the veil, frame, tabs, close button and an empty form panel, and binds the buttons to the
 * ConfigWindow component on the root. The rows inside the panel are not made here: ConfigWindow
 * adds them through PropertyUI, whose control templates must therefore be registered too.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Frontend;
using SoulCrown.Ui;

namespace SoulCrown.Settings;

/// <summary>The settings window's template: its canvas, the frame, three tabs, the close button and the form panel.</summary>
public static class ConfigWindowBuilder
{
    public static void RegisterTemplate()
    {
        PropertyUITemplates.Register();
        // Open may call this again in another scene, so a path that is already registered is left
        // alone.
        if (!Templates.Exists(ConfigWindow.TemplatePath))
            Templates.Register(ConfigWindow.TemplatePath, Build);
    }

    private static GameObject Build()
    {
        // above the map's own windows
        var canvas = UiKit.Canvas(ConfigWindow.CanvasName, 150);
        var root = canvas.GameObject;
        ScreenVeil.Create(canvas, "Dim", new Engine.Util.Color(0, 0, 0, 0.45f));

        var window = UiKit.Panel(canvas.Transform, "Window", new Vector2(0, -10), new Vector2(1640, 1000));
        var back = UiObject.CreateStretched("Back", window.Transform, 8, 8, 8, 8).GameObject.AddComponent<Image>();
        back.Color = UiStyle.Navy.WithAlpha(0.98f);
        back.RaycastTarget = false;
        // Added before the buttons because their click actions are bound to this component.
        var config = root.AddComponent<ConfigWindow>();

        FrontUi.Text(window.Transform, "Title", "ConfigTitle", new Vector2(60, -60), new Vector2(500, 70), 50, anchor: new Vector2(0, 1))
            .RectTransform.Pivot = new Vector2(0, 0.5f);
        var tabs = new (string Name, string Text, Action Click)[]
        {
            ("ButtonSaveLoad", "TabSaveLoad", config.OnClickSaveLoad),
            ("ButtonConfig", "TabConfig", config.OnClickConfig),
            ("ButtonInput", "TabInput", config.OnClickInput),
            ("ButtonSound", "TabSound", config.OnClickSound),
        };
        // page up / down and the shoulder buttons step through the tabs
        var navTabs = window.GameObject.AddComponent<NavTabs>();
        // Tabs are 250 wide and 262 apart, leaving gaps of 12; their x offsets are -380, -118, 144
        // and 406.
        for (int i = 0; i < tabs.Length; i++)
            navTabs.Add(FrontUi.Button(window.Transform, tabs[i].Name, tabs[i].Text, new Vector2(-380 + i * 262, -60), new Vector2(250, 84),
                tabs[i].Click, new Vector2(0.5f, 1), 30));
        var close = FrontUi.Button(window.Transform, "ButtonClose", "WinClose", new Vector2(-60, -60), new Vector2(220, 84), config.OnClickClose,
            new Vector2(1, 1), 34);
        close.RectTransform.Pivot = new Vector2(1, 0.5f);
        // on the scene's window stack while shown: Escape closes it like its button
        root.AddComponent<CanvasWindow>().closeButton = close;

        // ConfigWindow.OnEnable finds this panel by the path "Window/FramePropertyUI", so neither
        // name can change alone.
        var panel = UiObject.Create("FramePropertyUI", window.Transform, new Vector2(0, -140), new Vector2(1500, 820),
            new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        panel.GameObject.AddComponent<PropertyUI>();
        // Left inactive; ConfigWindow.Open activates the window it gets from this template.
        root.SetActive(false);
        return root;
    }
}
