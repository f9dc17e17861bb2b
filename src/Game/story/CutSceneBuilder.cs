using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>
/// Builds a cut scene: the camera and light, the 3D staging of the scene, the canvas with the tap area,
/// the subtitle and narration texts, the black cover and the skip button, the timeline player with the
/// scene's timeline ("timelines/SCENE") and the next-scene object. A timeline that cannot be read is kept
/// as the controller's load fault and shown when the scene starts.
/// </summary>
public static class CutSceneBuilder
{
    public const string CanvasName = "CanvasCutScene";
    public const string CameraName = "Main Camera";
    public const string Folder = "timelines/";

    public static void Build(string sceneName, Action<Camera> stage) => Build(sceneName, stage, () => Load(sceneName));

    /// <summary>The same with the timeline from <paramref name="load"/> (tests and tools build scenes from text).</summary>
    public static void Build(string sceneName, Action<Camera> stage, Func<TimelineAsset> load)
    {
        var camGo = new GameObject(CameraName) { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.FieldOfView = 45f;
        cam.FarClipPlane = 400f;
        camGo.Transform.Position = new Vector3(0, 1.6f, -6f);
        var sun = new GameObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(45, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1f;
        RenderSettings.Fog = false;
        RenderSettings.AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        stage(cam);

        var canvas = UiKit.Canvas(CanvasName, 10);
        var root = canvas.Transform;
        var controller = canvas.GameObject.AddComponent<CutSceneController>();
        controller.msgScene = sceneName;

        var tap = UiObject.CreateStretched("ClickArea", root).GameObject;
        tap.AddComponent<TransparentButton>();
        tap.AddComponent<Button>().OnClick.AddListener(controller.OnClickScreen);

        var cover = UiObject.CreateStretched("Fade", root).GameObject.AddComponent<Image>();
        cover.Color = new Color(0f, 0f, 0f, 1f);
        cover.RaycastTarget = false;

        var frame = UiObject.Create("SubtitleFrame", root, new Vector2(0, 40), new Vector2(1640, 250), anchor: new Vector2(0.5f, 0f),
            pivot: new Vector2(0.5f, 0f)).GameObject.AddComponent<Image>();
        frame.Sprite = UiStyle.Panel;
        frame.Type = ImageType.Sliced;
        frame.Color = new Color(1f, 1f, 1f, 0.82f);
        frame.RaycastTarget = false;
        frame.GameObject.AddComponent<SubtitleFrame>();
        var subtitle = UiKit.FillText(frame.Transform, "Subtitle", "", 46, 40);
        subtitle.Transform.GetComponent<RectTransform>()!.Stretch(70, 30, 70, 70);
        subtitle.LineSpacing = 1.1f;

        var narration = UiKit.Text(root, "Narration", "", new Vector2(0, 60), new Vector2(1500, 520), 50, HorizontalAlign.Center);
        narration.VerticalAlign = VerticalAlign.Middle;

        var skip = UiKit.Button(root, "SkipButton", "", new Vector2(-60, -50), new Vector2(300, 100), controller.OnClickSkipButton,
            anchor: new Vector2(1f, 1f));
        UiObject.RectOf(skip.GameObject).Pivot = new Vector2(1f, 1f);

        var player = new GameObject("Timeline").AddComponent<TimelinePlayer>();
        player.PlayOnStart = false;
        var exitGo = new GameObject("NextScene", player.Transform);
        var exit = exitGo.AddComponent<CutSceneExit>();
        exitGo.SetActive(false);

        controller.timeline = player;
        controller.skipButton = skip.GameObject;
        controller.nextSceneObj = exitGo;
        try
        {
            var asset = load();
            player.Asset = asset;
            exit.next = asset.GetSetting("next")!;
        }
        catch (Exception e) when (e is TimelineFormatException or ResourceNotFoundException or InvalidDataException)
        {
            controller.loadFault = e.Message;
        }
    }

    /// <summary>Reads and checks a cut scene's timeline: texts, sounds and the next scene (bindings are checked in its scene).</summary>
    public static TimelineAsset Load(string sceneName)
    {
        var asset = TimelineReader.Load(Folder + sceneName);
        CutSceneExit.Check(asset);
        return asset;
    }
}
