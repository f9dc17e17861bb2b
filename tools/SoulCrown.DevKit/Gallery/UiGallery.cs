/*
 * Builds a scene of UI kit samples in code: a main canvas with text, card, button and control
 * panels, and a second canvas holding a sliding window. Register ties Build to the scene name, and
 * Build creates everything in one pass. The order matters at the end, where the window's slide
 * component must exist before the open and close buttons can be wired to it.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.DevKit;

/// <summary>
/// A developer scene ("UiGallery") showing the UI kit: rich Japanese text with colours, sizes, inline
/// sprites and outlines, panels, cards and buttons, a sliding window and the error box. Reached from the
/// tools project, never from the game's menus; the window screenshots are taken of it.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    /// <summary>
    /// Build joins these into one text block, a line for each, so every colour, size and alpha tag
    /// is closed within its own sample.
    /// </summary>
    public static readonly string[] RichSamples =
    {
        "<size=150%><color=#fff100>伝説</color>の剣</size>を手に入れた！",
        "所持金 <sprite=\"gold\" index=0> 12,345  ソウル <sprite=\"gold\" index=1> 678",
        "<color=#ffffff>コモン</color> <color=#8fc31f>アンコモン</color> <color=#00a0e9>レア</color> <color=#601986>エピック</color> <color=#fff100>レジェンド</color>",
        "<size=24>小さな字</size> 普通の字 <size=56>大きな字</size>",
        "<alpha=#80>半透明の文字</alpha>と<color=#c7000bcc>赤い文字</color>",
        "勇者は「まだ終わっていない。」と言い、城の門へ走った。長い文は枠の端で折り返され、句読点は行頭に来ない。",
    };

    /// <summary>
    /// Only hands over the builder; no object is created until the scene manager calls it.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    public static void Build()
    {
        UiStyle.Build();
        var canvas = UiKit.Canvas("Gallery");
        var bg = UiObject.CreateStretched("Background", canvas.Transform).GameObject.AddComponent<Image>();
        bg.Color = Engine.Util.Color.FromBytes(38, 52, 70);
        // Keeps the full-screen background from taking pointer hits.
        bg.RaycastTarget = false;
        UiKit.Text(canvas.Transform, "Title", "UIギャラリー", new Vector2(0, -40), new Vector2(1800, 80), 56,
            HorizontalAlign.Center, anchor: new Vector2(0.5f, 1f)).RectTransform.Pivot = new Vector2(0.5f, 1f);

        var panel = UiKit.Panel(canvas.Transform, "RichPanel", new Vector2(40, -140), new Vector2(1100, 560), new Vector2(0, 1));
        // The pivot matches the top-left anchor, so the position is the gap from that corner: the
        // panel runs from 40 to 1140 across and from 140 to 700 down. The other corner panels are
        // pinned in the same way, each with the pivot of its own corner.
        panel.RectTransform.Pivot = new Vector2(0, 1);
        var rich = UiKit.FillText(panel.Transform, "Text", string.Join("\n", RichSamples), 36, 32);
        rich.LineSpacing = 4;

        var card = UiKit.Card(canvas.Transform, "TalkCard", new Vector2(40, 40), new Vector2(1100, 220), Vector2.Zero);
        card.RectTransform.Pivot = Vector2.Zero;
        // The name is raised by 1.5em, then voffset=0 and pos=0 return to the baseline and the
        // left edge, so the speech starts beneath the name although there is no line break.
        var talk = UiKit.FillText(card.Transform, "Text",
            "<voffset=1.5em><sprite=\"chartext\" index=1>王女<voffset=0><pos=0>ここから先は危険です。どうか気をつけて。", 40, 40, outline: false);
        talk.Color = UiStyle.TextDark;
        var plain = UiKit.Text(card.Transform, "NoOutline", "縁取りなし", new Vector2(-20, 20), new Vector2(300, 50), 30,
            HorizontalAlign.Right, outline: false, anchor: new Vector2(1, 0));
        plain.RectTransform.Pivot = new Vector2(1, 0);

        var side = UiKit.Panel(canvas.Transform, "Buttons", new Vector2(-40, -140), new Vector2(680, 560), new Vector2(1, 1));
        side.RectTransform.Pivot = new Vector2(1, 1);
        // Gets no action here because the window it opens does not exist yet; the end of Build
        // looks it up by the name "Open" and adds one.
        UiKit.Button(side.Transform, "Open", "ウィンドウを開く", new Vector2(0, 160), new Vector2(520, 110));
        var off = UiKit.Button(side.Transform, "Disabled", "押せないボタン", new Vector2(0, 20), new Vector2(520, 110));
        off.Interactable = false;
        UiKit.Button(side.Transform, "Error", "エラーを出す", new Vector2(0, -120), new Vector2(520, 110),
            () => ErrMsg.Show("セーブデータを読み込めませんでした。\nファイルが壊れています。", false));

        var controls = UiKit.Panel(canvas.Transform, "Controls", new Vector2(-40, 40), new Vector2(680, 330), new Vector2(1, 0));
        controls.RectTransform.Pivot = new Vector2(1, 0);
        // With the pivot at half height, -60 places the middle of the toggle: at 72 high it covers
        // 24 to 96 below the panel's top.
        UiKit.Toggle(controls.Transform, "Mute", "音を消す", new Vector2(40, -60), new Vector2(300, 72), true, new Vector2(0, 1))
            .RectTransform.Pivot = new Vector2(0, 0.5f);
        UiKit.Slider(controls.Transform, "Volume", new Vector2(0, -150), new Vector2(560, 36), 0, 10, 7, true, new Vector2(0.5f, 1));
        UiKit.Dropdown(controls.Transform, "Quality", new[] { "ふつう", "とても軽い", "軽い", "リッチ" }, new Vector2(0, 70),
            new Vector2(560, 90), 0, new Vector2(0.5f, 0));

        // A window that slides in from the right over the gallery.
        var winCanvas = UiKit.Canvas("CanvasWindow", 10);
        // Sits on its own canvas with sorting order 10, apart from the gallery's panels.
        var win = UiKit.Panel(winCanvas.Transform, "Window", new Vector2(300, -60), new Vector2(900, 620));
        UiKit.FillText(win.Transform, "Text", "<size=120%>宿屋</size>\n一泊 <sprite=\"gold\" index=0> 50\n体力が全回復し、\nしばらくの間ボーナスがつく。", 40, 48);
        var close = UiKit.Button(win.Transform, "Close", "閉じる", new Vector2(0, 60), new Vector2(300, 100), anchor: new Vector2(0.5f, 0));
        var slide = win.GameObject.AddComponent<TrasitionWindow>();
        close.OnClick.AddListener(slide.HideWindow);
        // The name must match the button made above; if it is changed in one place only, the
        // lookup fails and Build throws before the window can be opened.
        var open = side.Transform.Find("Open")!.GameObject.GetComponent<Engine.Ui.Controls.Button>()!;
        open.OnClick.AddListener(slide.ShowWindow);
    }
}
