using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Ui;

/// <summary>
/// The keyboard and gamepad layer drawn over everything (open lists included): the ring round the focused
/// control and, in the bottom corner, the prompts for pressing and going back with the glyphs of the device in
/// use. Made once per scene by the engine's focus from the template registered here; it never takes the pointer.
/// </summary>
public sealed class FocusOverlay : Behaviour
{
    public const string CanvasName = "CanvasFocus";

    /// <summary>Above the open list of a dropdown.</summary>
    public const int SortingOrder = Engine.Ui.Controls.Dropdown.ListSortingOrder + 10;

    /// <summary>Window pixels the ring stands off the control.</summary>
    public const float RingPad = 8f;

    public Image? ring;
    public Label? prompts;
    public GameObject? promptPlate;

    private Canvas? canvas;
    private InputDevice? shownDevice;
    private string shownKeys = "";

    public static void Register()
    {
        if (!Templates.Exists(UiNavigation.OverlayTemplate)) Templates.Register(UiNavigation.OverlayTemplate, Build);
    }

    private static GameObject Build()
    {
        var canvas = UiKit.Canvas(CanvasName, SortingOrder);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var root = canvas.GameObject;
        var overlay = root.AddComponent<FocusOverlay>();
        var ring = UiObject.Create("Ring", canvas.Transform, Vector2.Zero, new Vector2(10, 10), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        ring.Sprite = UiStyle.FocusRing;
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        overlay.ring = ring;
        var plate = UiObject.Create("Prompts", canvas.Transform, new Vector2(-24, 20), new Vector2(620, 64), new Vector2(1, 0), new Vector2(1, 0));
        var back = plate.GameObject.AddComponent<Image>();
        back.Sprite = UiStyle.Panel;
        back.Type = ImageType.Sliced;
        back.Color = new Engine.Util.Color(1, 1, 1, 0.85f);
        back.RaycastTarget = false;
        var text = UiKit.FillText(plate, "Text", "", 30, 10, HorizontalAlign.Center, VerticalAlign.Middle);
        overlay.prompts = text;
        overlay.promptPlate = plate.GameObject;
        plate.GameObject.SetActive(false);
        return root;
    }

    public override void Awake() => canvas = GetComponent<Canvas>();

    public override void LateUpdate()
    {
        PlaceRing();
        ShowPrompts();
    }

    private void PlaceRing()
    {
        if (ring == null || canvas == null) return;
        var rect = UiNavigation.RingVisible ? UiNavigation.FocusScreenRect() : null;
        ring.GameObject.SetActive(rect != null);
        if (rect is not { } r) return;
        var a = canvas.ScreenToCanvas(new Vector2(r.X - RingPad, r.YMax + RingPad));
        var b = canvas.ScreenToCanvas(new Vector2(r.XMax + RingPad, r.Y - RingPad));
        var rt = ring.RectTransform;
        rt.AnchoredPosition = Vector2.Min(a, b);
        rt.SizeDelta = Vector2.Abs(b - a);
        // a slow breath so the ring reads as alive on a still screen
        float pulse = 0.8f + 0.2f * MathF.Sin((float)Engine.Timing.Time.RealtimeSinceStartup * 5f);
        ring.Color = new Engine.Util.Color(1, 1, 1, pulse);
    }

    private void ShowPrompts()
    {
        if (prompts == null || promptPlate == null) return;
        var device = InputMode.PromptDevice;
        promptPlate.SetActive(device != null);
        if (device is not { } d) return;
        string keys = NavInput.GlyphOf(NavAction.Submit, d) + NavInput.GlyphOf(NavAction.Cancel, d);
        if (shownDevice == d && shownKeys == keys) return;
        shownDevice = d;
        shownKeys = keys;
        prompts.Text = PromptText(d);
    }

    /// <summary>"[A] 決定　[B] 戻る" in the glyphs of the device.</summary>
    public static string PromptText(InputDevice device)
    {
        var com = CommonData.GetInstance();
        return Glyph(NavInput.GlyphOf(NavAction.Submit, device)) + " " + com.GetText("PromptSubmit") + "　"
            + Glyph(NavInput.GlyphOf(NavAction.Cancel, device)) + " " + com.GetText("PromptBack");
    }

    private static string Glyph(string g) => "<color=#ffe08a>[" + g + "]</color>";
}
