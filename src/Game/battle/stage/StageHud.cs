/*
 * Builds the interface of a battle stage in code and returns the BattleStage component that sits
 * on the HP canvas. Build runs from top to bottom, one canvas after another, and the canvas
 * numbers set the layers: 0 for the enemy view, 1 for HUD and log, 5 to 7 for banner and menus, 20
 * for the frame-rate counter. The private Text and Rect helpers place the pieces. Order matters,
 * because later steps link to earlier objects: the feedback component gets its stage once the HP
 * canvas exists, and the defeat and clear buttons get their handlers once the menu window does.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Battle;

/// <summary>The stage's canvases: enemy view frame, HUD, battle log, menus and the hero windows' frames.</summary>
internal static class StageHud
{
    /// <summary>
    /// The pixel numbers below assume a canvas of 1920 by 1080. The enemy view spans x 12 to 1212;
    /// the HP frame and the log both begin at x 1242, which leaves a gap of 30 between the two
    /// halves.
    /// </summary>
    public const float RefWidth = 1920f;
    public const float RefHeight = 1080f;
    public const float LeftX = 12f;
    public const float LeftWidth = 1200f;
    public const float PanelWidth = 690f;

    /// <summary>
    /// Corners as fractions of the parent with y pointing up, so offsets from a top corner go down
    /// with a negative y and offsets from a right corner go in with a negative x.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 LeftMid = new(0, 0.5f);

    /// <summary>
    /// Creates a label with empty text; a non-empty id adds a TranslateText that carries it, while
    /// an empty id leaves the text to other code. A given anchor also becomes the pivot, so the
    /// offset counts from the same corner of the label: TopRight with x -36 puts the label's right
    /// edge 36 inside the parent, whatever its width.
    /// </summary>
    private static Label Text(Transform parent, string name, string id, Vector2 pos, Vector2 size, float fontSize,
        HorizontalAlign align = HorizontalAlign.Left, Vector2? anchor = null)
    {
        var label = UiKit.Text(parent, name, "", pos, size, fontSize, align, true, anchor);
        if (anchor is { } a) UiObject.RectOf(label.GameObject).Pivot = a;
        if (id.Length > 0) label.GameObject.AddComponent<TranslateText>().text = id;
        return label;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 pos, Vector2 size, Vector2 anchor, Vector2 pivot) =>
        UiObject.Create(name, parent, pos, size, anchor, pivot);

    /// <summary>
    /// Call once per scene, since each call creates a complete new set of canvases. The out value
    /// is the root of the battle menu, and the slide-in panel's canvas hangs below it.
    /// </summary>
    public static BattleStage Build(out GameObject battleMenuRoot)
    {
        // Enemy canvas: the frame the 3D view fits into, the name plate, the power-saving exit.
        var enemy = UiKit.Canvas("CanvasEnemy", 0);
        // The height of 1056, centred on the left edge, leaves 12 free above and below, the same
        // margin as LeftX.
        var left = Rect(enemy.Transform, "LeftFrame", new Vector2(LeftX, 0), new Vector2(LeftWidth, RefHeight - 24), LeftMid, LeftMid);
        var frameImg = left.GameObject.AddComponent<Image>();
        frameImg.Sprite = UiStyle.Frame;
        frameImg.Type = ImageType.Sliced;
        frameImg.RaycastTarget = false;
        var syoene = UiKit.Button(left, "ButtonSyoene", "", Vector2.Zero, new Vector2(640, 160), fontSize: 44);
        // Relies on UiKit.Button making a child named "Text"; without one this lookup gives null
        // and the build fails here.
        syoene.GameObject.FindChild("Text")!.AddComponent<TranslateText>().text = "SyoeneKaijyo";
        syoene.GameObject.SetActive(false);
        // The x of 12 + 600 = 612 is the middle of the enemy view, and the top-centre pivot keeps
        // the name plate centred on it.
        var anchor = Rect(enemy.Transform, "MonNameAnchor", new Vector2(LeftX + LeftWidth * 0.5f, -40), new Vector2(720, 90), TopLeft, new Vector2(0.5f, 1));
        var plate = UiKit.Panel(anchor, "MonNameFrame", Vector2.Zero, new Vector2(720, 90));
        plate.RaycastTarget = false;
        UiKit.FillText(plate.Transform, "MonNameText", "", 44, 10, HorizontalAlign.Center, VerticalAlign.Middle);
        // The monster's HP under its name, the hit edge round the view and the rising numbers.
        var enemyBar = Rect(anchor, "EnemyHp", new Vector2(0, -100), new Vector2(520, 22), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var enemyTrack = enemyBar.GameObject.AddComponent<Image>();
        enemyTrack.Color = new Color(0.05f, 0.04f, 0.09f, 0.95f);
        enemyTrack.RaycastTarget = false;
        // The fill is 520 less 3 on either side, so 514. Its pivot is on the left edge, so a
        // change of width moves the right end and leaves the left one in place.
        var enemyFill = Rect(enemyBar, "Fill", new Vector2(3, 0), new Vector2(514, 14), LeftMid, LeftMid);
        var enemyFillImg = enemyFill.GameObject.AddComponent<Image>();
        enemyFillImg.Color = Color.FromBytes(0xe8, 0x4a, 0x3a);
        enemyFillImg.RaycastTarget = false;
        var edge = UiObject.CreateStretched("HitEdge", left).GameObject.AddComponent<Image>();
        edge.Sprite = UiStyle.Edge;
        edge.Type = ImageType.Sliced;
        edge.Color = Color.FromBytes(0xe0, 0x20, 0x18);
        edge.RaycastTarget = false;
        var numbers = UiObject.CreateStretched("BlowNumbers", enemy.Transform);
        var feedback = enemy.GameObject.AddComponent<BattleFeedback>();
        // The number labels are made up front and handed over in the Numbers list, so showing a
        // blow needs no new label. The count of six is set here alone.
        for (int i = 0; i < 6; i++)
        {
            var n = UiKit.Text(numbers, "Number" + i, "", Vector2.Zero, new Vector2(400, 120), 76, HorizontalAlign.Center);
            n.VerticalAlign = VerticalAlign.Middle;
            n.OutlineWidth = 4;
            n.Wrap = false;
            feedback.Numbers.Add(n);
        }
        feedback.EnemyBar = enemyBar.GameObject;
        feedback.EnemyFill = UiObject.RectOf(enemyFill.GameObject);
        // Must equal the width given to the enemy fill above; change both together or a full bar
        // no longer fits its track.
        feedback.EnemyBarWidth = 514;
        feedback.Edge = edge;
        feedback.View = left;

        // HUD: HP bar, soul and gold.
        var hp = UiKit.Canvas("CanvasHP", 1);
        var frame = UiKit.Panel(hp.Transform, "Frame", new Vector2(-12, -12), new Vector2(PanelWidth - 24, 272), TopRight);
        UiObject.RectOf(frame.GameObject).Pivot = TopRight;
        frame.RaycastTarget = false;
        var ft = frame.Transform;
        // The rules' pixel-per-HP bar keeps its objects and lays itself out, but the gauge below is what is drawn.
        var hpFrame = Rect(ft, "HPFrame", new Vector2(36, -100), new Vector2(594, 40), TopLeft, new Vector2(0, 0.5f));
        var hpFrameImg = hpFrame.GameObject.AddComponent<Image>();
        hpFrameImg.Color = Color.Clear;
        hpFrameImg.RaycastTarget = false;
        var hpLine = Rect(ft, "HPLine", new Vector2(36, -100), new Vector2(594, 32), TopLeft, new Vector2(0, 0.5f));
        var hpLineImg = hpLine.GameObject.AddComponent<Image>();
        hpLineImg.Color = Color.Clear;
        hpLineImg.RaycastTarget = false;
        // This label lies in the same corner as HPLabel below, so it is made clear and loses its
        // outline; otherwise two readouts would overlap.
        var hpValue = Text(ft, "HPValueText", "", new Vector2(-36, -26), new Vector2(300, 44), 34, HorizontalAlign.Right, TopRight);
        hpValue.Color = Color.Clear;
        hpValue.Outline = false;
        Text(ft, "HPLabel", "", new Vector2(-36, -26), new Vector2(594, 48), 36, HorizontalAlign.Right, TopRight);
        var track = Rect(ft, "HPGauge", new Vector2(36, -100), new Vector2(594, 34), TopLeft, new Vector2(0, 0.5f));
        var trackImg = track.GameObject.AddComponent<Image>();
        trackImg.Color = new Color(0.05f, 0.04f, 0.09f, 1f);
        trackImg.RaycastTarget = false;
        // Trail and fill take the same rectangle: 3 in from the left and 588 of the track's 594
        // wide, both pinned by the left edge so that they shorten from the right.
        var trail = Rect(track, "Trail", new Vector2(3, 0), new Vector2(588, 26), LeftMid, LeftMid);
        var trailImg = trail.GameObject.AddComponent<Image>();
        trailImg.Color = Color.FromBytes(0xff, 0xe6, 0xd0);
        trailImg.RaycastTarget = false;
        var fill = Rect(track, "Fill", new Vector2(3, 0), new Vector2(588, 26), LeftMid, LeftMid);
        var fillImg = fill.GameObject.AddComponent<Image>();
        fillImg.Color = Color.FromBytes(0x4c, 0xd9, 0x64);
        fillImg.RaycastTarget = false;
        var gauge = frame.GameObject.AddComponent<HpGauge>();
        // Looks the label up by name because its return value was not kept above; renaming
        // "HPLabel" in one place alone breaks this line.
        gauge.Readout = ft.Find("HPLabel")!.GameObject.GetComponent<Label>();
        gauge.Fill = UiObject.RectOf(fill.GameObject);
        gauge.FillImage = fillImg;
        gauge.Trail = UiObject.RectOf(trail.GameObject);
        // The full width of fill and trail; keep it equal to the 588 used for both.
        gauge.Width = 588;
        Text(ft, "HPTitle", "HpLabel", new Vector2(36, -26), new Vector2(200, 48), 36, anchor: TopLeft);
        Text(ft, "SoulText", "", new Vector2(-36, -140), new Vector2(420, 48), 40, HorizontalAlign.Right, TopRight);
        Text(ft, "GoldText", "", new Vector2(-36, -196), new Vector2(420, 48), 40, HorizontalAlign.Right, TopRight);
        Text(ft, "SoulLabel", "SoulLabel", new Vector2(36, -140), new Vector2(200, 48), 34, anchor: TopLeft);
        Text(ft, "GoldLabel", "GoldLabel", new Vector2(36, -196), new Vector2(200, 48), 34, anchor: TopLeft);
        // The inn's two marks share a place: one shows in rich graphics, the other elsewhere.
        foreach (var (name, x) in new[] { ("UpSoulImage", 250f), ("UpGoldImage", 300f), ("InnBuffImage", 350f), ("InnBuffImageRich", 350f) })
        {
            // The name serves both as the object's name and as the key BonusIcons finds the sprite
            // by. With places 50 apart and icons 44 wide, a gap of 6 remains.
            var icon = UiKit.Picture(ft, name, BonusIcons.Sprite(name), new Vector2(x, -26), new Vector2(44, 44), TopLeft);
            icon.RaycastTarget = false;
        }
        // The stage component lives on the HP canvas, so it shares that object's lifetime. The
        // feedback component was created earlier and can be linked only now.
        var stage = hp.GameObject.AddComponent<BattleStage>();
        feedback.Stage = stage;
        // Handed back disabled, so the caller can fill in sounds and templates first; nothing in
        // this class enables it.
        stage.Enabled = false;

        // Battle text and log.
        var textCanvas = UiKit.Canvas("CanvasBattleText", 1);
        // The log reaches 12 + 780 = 792 up from the bottom and the HP frame 12 + 272 = 284 down
        // from the top. Together that is 1076 of 1080, so making either taller by more than 4 lets
        // them overlap.
        var textFrame = UiKit.Panel(textCanvas.Transform, "Frame", new Vector2(0, 12), new Vector2(PanelWidth - 12, 780), BottomRight);
        UiObject.RectOf(textFrame.GameObject).Pivot = BottomRight;
        textFrame.RaycastTarget = false;
        var log = UiKit.FillText(textFrame.Transform, "BattleText", "", 32, 26);
        log.LineSpacing = 1.1f;
        log.GameObject.AddComponent<OverflowLogText>();

        // Frame-rate counter.
        var fps = UiKit.Canvas("CanvasFPS", 20);
        UiKit.Text(fps.Transform, "TextFps", "", new Vector2(16, -8), new Vector2(300, 40), 28, anchor: TopLeft).GameObject.AddComponent<FpsCounter>();

        // Boss banner, defeat and clear buttons.
        var menu = UiKit.Canvas("CanvasMenu", 5);
        var boss = new GameObject("EnterBoss", menu.Transform).AddComponent<RectTransform>();
        // Corners at 0 and 1 with no offsets stretch the banner's root over the canvas, so the
        // band inside is placed from the screen's centre.
        boss.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Offset from the screen's centre to the centre of the enemy view: 12 + 600 - 960 = -348.
        // The band and both result buttons use it to sit over the view and not over the whole
        // screen.
        float bannerX = LeftX + LeftWidth * 0.5f - RefWidth * 0.5f;
        var band = UiKit.Panel(boss, "Band", new Vector2(bannerX, 120), new Vector2(1100, 220));
        band.RaycastTarget = false;
        var bossText = UiKit.FillText(band.Transform, "Text", "", 96, 12, HorizontalAlign.Center, VerticalAlign.Middle);
        bossText.Color = Color.FromBytes(0xff, 0x5a, 0x4a);
        bossText.GameObject.AddComponent<TranslateText>().text = "BossEnter";
        bossText.GameObject.AddComponent<TextReveal>();
        boss.GameObject.SetActive(false);
        // The defeat button and the clear button below take the same place and both start hidden,
        // so code that shows one should leave the other hidden.
        var died = UiKit.Button(menu.Transform, "ButtonDied", "", new Vector2(bannerX, -260), new Vector2(640, 150), fontSize: 48);
        died.GameObject.FindChild("Text")!.AddComponent<TranslateText>().text = "ButtonBackToMap";
        died.GameObject.SetActive(false);
        var clear = UiKit.Button(menu.Transform, "ButtonStageClear", "", new Vector2(bannerX, -260), new Vector2(640, 150), fontSize: 48);
        clear.GameObject.FindChild("Text")!.AddComponent<TranslateText>().text = "ButtonStageClear";
        clear.GameObject.SetActive(false);

        // The battle menu with its slide-in frame.
        var menuCanvas = UiKit.Canvas("BattleMenu", 6);
        // Must exist before the buttons below, which take its methods as their click handlers.
        var win = menuCanvas.GameObject.AddComponent<BattleMenuWindow>();
        var open = UiKit.Button(menuCanvas.Transform, "ButtonOpenMenu", "", new Vector2(LeftX + 24, 36), new Vector2(240, 96), win.OnClickOpenMenu, BottomLeft, 40);
        UiObject.RectOf(open.GameObject).Pivot = BottomLeft;
        open.GameObject.FindChild("Text")!.AddComponent<TranslateText>().text = "ButtonMenu";
        // The menu button ends at 36 + 240 = 276 and this one starts at 296, a gap of 20. It gets
        // no TranslateText, unlike its neighbour, but a SpeedButtonView.
        var speed = UiKit.Button(menuCanvas.Transform, "ButtonSpeed", "", new Vector2(LeftX + 284, 36), new Vector2(300, 96), win.OnClickSpeedButton, BottomLeft, 36);
        UiObject.RectOf(speed.GameObject).Pivot = BottomLeft;
        speed.GameObject.AddComponent<SpeedButtonView>();
        // Layer 7 puts the panel above the open and speed buttons on layer 6.
        var canvas2 = UiObject.CreateCanvas("CanvasMenu2", 7, menuCanvas.Transform);
        var fm = UiKit.Panel(canvas2.Transform, "FrameMenu", new Vector2(-300, 0), new Vector2(640, 900));
        var menuSlide = fm.GameObject.AddComponent<TrasitionWindow>();
        // One row per button, from top to bottom: object name, translation id and handler. A new
        // entry needs nothing else but room in the panel.
        var items = new (string Name, string Id, Action Click)[]
        {
            ("ButtonLevelUp", "MenuLevelUp", win.OnClickLevelUp),
            ("ButtonEquip", "MenuEquip", win.OnClickEquip),
            ("ButtonStatus", "MenuStatus", win.OnClickStatus),
            ("ButtonSyoeneMode", "MenuSyoene", win.OnClickSyoene),
            ("ButtonStopExplor", "MenuStopExplor", win.OnClickStopExplor),
            ("ButtonClose", "MenuClose", win.OnClickCloseMenu),
        };
        for (int i = 0; i < items.Length; i++)
        {
            // Six rows run from 330 down to 330 - 5 * 132 = -330, centred in the panel, with 20
            // between buttons of height 112. A seventh would sit at -462, past the panel's lower
            // edge at -450.
            var b = UiKit.Button(fm.Transform, items[i].Name, "", new Vector2(0, 330 - i * 132), new Vector2(520, 112), items[i].Click, fontSize: 42);
            b.GameObject.FindChild("Text")!.AddComponent<TranslateText>().text = items[i].Id;
            // The slide-in window learns its close button through this name, so renaming the row
            // above without this test leaves closeButton unset.
            if (items[i].Name == "ButtonClose") menuSlide.closeButton = b;
        }
        // Attached this late because both buttons are built before the menu window that handles
        // them.
        died.OnClick.AddListener(win.OnClickPlayerDied);
        clear.OnClick.AddListener(win.OnClickPlayerWin);
        battleMenuRoot = menuCanvas.GameObject;

        Progression.CommonCanvasBuilder.Build();
        return stage;
    }
}
