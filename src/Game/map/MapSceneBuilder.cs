/*
 * Creates the map scene's objects in one pass when the registered scene is built, and hands the
 * windows and panels to a MapSceneManager. Build loads the texts first, then the layout, then
 * makes the manager, because the canvas builders read captions at once and bind the manager's
 * methods as handlers. Object names are a contract: ButtonMap and AreaManager derive place ids
 * from them, and ButtonMap finds its children by name. Without a usable layout the scene still
 * gets its panels and windows, but no places. What lies on top follows the canvas sorting orders,
 * from 0 for the map to 120 for the help.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Equipment;
using SoulCrown.Progression;
using SoulCrown.Ui;

using SoulCrown.Story;

namespace SoulCrown.Map;

/// <summary>
/// Builds "MapScene": the scrolled world picture with its overlay and place buttons, the status
/// panel, the place detail and side windows, the help window and the after-clear canvas.
/// </summary>
public static class MapSceneBuilder
{
    public const string SceneName = CommonData.MapSceneName;
    public const string BgmPath = "audio/bgm/075Overture";
    public const string CollectSePath = "audio/se/080100ProdCollect";
    public const string StageClearSePath = "audio/se/090100AreaFreed";
    public const string TreasureJinglePath = "audio/se/090100TreasureJingle";
    /// <summary>
    /// Limits of the scroll view's zoom, which MapPadControl clamps to as well. A picture 3200
    /// pixels wide spans 1920 canvas units at 0.6 and 8000 at 2.5.
    /// </summary>
    public const float MinZoom = 0.6f;
    public const float MaxZoom = 2.5f;
    /// <summary>
    /// Side of a medallion in map pixels. The plate, name, production buttons and income line are
    /// offset from half of it (66), so they follow when it changes.
    /// </summary>
    public const float MedallionSize = 132f;

    private static readonly Color PlateColor = Color.FromBytes(20, 24, 48, 215);

    /// <summary>
    /// Registers the builder under the scene name; a repeated call does nothing, because the name
    /// is checked first. Nothing is built here: Build runs when the scene manager invokes the
    /// callback.
    /// </summary>
    public static void Register()
    {
        if (!SceneManager.IsRegistered(SceneName))
            SceneManager.Register(SceneName, _ => Build());
    }

    /// <summary>
    /// Looks a caption up at the moment of the call, so the texts must be loaded before a builder
    /// uses it. A label made this way keeps its string until something sets it again.
    /// </summary>
    private static string T(string id) => CommonData.GetInstance().GetText(id);

    /// <summary>
    /// Installs the audio module before asking for the clip. A clip that cannot be loaded comes
    /// back as null and is passed on as such, so a missing sound does not stop the build.
    /// </summary>
    private static AudioClip? Clip(string path)
    {
        AudioModule.Install();
        return ResourceLoader.TryLoad<AudioClip>(path);
    }

    public static void Build()
    {
        // The boot object carries the settings for the scene's start, so its fields are filled
        // here, before it wakes.
        var boot = new GameObject("TestCommonData").AddComponent<TestCommonData>();
        boot.isStageSelect = true;
        boot.bgm = Clip(BgmPath);

        var com = CommonData.GetInstance();
        // the captions below are read now, before the boot object wakes and initialises the rest
        com.InitOnlyText("map");
        // Stays null when loading throws; BuildMapCanvas accepts that and builds a plain map
        // without areas or places.
        MapLayout? layout = null;
        try
        {
            // Missing files, JSON syntax faults and failed checks such as a duplicate id all
            // arrive as MapLayoutException. Other exceptions are not caught and end the build.
            layout = MapLayout.Load();
        }
        catch (MapLayoutException e)
        {
            com.ShowErrorMsg(T("ErrorMapData") + "\n" + e.Message, false);
        }

        // Made before the canvases because their buttons bind its methods and their builders store
        // objects in its fields.
        var manager = new GameObject(MapSceneManager.ObjectName).AddComponent<MapSceneManager>();
        manager.soundStageClear = Clip(StageClearSePath);
        manager.getTreasureSe = Clip(TreasureJinglePath);

        BuildMapCanvas(manager, layout);
        BuildStatusCanvas(manager);
        manager.frameIconDetail = BuildDetail(manager);
        manager.framePrepare = BuildPrepare(manager);
        // The hero and equipment layouts return a whole canvas, while the manager keeps the window
        // component on the frame inside it, so Frame looks that up by name. The names here must
        // match those the layouts give their frames.
        manager.frameLevalUp = Frame(HeroWindowLayouts.BuildLevelUp(null).GameObject, "FrameLevelUp");
        manager.frameEquip = Frame(EquipWindowLayout.Build(null, ProcType.equip).GameObject, "FrameEquip");
        manager.frameStatus = Frame(HeroWindowLayouts.BuildStatus(null).GameObject, "FrameStatus");
        var adWindow = Ads.AdMovieWindowBuilder.Build(60);
        // The window is built without knowing the map, so the link back to the manager is set
        // afterwards.
        adWindow.mapSceneManager = manager;
        manager.frameAdMovie = adWindow.Transition;
        manager.frameHelp = BuildHelp(manager);
        manager.canvasConfig = BuildConfig(manager);
        manager.canvasStageClear = BuildStageClear(manager);
        manager.canvasTown = Town.TownLayout.Build();
        manager.canvasAlize = AlizeManagerLayout.Build(manager);
    }

    /// <summary>
    /// Gives null if the canvas has no child of that name or the child has no window component. A
    /// renamed frame therefore shows up as an empty manager field, not as an error during the
    /// build.
    /// </summary>
    private static TrasitionWindow? Frame(GameObject canvas, string frameName) =>
        canvas.FindChild(frameName)?.GetComponent<TrasitionWindow>();

    // ---- the map ----

    private static void BuildMapCanvas(MapSceneManager manager, MapLayout? layout)
    {
        var canvas = UiKit.Canvas("CanvasMap", 0);
        // the map fills the window whatever its shape; the panels keep to its corners
        canvas.ScaleMode = CanvasScaleMode.Expand;
        manager.canvasMap = canvas.GameObject;
        // Added first so that it lies behind the scroll view and fills whatever the picture leaves
        // bare. It takes no pointer hits.
        var back = UiObject.CreateStretched("Sea", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = Color.FromBytes(28, 58, 96);
        back.RaycastTarget = false;

        var viewRoot = UiObject.CreateStretched("Scroll View", canvas.Transform);
        // An invisible image over the whole view gives the pointer something to hit, so drags that
        // start between the places reach the scroll view.
        var hit = viewRoot.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var viewport = UiObject.CreateStretched("Viewport", viewRoot);
        viewport.GameObject.AddComponent<RectMask>();
        // The size falls back to 3200 by 1800 without a layout. One content unit is one picture
        // pixel, which lets MapPoint place things without scaling.
        float w = layout?.width ?? 3200, h = layout?.height ?? 1800;
        var content = UiObject.Create("Content", viewport, Vector2.Zero, new Vector2(w, h));
        var scroll = viewRoot.GameObject.AddComponent<PinchableScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.MinZoom = MinZoom;
        scroll.MaxZoom = MaxZoom;
        scroll.MovementType = ScrollMovementType.Clamped;
        // The scroll view is set directly; MapPadControl's own lookup in Awake would find the same
        // component, since both sit on this object.
        viewRoot.GameObject.AddComponent<MapPadControl>().scroll = scroll;

        var picture = UiObject.CreateStretched("MapImage", content).GameObject.AddComponent<Image>();
        // LoadSprite returns null for a missing or unreadable picture, and the next line then
        // paints the rectangle plain green so the places still have ground beneath them.
        picture.Sprite = layout == null ? null : MapArt.LoadSprite(layout.picture);
        if (picture.Sprite == null) picture.Color = Color.FromBytes(86, 120, 74);

        // Created after the picture and before the place buttons, so the tints lie over the land
        // but under the medallions.
        var areaRoot = UiObject.CreateStretched("Area", content);
        if (layout != null)
        {
            foreach (var a in layout.areas)
            {
                // AreaManager cuts the first four characters off this name to get the place id, so
                // the prefix must keep that length. The file gives the top left corner, hence the
                // added half sizes: on a 3200 by 1800 map, an area at (100, 200) sized 300 by 100
                // has its centre at pixel (250, 250), which becomes (-1350, 650).
                var img = UiObject.Create("Area" + a.id, areaRoot, MapPoint(layout, a.x + a.w / 2, a.y + a.h / 2),
                    new Vector2(a.w, a.h)).GameObject.AddComponent<Image>();
                img.Sprite = MapArt.LoadSprite(a.picture);
                // Lets taps and drags pass through the overlay to the scroll view.
                img.RaycastTarget = false;
            }
        }
        // Added once the pictures exist, because its Show paints the children present at that
        // time. It is added without a layout too, so the manager has its overlay object in either
        // case.
        manager.Area = areaRoot.GameObject.AddComponent<AreaManager>();

        // Loaded once and shared by the place buttons.
        var collect = Clip(CollectSePath);
        if (layout != null)
            foreach (var p in layout.places)
                BuildPlaceButton(content, layout, p, collect);

        var toggle = UiKit.Toggle(canvas.Transform, "ToggleAreaColor", T("MapAreaColorToggle"), new Vector2(40, 40),
            new Vector2(380, 84), anchor: new Vector2(0, 0), fontSize: 36);
        toggle.RectTransform.Pivot = new Vector2(0, 0);
        var toggleBack = UiKit.Panel(toggle.Transform, "Back", new Vector2(-16, 0), new Vector2(410, 96), new Vector2(0, 0.5f));
        toggleBack.RectTransform.Pivot = new Vector2(0, 0.5f);
        toggleBack.RaycastTarget = false;
        // The panel was added after the toggle's own parts and would cover them; as first sibling
        // it is drawn behind the box and caption.
        toggleBack.Transform.SetSiblingIndex(0);
        // The new value is dropped, since the manager's handler takes no argument.
        toggle.OnValueChanged.AddListener(_ => manager.OnClickAreaColor());

        // Sits just above the toggle: the toggle's back panel is 96 high around y 82 and ends at
        // 130, and the legend starts at 150. Its text is empty for now.
        var legend = UiKit.Panel(canvas.Transform, "AreaColorDesc", new Vector2(24, 150), new Vector2(760, 120), new Vector2(0, 0));
        legend.RectTransform.Pivot = new Vector2(0, 0);
        legend.RaycastTarget = false;
        var legendText = UiKit.FillText(legend.Transform, "Text", "", 30, 18, HorizontalAlign.Left, VerticalAlign.Middle);
        legendText.LineSpacing = 4;
        manager.AreaColorDesc = legend.GameObject;
    }

    /// <summary>A point of the picture (pixels from its top left) as a position from the content's centre (y up).</summary>
    public static Vector2 MapPoint(MapLayout layout, float x, float y) => new(x - layout.width / 2f, layout.height / 2f - y);

    /// <summary>
    /// Builds one place as a button with its marks as children. ButtonMap fetches "Text", "Plate",
    /// "ImageClear", "TextProd" and the two production buttons by these names, so a rename here
    /// must be made there too.
    /// </summary>
    private static void BuildPlaceButton(RectTransform content, MapLayout layout, MapPlace place, AudioClip? collect)
    {
        // ButtonMap gets its place id back by removing every "Button" from this name, so an id
        // must not contain that word itself.
        var rt = UiObject.Create(ButtonMap.NamePrefix + place.id, content, MapPoint(layout, place.x, place.y),
            new Vector2(MedallionSize, MedallionSize));
        var go = rt.GameObject;
        var image = go.AddComponent<Image>();
        image.Sprite = MapArt.LoadSprite(MapArt.IconPath(place.kind));
        // A missing icon falls back to the plain knob, so the place stays visible and can be
        // tapped.
        if (image.Sprite == null) image.Sprite = UiStyle.Knob;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;     // hover and press tint the medallion
        var map = go.AddComponent<ButtonMap>();
        map.soundClickProdSoul = collect;
        button.OnClick.AddListener(map.OnClick);

        // Comes before the label so that it lies behind the name. The width of 300 is only a
        // start: ButtonMap.Show sets it to the text's width plus 44, at most the label's width
        // plus 20. A name 200 wide gives 244, and one 400 wide gives 360.
        var plate = UiKit.Panel(rt, "Plate", new Vector2(0, -MedallionSize / 2 - 30), new Vector2(300, 58));
        plate.Color = PlateColor;
        plate.RaycastTarget = false;
        var label = UiKit.Text(rt, "Text", "", new Vector2(0, -MedallionSize / 2 - 30), new Vector2(340, 56), 34, HorizontalAlign.Center);
        label.VerticalAlign = VerticalAlign.Middle;
        label.Wrap = false;

        var clear = UiKit.Picture(rt, "ImageClear", MapArt.LoadSprite(MapArt.IconPath("clearmark")), new Vector2(50, 50), new Vector2(64, 64));
        clear.RaycastTarget = false;
        // Hidden until ButtonMap.Show decides from the saved place whether the mark applies.
        clear.GameObject.SetActive(false);

        // Both buttons share one spot; ButtonMap switches on the one that matches the kind of
        // income the place yields.
        ProdButton(rt, "ButtonProdSoul", 1, map);
        ProdButton(rt, "ButtonProdGold", 0, map);

        // Centred 176 above the medallion's middle, so it spans 146 to 206 and overlaps the
        // production button, which reaches 168. They do not clash, because collecting hides the
        // button before it shows this line.
        var prod = UiKit.Text(rt, "TextProd", "", new Vector2(0, MedallionSize / 2 + 110), new Vector2(420, 60), 36, HorizontalAlign.Center);
        prod.VerticalAlign = VerticalAlign.Middle;
        prod.Wrap = false;
        prod.Color = Color.FromBytes(255, 236, 150);
        // ButtonMap starts counting its three seconds only after the reveal ends, so a line of 30
        // characters stays about four seconds in all.
        prod.GameObject.AddComponent<TextReveal>().charsPerSecond = 30f;
        prod.GameObject.SetActive(false);
    }

    /// <summary>
    /// An icon of 1 means soul and any other value gold, but this picks only the picture. Both
    /// buttons call the same handler, which reads the kind of income from the place.
    /// </summary>
    private static void ProdButton(RectTransform place, string name, int icon, ButtonMap map)
    {
        var b = UiKit.Button(place, name, "", new Vector2(0, MedallionSize / 2 + 50), new Vector2(104, 104), map.OnClickSoulGold);
        b.GameObject.GetComponent<Image>()!.Sprite = MapArt.LoadSprite(MapArt.IconPath(icon == 1 ? "prodsoul" : "prodgold")) ?? UiStyle.Knob;
        b.GameObject.GetComponent<Image>()!.Type = ImageType.Simple;
        b.GameObject.AddComponent<ProdBounce>();
        // ButtonMap.Update shows it once a cleared place with income has reached its completion
        // time. Places that collect automatically are paid without it.
        b.GameObject.SetActive(false);
    }

    // ---- status panel ----

    private static void BuildStatusCanvas(MapSceneManager manager)
    {
        // Order 10 puts the panel above the map canvas at 0 and below the windows, which start at
        // 50.
        var canvas = UiKit.Canvas("CanvasSoul", 10);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var menu = UiKit.Panel(canvas.Transform, "FrameMenu", new Vector2(24, -24), new Vector2(760, 210), new Vector2(0, 1));
        menu.RectTransform.Pivot = new Vector2(0, 1);
        var m = menu.Transform;
        var top = new Vector2(0, 1);
        // one line each (a long value is drawn smaller), and the bonus marks have a column of their own
        // between the amounts and the reel button
        Left(UiKit.Text(m, "LevelText", "", new Vector2(30, -20), new Vector2(240, 60), 44, anchor: top)).GameObject.AddComponent<OneLineFit>();
        Left(UiKit.Text(m, "HPLabel", "HP", new Vector2(275, -22), new Vector2(60, 50), 32, anchor: top)).Color = Color.FromBytes(150, 230, 160);
        var hpFrame = UiKit.Picture(m, "HPFrame", UiStyle.White, new Vector2(335, -34), new Vector2(385, 34), top);
        hpFrame.Color = Color.FromBytes(70, 64, 96, 255);
        hpFrame.RectTransform.Pivot = new Vector2(0, 1);
        // Covers exactly the same rectangle as the frame behind it. With its pivot on the left
        // edge, a smaller width uncovers the frame from the right.
        var hpLine = UiKit.Picture(m, "HPLine", UiStyle.White, new Vector2(335, -34), new Vector2(385, 34), top);
        hpLine.Color = Color.FromBytes(96, 214, 110);
        hpLine.RectTransform.Pivot = new Vector2(0, 1);
        var hpValue = UiKit.Text(m, "HPValueText", "", new Vector2(335, -30), new Vector2(385, 40), 30, HorizontalAlign.Center, anchor: top);
        hpValue.RectTransform.Pivot = new Vector2(0, 1);
        hpValue.VerticalAlign = VerticalAlign.Middle;
        // Sprite index 1 is the soul icon and 0 the gold one, the same numbering ProdButton uses.
        Left(UiKit.Text(m, "SoulIcon", "<sprite=\"gold\" index=1>", new Vector2(30, -100), new Vector2(60, 60), 44, anchor: top));
        Left(UiKit.Text(m, "SoulText", "", new Vector2(90, -96), new Vector2(320, 68), 42, anchor: top)).GameObject.AddComponent<OneLineFit>();
        Left(UiKit.Text(m, "GoldIcon", "<sprite=\"gold\" index=0>", new Vector2(30, -150), new Vector2(60, 60), 44, anchor: top));
        Left(UiKit.Text(m, "GoldText", "", new Vector2(90, -146), new Vector2(320, 68), 42, anchor: top)).GameObject.AddComponent<OneLineFit>();

        var ad = UiKit.Button(m, "ButtonAd", "", new Vector2(-24, -96), new Vector2(190, 96), manager.OnClickAdMovie, new Vector2(1, 1), 38);
        ad.RectTransform.Pivot = new Vector2(1, 1);
        var adLabel = UiKit.Text(ad.Transform, "Badge", "AD", new Vector2(0, 40), new Vector2(90, 36), 24, HorizontalAlign.Center);
        adLabel.Color = Color.FromBytes(255, 226, 110);
        // Starts hidden and without a caption; only the badge text is fixed here.
        ad.GameObject.SetActive(false);

        // The columns are tight: the amounts end at x 410, these marks run from 415 to 495, the
        // inn mark from 495 to 541, and the ad button begins at 546. Widening one means moving its
        // neighbours.
        manager.upSoulImage = Badge(m, "UpSoulImage", "<sprite=\"gold\" index=1>▲", new Vector2(415, -100), 80);
        manager.upGoldImage = Badge(m, "UpGoldImage", "<sprite=\"gold\" index=0>▲", new Vector2(415, -150), 80);
        manager.innBuffImage = Badge(m, "InnBuffImage", T("MapInnBuff"), new Vector2(495, -150), 46);

        // The two buttons fill the row from the right edge: 260 for the settings, a gap of 40,
        // then 260 for the preparation.
        var buttons = UiObject.Create("Buttons", canvas.Transform, new Vector2(-24, -24), new Vector2(560, 120), new Vector2(1, 1));
        buttons.Pivot = new Vector2(1, 1);
        UiKit.Button(buttons, "ButtonPrepare", T("MapPrepare"), new Vector2(-300, 0), new Vector2(260, 110), manager.OnClickPrepare,
            new Vector2(1, 0.5f), 42).RectTransform.Pivot = new Vector2(1, 0.5f);
        UiKit.Button(buttons, "ButtonConfig", T("MapConfig"), new Vector2(0, 0), new Vector2(260, 110), manager.OnClickConfig,
            new Vector2(1, 0.5f), 42).RectTransform.Pivot = new Vector2(1, 0.5f);
    }

    /// <summary>
    /// Moves the pivot to the top left, so the given position is that corner and not the label's
    /// middle. Returns the label so calls can be chained.
    /// </summary>
    private static Label Left(Label label)
    {
        label.RectTransform.Pivot = new Vector2(0, 1);
        label.VerticalAlign = VerticalAlign.Middle;
        return label;
    }

    /// <summary>
    /// Makes a status mark that starts hidden, and returns its object, not the label, because the
    /// manager switches the whole mark on and off.
    /// </summary>
    private static GameObject Badge(Transform parent, string name, string text, Vector2 pos, float width)
    {
        var label = Left(UiKit.Text(parent, name, text, pos, new Vector2(width, 50), 30, anchor: new Vector2(0, 1)));
        label.Wrap = false;
        label.Color = Color.FromBytes(255, 226, 110);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    // ---- windows ----

    private static TrasitionWindow BuildDetail(MapSceneManager manager)
    {
        var window = UiKit.PlaceWindow("CanvasIconDetail", 50, null, "FrameIconDetail", -80, out var name);
        name.Color = HeroWindowLayoutsGold;
        var f = window.Transform;
        var top = new Vector2(0.5f, 1);
        // the level's colours (green far below the hero, red far above) read on parchment
        var levelCard = UiKit.Card(f, "EnemyLevelCard", new Vector2(-100, -168), new Vector2(400, 64), top);
        levelCard.RaycastTarget = false;
        var level = UiKit.Text(f, "EnemyLevelText", "", new Vector2(-100, -168), new Vector2(360, 60), 36, outline: false, anchor: top);
        level.VerticalAlign = VerticalAlign.Middle;

        var area = UiKit.Card(f, "ScrollArea", new Vector2(0, 20), new Vector2(1040, 400));
        // Cuts off text that runs past the card; the container inside holds the text, so it can be
        // moved as one piece.
        area.GameObject.AddComponent<RectMask>();
        var container = UiObject.CreateStretched("Container", area.Transform);
        var text = UiKit.FillText(container, "DetailText", "", 36, 28, outline: false);
        text.LineSpacing = 8;
        UiKit.Text(f, "MemoText", "", new Vector2(0, -250), new Vector2(1000, 50), 30, HorizontalAlign.Center).GameObject.SetActive(false);

        // In this row of 1040 the toggle takes 20 to 400 and the start button 500 to 1020, both
        // measured from the left.
        var row = UiObject.Create("Layout", f, new Vector2(0, 90), new Vector2(1040, 130), new Vector2(0.5f, 0));
        var endless = UiKit.Toggle(row, "ToggleEndless", T("MapEndless"), new Vector2(20, 0), new Vector2(380, 90), anchor: new Vector2(0, 0.5f), fontSize: 38);
        endless.RectTransform.Pivot = new Vector2(0, 0.5f);
        endless.OnValueChanged.AddListener(_ => manager.OnClickToggleEndless());
        // The caption is left empty here, so it has to be set before the window is of use.
        var start = UiKit.Button(row, "ButtonStartBattle", "", new Vector2(-20, 0), new Vector2(520, 124), manager.OnClickStartBattle,
            new Vector2(1, 0.5f), 52);
        start.RectTransform.Pivot = new Vector2(1, 0.5f);
        start.GameObject.AddComponent<DefaultFocus>();

        var close = UiKit.Button(f, "ButtonClose", "×", new Vector2(-20, -20), new Vector2(96, 96), manager.OnClickIconDetailClose,
            new Vector2(1, 1), 56);
        close.RectTransform.Pivot = new Vector2(1, 1);
        window.closeButton = close;
        // the map stays in reach: tapping another place swaps the window's contents
        window.modal = false;
        return window;
    }

    /// <summary>
    /// Title colour shared by the windows built here.
    /// </summary>
    private static readonly Color HeroWindowLayoutsGold = Color.FromBytes(240, 206, 120);

    private static TrasitionWindow BuildPrepare(MapSceneManager manager)
    {
        var canvas = UiKit.Canvas("CanvasPrepare", 50);
        // Hangs from the top right corner below the button row: that row ends 144 from the top and
        // this frame starts at 170.
        var frame = UiKit.Panel(canvas.Transform, "FramePrepare", new Vector2(-40, -170), new Vector2(620, 700), new Vector2(1, 1));
        frame.RectTransform.Pivot = new Vector2(1, 1);
        var window = frame.GameObject.AddComponent<TrasitionWindow>();
        var f = frame.Transform;
        var title = UiKit.Text(f, "TitleText", T("MapPrepare"), new Vector2(0, 270), new Vector2(560, 80), 50, HorizontalAlign.Center);
        title.Color = HeroWindowLayoutsGold;
        title.VerticalAlign = VerticalAlign.Middle;
        UiKit.Button(f, "ButtonLevelUp", T("MapLevelUp"), new Vector2(0, 140), new Vector2(520, 120), manager.OnClickLevelUp, fontSize: 46);
        UiKit.Button(f, "ButtonEquip", T("MapEquip"), new Vector2(0, 0), new Vector2(520, 120), manager.OnClickEquip, fontSize: 46);
        UiKit.Button(f, "ButtonStatus", T("MapStatus"), new Vector2(0, -140), new Vector2(520, 120), manager.OnClickStatus, fontSize: 46);
        window.closeButton = UiKit.Button(f, "ButtonClose", T("MapClose"), new Vector2(0, -270), new Vector2(320, 90), manager.OnClickPrepareClose, fontSize: 40);
        // Not modal, as with the place detail, so the map stays in reach.
        window.modal = false;
        return window;
    }

    private static TrasitionWindow BuildHelp(MapSceneManager manager)
    {
        // Order 120 is the highest given in this class, so the help covers the other windows, even
        // the stage clear canvas at 90. Title, picture and text start empty and must be filled
        // before it is shown.
        var canvas = UiKit.Canvas("CanvasMapHelp", 120);
        var frame = UiKit.Panel(canvas.Transform, "FrameHelp", Vector2.Zero, new Vector2(1240, 820));
        var window = frame.GameObject.AddComponent<TrasitionWindow>();
        var f = frame.Transform;
        var title = UiKit.Text(f, "TitleText", "", new Vector2(0, 340), new Vector2(1100, 80), 52, HorizontalAlign.Center);
        title.Color = HeroWindowLayoutsGold;
        title.VerticalAlign = VerticalAlign.Middle;
        UiKit.Picture(f, "BigIconImage", null, new Vector2(0, 140), new Vector2(560, 300)).RaycastTarget = false;
        UiKit.Card(f, "TextCard", new Vector2(0, -185), new Vector2(1140, 290)).RaycastTarget = false;
        var text = UiKit.Text(f, "Text", "", new Vector2(0, -185), new Vector2(1080, 260), 36, outline: false);
        text.VerticalAlign = VerticalAlign.Middle;
        text.LineSpacing = 6;
        window.closeButton = UiKit.Button(f, "ButtonClose", T("MapClose"), new Vector2(0, -370), new Vector2(320, 90), manager.OnClickHelpClose, fontSize: 40);
        return window;
    }

    /// <summary>A small window that says a feature comes later (the settings and ad bonus until they are built).</summary>
    private static TrasitionWindow BuildNotice(string canvasName, string frameName, string titleId, int sortingOrder, out Button close)
    {
        var canvas = UiKit.Canvas(canvasName, sortingOrder);
        var frame = UiKit.Panel(canvas.Transform, frameName, Vector2.Zero, new Vector2(900, 440));
        var window = frame.GameObject.AddComponent<TrasitionWindow>();
        NoticeBody(frame.Transform, titleId, out close);
        window.closeButton = close;
        return window;
    }

    private static void NoticeBody(Transform f, string titleId, out Button close)
    {
        var title = UiKit.Text(f, "TitleText", T(titleId), new Vector2(0, 150), new Vector2(820, 76), 48, HorizontalAlign.Center);
        title.Color = HeroWindowLayoutsGold;
        title.VerticalAlign = VerticalAlign.Middle;
        var text = UiKit.Text(f, "Text", T("MapComingLater"), new Vector2(0, 20), new Vector2(800, 140), 36, HorizontalAlign.Center);
        text.VerticalAlign = VerticalAlign.Middle;
        close = UiKit.Button(f, "ButtonClose", T("MapClose"), new Vector2(0, -140), new Vector2(320, 90), fontSize: 40);
    }

    /// <summary>The settings window, shut until the settings button or Escape opens it.</summary>
    private static GameObject BuildConfig(MapSceneManager manager)
    {
        _ = manager;
        // Must come before the next line, which loads the template by its path and makes the
        // scene's own copy.
        Settings.ConfigWindow.Register();
        return EngineObject.Instantiate(ResourceLoader.Load<GameObject>(Settings.ConfigWindow.TemplatePath));
    }

    private static GameObject BuildStageClear(MapSceneManager manager)
    {
        var canvas = UiKit.Canvas("CanvasStageClear", 90);
        // A button over the whole screen, added first so that it lies behind the panel. The panel
        // and its card ignore the pointer, so a tap on them still reaches it.
        var tap = UiObject.CreateStretched("ButtonOk", canvas.Transform).GameObject;
        // Faint enough (0.18) to leave the map visible, and it gives the button an area to be hit.
        tap.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.1f, 0.18f);
        var ok = tap.AddComponent<Button>();
        ok.OnClick.AddListener(manager.OnClickAfterStageClearOk);
        // Escape taps it like the screen
        canvas.GameObject.AddComponent<CanvasWindow>().closeButton = ok;
        var frame = UiObject.CreateStretched("FrameStageClear", canvas.Transform);
        // Kept to the lower middle, 60 above the bottom edge, which leaves the map in view over
        // it.
        var panel = UiKit.Panel(frame, "ScaleFixEmpty", new Vector2(0, 60), new Vector2(1400, 480), new Vector2(0.5f, 0));
        panel.RectTransform.Pivot = new Vector2(0.5f, 0);
        panel.RaycastTarget = false;
        var title = UiKit.Text(panel.Transform, "TextTitle", "", new Vector2(0, -60), new Vector2(1300, 90), 58, HorizontalAlign.Center,
            anchor: new Vector2(0.5f, 1));
        title.Color = Color.FromBytes(255, 226, 110);
        title.VerticalAlign = VerticalAlign.Middle;
        UiKit.Card(panel.Transform, "TextCard", new Vector2(0, -20), new Vector2(1320, 290)).RaycastTarget = false;
        var detail = UiKit.Text(panel.Transform, "TextDetail", "", new Vector2(0, -20), new Vector2(1260, 270), 36, outline: false);
        detail.VerticalAlign = VerticalAlign.Middle;
        detail.LineSpacing = 8;
        var hint = UiKit.Text(panel.Transform, "TextTap", T("MapTapToClose"), new Vector2(0, 36), new Vector2(1300, 50), 30,
            HorizontalAlign.Center, anchor: new Vector2(0.5f, 0));
        hint.Color = new Color(1, 1, 1, 0.75f);
        // Switched off at the root, so the tap area and the panel stay out of the way until the
        // canvas is activated.
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
