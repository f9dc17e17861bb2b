/*
 * Runs the world map scene. Start looks up the controls by path, restores the saved view, and then
 * either runs the first-clear sequence or draws the areas and opens at most one waiting help;
 * Update then expires the timed buffs, limits the zoom and reads the shortcut keys. A click on a
 * place goes through OnClickMapIcon, which remembers the button that OnClickStartBattle and the
 * endless toggle later act on. Methods that open a window call HideAllWindow first, which also
 * copies the map view into the save data. Lasting state sits in CommonData's saveData, and the
 * clear sequence changes parts of it temporarily while it blinks the area colours.
 */
using System.Collections;
using System.Globalization;
using SoulCrown.Story;
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Util;
using SoulCrown.Equipment;
using SoulCrown.Progression;
using SoulCrown.Ui;
using Input = SoulCrown.Engine.Input.Input;
using Key = SoulCrown.Engine.Input.Key;

namespace SoulCrown.Map;

/// <summary>
/// The world map's controller: the status panel, the place detail and side windows, the saved map
/// view, the bonus timers, the one-time helps and the sequence after a first clear.
/// </summary>
public sealed class MapSceneManager : Behaviour, IMapStatusPanel, Ads.IAdOfferScene
{
    /// <summary>
    /// Find looks for a root object with exactly this name, so the scene has to create the
    /// controller under it.
    /// </summary>
    public const string ObjectName = "MapSceneManager";
    public const float CollectSoundCoolDown = 0.3f;
    /// <summary>
    /// Passes of the blink loop in ShowAfterStageClear. The last pass leaves before waiting, so 31
    /// passes make 30 waits of 0.1 s, about 3 seconds.
    /// </summary>
    public const int BlinkSteps = 31;
    public const float BlinkStepSeconds = 0.1f;
    /// <summary>
    /// Upper limit on the frames SetMapPos waits for the zoom to arrive, so a scale that can't be
    /// reached doesn't hold it up forever.
    /// </summary>
    public const int ZoomWaitFrames = 60;
    public const string PlayerNameTag = "[PlayerName]";

    public TrasitionWindow? frameIconDetail;
    public TrasitionWindow? framePrepare;
    public TrasitionWindow? frameLevalUp;
    public TrasitionWindow? frameEquip;
    public TrasitionWindow? frameStatus;
    public TrasitionWindow? frameAdMovie;
    public TrasitionWindow? frameHelp;
    public GameObject? canvasConfig;
    public ITownWindows? canvasTown;
    public ICastleWindows? canvasAlize;
    public AreaManager? Area;
    public GameObject? AreaColorDesc;
    public GameObject? canvasMap;
    public GameObject? canvasStageClear;
    public AudioClip? soundStageClear;
    public GameObject? upSoulImage;
    public GameObject? upGoldImage;
    public GameObject? innBuffImage;
    public AudioClip? getTreasureSe;
    /// <summary>
    /// Remaining time in seconds, counted down by Update while positive. It can end slightly below
    /// zero, so test it with &gt; 0 and not for equality.
    /// </summary>
    public float playSoundClickProdSoul;

    private Image? hpLineImage;
    private RectTransform? hpLineRectTrans;
    private RectTransform? hpFrameRectTrans;
    /// <summary>
    /// Width of the HP line as found in the scene, read once in FindObjects before the first draw
    /// and passed to ShowHpSub on each draw.
    /// </summary>
    private float hpLineOrgWidth;
    private Label? hpValueText;
    private Image? bigIconImage;
    private Label? bigIconText;
    private Label? detailText;
    private Label? enemyLevelText;
    private Toggle? endlessToggle;
    private Label? buttonStartButtleText;
    private Label? lavelText;
    private Label? soulText;
    private Label? goldText;
    private GameObject? buttonAd;
    /// <summary>
    /// The place whose detail window was opened last. It stays set after the window closes, and is
    /// null for a moment while OnClickMapIcon presets the endless toggle.
    /// </summary>
    private ButtonMap? clickedButtonMap;
    private RectTransform? mapContent;
    /// <summary>
    /// Assigned at the top of Start. Code that can be called earlier has to check started before
    /// touching it.
    /// </summary>
    private CommonData com = null!;

    private Toggle? toggleAreaColor;
    private PinchableScrollRect? scrollView;
    private Image? helpImage;
    private Label? helpTitle;
    private Label? helpText;
    private GameObject? clearPanel;
    private Label? clearTitle;
    private Label? clearDetail;
    private readonly WaitForSeconds blinkWait = new(BlinkStepSeconds);

    /// <summary>The map's controller in the loaded scene, or null outside the map.</summary>
    public static MapSceneManager? Find() => GameObject.Find("/" + ObjectName)?.GetComponent<MapSceneManager>();

    public ButtonMap? ClickedButtonMap => clickedButtonMap;

    /// <summary>True while the sequence after a first clear runs.</summary>
    public bool AfterClearRunning { get; private set; }

    /// <summary>
    /// Guards Update, SaveMapPos and ShowSoulStatus, which would otherwise use com while it is
    /// still null.
    /// </summary>
    private bool started;

    public override void Start()
    {
        started = true;
        com = CommonData.GetInstance();
        var save = com.saveData;
        com.charStatus.CalcFinalStatus();
        // A hero who recovers HP per win or per turn is back at full HP whenever the map loads.
        // CalcFinalStatus has to come first, since finalHpMax is read here; the small threshold
        // treats float remainders as zero.
        if (com.charStatus.recoveryHpWin > 0.001f || com.charStatus.recoveryHpTurn > 0.001f)
            save.hp = com.charStatus.finalHpMax;

        // Has to run before the lines below, which use the ad button, the labels, the toggle and
        // the scroll view it finds.
        FindObjects();

        // One offer is drawn per map load and kept in com, so the visibility check and the caption
        // below use the same percentage.
        com.adBuffKariPer = MapRules.AdOffers[GameRandom.Range(0, MapRules.AdOffers.Length)];
        com.timeNow = TimeInt.GetTimeNow();
        if (buttonAd != null)
        {
            buttonAd.SetActive(MapRules.ShowAdButton(save, com.timeNow, com.adBuffKariPer));
            if (buttonAd.FindChild("Text")?.GetComponent<Label>() is { } adCaption)
                adCaption.Text = com.adBuffKariPer.ToString(CultureInfo.InvariantCulture) + "%";
        }
        // Once defeatMaouFlag is set, OnClickStartBattle only closes the window, so the button
        // reads OK instead of offering a battle.
        if (buttonStartButtleText != null)
            buttonStartButtleText.Text = com.GetText(save.defeatMaouFlag ? "OK" : "StartButtle");
        // The legend's label may be on a child named Text or on the object itself. kaigi2 is
        // tested first, so it wins when both flags are set, and only its text takes the empire's
        // name.
        if ((AreaColorDesc?.FindChild("Text") ?? AreaColorDesc)?.GetComponent<Label>() is { } legend)
        {
            legend.Text = save.kaigi2 ? string.Format(com.GetText("AreaColor3Desc"), save.empireName)
                : com.GetText(save.kaigi1 ? "AreaColor2Desc" : "AreaColorDesc");
        }
        // Set without notification, so restoring the saved state does not run the toggle's change
        // handler as if the player had clicked.
        toggleAreaColor?.SetIsOnWithoutNotify(save.showAreaColor);

        ShowSoulStatus();
        // Update touches these icons only while a buff time is non-zero, so they must start
        // hidden; a buff still running turns its icons on again at the next Update.
        upSoulImage?.SetActive(false);
        upGoldImage?.SetActive(false);
        innBuffImage?.SetActive(false);

        StartCoroutine(SetMapPos());
        // Escape with no window open brings up the settings
        WindowStack.Current.onEscapeEmpty = OnClickConfig;

        if (com.stageClearFlag)
        {
            // Cleared at once so the sequence plays a single time. The return below skips
            // ShowPendingHelp, so a ring or crown help keeps waiting until a later map load
            // without a fresh clear.
            com.stageClearFlag = false;
            canvasStageClear?.SetActive(true);
            StartCoroutine(ShowAfterStageClear());
            return;
        }

        Area?.Show();
        AreaColorDesc?.SetActive(save.showAreaColor);
        ShowPendingHelp();
    }

    /// <summary>
    /// Resolves the controls by their names and paths in the scene. A path that doesn't match
    /// leaves its field null, and the code using that field then skips its work without an error,
    /// so renaming a scene object means changing the path here too.
    /// </summary>
    private void FindObjects()
    {
        if (frameIconDetail != null)
        {
            var d = frameIconDetail.GameObject;
            bigIconImage = d.FindChild("BigIconImage")?.GetComponent<Image>();
            bigIconText = d.FindChild("BigIconText")?.GetComponent<Label>();
            detailText = d.FindChild("ScrollArea/Container/DetailText")?.GetComponent<Label>();
            enemyLevelText = d.FindChild("EnemyLevelText")?.GetComponent<Label>();
            endlessToggle = d.FindChild("Layout/ToggleEndless")?.GetComponent<Toggle>();
            buttonStartButtleText = d.FindChild("Layout/ButtonStartBattle/Text")?.GetComponent<Label>();
            d.FindChild("MemoText")?.SetActive(false);
        }
        // Inactive objects are included so that the menu is found even if it is switched off at
        // this moment.
        var menu = GameObject.Find("/CanvasSoul/FrameMenu", includeInactive: true);
        if (menu != null)
        {
            lavelText = menu.FindChild("LevelText")?.GetComponent<Label>();
            soulText = menu.FindChild("SoulText")?.GetComponent<Label>();
            goldText = menu.FindChild("GoldText")?.GetComponent<Label>();
            var line = menu.FindChild("HPLine");
            hpLineImage = line?.GetComponent<Image>();
            hpLineRectTrans = line == null ? null : UiObject.RectOf(line);
            hpLineOrgWidth = hpLineRectTrans?.Size.X ?? 0;
            var hpFrame = menu.FindChild("HPFrame");
            hpFrameRectTrans = hpFrame == null ? null : UiObject.RectOf(hpFrame);
            hpValueText = menu.FindChild("HPValueText")?.GetComponent<Label>();
            buttonAd = menu.FindChild("ButtonAd");
        }
        if (canvasMap != null)
        {
            toggleAreaColor = canvasMap.FindChild("ToggleAreaColor")?.GetComponent<Toggle>();
            var content = canvasMap.FindChild("Scroll View/Viewport/Content");
            mapContent = content == null ? null : UiObject.RectOf(content);
            scrollView = canvasMap.FindChild("Scroll View")?.GetComponent<PinchableScrollRect>();
        }
        if (frameHelp != null)
        {
            helpImage = frameHelp.GameObject.FindChild("BigIconImage")?.GetComponent<Image>();
            helpTitle = frameHelp.GameObject.FindChild("TitleText")?.GetComponent<Label>();
            helpText = frameHelp.GameObject.FindChild("Text")?.GetComponent<Label>();
        }
        if (canvasStageClear != null)
        {
            clearPanel = canvasStageClear.FindChild("FrameStageClear/ScaleFixEmpty");
            clearTitle = clearPanel?.FindChild("TextTitle")?.GetComponent<Label>();
            clearDetail = clearPanel?.FindChild("TextDetail")?.GetComponent<Label>();
        }
    }

    /// <summary>At most one waiting help, the first that applies; its flag is saved before it opens.</summary>
    private void ShowPendingHelp()
    {
        var save = com.saveData;
        string? id = null;
        // The conditions are tried in order and the first match wins. With the crown and the death
        // magic flag both new, this load shows HelpCrown and a later one HelpDeathMC. The ring
        // help is passed over once crownFlag is set.
        if (save.ringOnlyFlag && !save.crownFlag && !save.helpRing)
        {
            save.helpRing = true;
            id = "HelpRing";
        }
        else if (save.crownFlag && !save.helpCrown)
        {
            save.helpCrown = true;
            id = "HelpCrown";
        }
        else if (save.deathMagicCancelFlag && !save.helpDeathMagicCancel)
        {
            save.helpDeathMagicCancel = true;
            id = "HelpDeathMC";
        }
        if (id == null) return;
        com.AutoSave(0);
        // The picture is named after the text id, for example HelpRing with HelpRingImage.
        ShowHelpWindow(id, MapArt.HelpPicturePath(id + "Image"), true);
    }

    public override void Update()
    {
        if (!started) return;
        var save = com.saveData;
        long now = TimeInt.GetTimeNow();
        // Refreshed each frame, so code reading com.timeNow between updates works with the same
        // time as the buff checks here.
        com.timeNow = now;
        // A time of zero means no buff. On expiry all three fields are reset together and the icon
        // goes off in the same pass, because later frames no longer enter this block.
        if (save.innBuffTime != 0)
        {
            if (!MapRules.IsBuffRunning(save.innBuffTime, save.innBuffStartTime, now))
            {
                save.innBuffTime = 0;
                save.innBuffPer = 0;
                save.innBuffStartTime = 0;
                innBuffImage?.SetActive(false);
            }
            else
            {
                innBuffImage?.SetActive(true);
            }
        }
        if (save.adBuffTime != 0)
        {
            // Worked out before the fields are cleared, so the frame in which the buff ends still
            // reaches the SetActive calls below and switches both icons off.
            bool running = MapRules.IsBuffRunning(save.adBuffTime, save.adBuffStartTime, now);
            if (!running)
            {
                save.adBuffTime = 0;
                save.adBuffStartTime = 0;
                save.adBuffPer = 0;
            }
            upSoulImage?.SetActive(running);
            upGoldImage?.SetActive(running);
        }
        if (playSoundClickProdSoul > 0)
            playSoundClickProdSoul -= Time.DeltaTime;
        KeepMapFillingTheView();
        KeyboardShortcuts();
    }

    /// <summary>A wide window must not zoom out past the picture's edges.</summary>
    private void KeepMapFillingTheView()
    {
        // Called every frame, so the limit follows a resized window. The size check further down
        // avoids a division by zero while the content has no extent.
        if (scrollView == null || mapContent == null) return;
        var view = scrollView.ViewRect.Rect;
        var size = mapContent.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        // Both axes must be covered, so the larger ratio counts. A 1920 x 1080 view over 1600 x
        // 1200 content gives 1.2 and 0.9, so the limit becomes 1.2, unless MapSceneBuilder.MinZoom
        // is higher or MaxZoom is lower.
        float min = MathF.Max(MapSceneBuilder.MinZoom, MathF.Max(view.Width / size.X, view.Height / size.Y));
        scrollView.MinZoom = MathF.Min(min, scrollView.MaxZoom);
        // Raising the limit alone would leave an older, smaller target in place, so the target is
        // pulled up with it.
        if (scrollView.TargetZoom < scrollView.MinZoom) scrollView.TargetZoom = scrollView.MinZoom;
    }

    /// <summary>The main buttons from the keyboard, while no window covers the map.</summary>
    private void KeyboardShortcuts()
    {
        if (!Input.AnyKeyDown || AfterClearRunning || (canvasStageClear?.ActiveSelf ?? false)) return;
        // with a control focused Enter presses that one (the close button too), never the battle behind its back
        bool focusTakesEnter = Engine.Ui.Navigation.UiNavigation.Enabled && Engine.Ui.Navigation.UiNavigation.Focused != null;
        // Tested ahead of AnyWindowOpen, because Enter is meant for the very moment when the
        // detail window is showing; the letter keys below need a map without windows.
        if (frameIconDetail?.IsVisible() == true && !focusTakesEnter && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)))
        {
            OnClickStartBattle();
            return;
        }
        if (AnyWindowOpen()) return;
        if (Input.GetKeyDown(Key.P)) OnClickPrepare();
        else if (Input.GetKeyDown(Key.L)) OnClickLevelUp();
        else if (Input.GetKeyDown(Key.E)) OnClickEquip();
        else if (Input.GetKeyDown(Key.S)) OnClickStatus();
        else if (Input.GetKeyDown(Key.C) && toggleAreaColor != null)
        {
            // Flips the control rather than the saved flag, since OnClickAreaColor takes the new
            // value from the toggle.
            toggleAreaColor.IsOn = !toggleAreaColor.IsOn;
        }
    }

    /// <summary>
    /// A window stack that doesn't exist yet counts as no window open.
    /// </summary>
    private static bool AnyWindowOpen() => WindowStack.Instance is { Count: > 0 };

    /// <summary>
    /// The windows HideAllWindow closes. A new TrasitionWindow has to be added here, or it will
    /// stay open when another one is shown. The settings, town and castle canvases have other types
    /// and are closed separately.
    /// </summary>
    private IEnumerable<TrasitionWindow?> Windows()
    {
        yield return frameIconDetail;
        yield return framePrepare;
        yield return frameLevalUp;
        yield return frameEquip;
        yield return frameStatus;
        yield return frameAdMovie;
        yield return frameHelp;
    }

    // ---- map view ----

    /// <summary>Puts the map back where the player left it: the zoom first, in one jump, then the position.</summary>
    private IEnumerator SetMapPos()
    {
        var scroll = scrollView;
        var content = mapContent;
        if (scroll == null || content == null) yield break;
        var save = com.saveData;
        float speed = scroll.ZoomLerpSpeed;
        // A very high lerp speed makes the zoom practically jump to its target. The normal speed
        // is put back at the end, so leaving the coroutine between the two would keep the map
        // jumping on later zooms.
        scroll.ZoomLerpSpeed = 1000f;
        // Pivot, scale and position are saved as one set by SaveMapPos, and the position only fits
        // together with the pivot and scale it was stored with.
        content.Pivot = new System.Numerics.Vector2(save.mapPivotX, save.mapPivotY);
        scroll.TargetZoom = save.mapScale;
        int count = 0;
        yield return null;
        while (true)
        {
            // The position waits until the scale is within 0.001 of the saved one. If the zoom
            // limits keep it away, say 0.5 saved while the minimum is 0.8, the position is applied
            // anyway after 60 counted frames.
            if (MathF.Abs(content.LocalScale.X - save.mapScale) <= 0.001f || count >= ZoomWaitFrames)
            {
                bool inertia = scroll.Inertia;
                // Inertia is off for one frame so that leftover scroll movement can't push the map
                // away from the restored position; the previous setting is then put back.
                scroll.Inertia = false;
                content.AnchoredPosition = new System.Numerics.Vector2(save.mapPosX, save.mapPosY);
                yield return null;
                scroll.Inertia = inertia;
                break;
            }
            count++;
            yield return null;
        }
        scroll.ZoomLerpSpeed = speed;
        Ads.AdSetup.PreloadForMap();
    }

    /// <summary>
    /// Copies the view into the save data in memory only; writing the save is left to other calls.
    /// The guard covers calls that arrive before Start or without a map. The X scale stands for
    /// both axes.
    /// </summary>
    public void SaveMapPos()
    {
        if (!started || mapContent == null) return;
        var save = com.saveData;
        save.mapPosX = mapContent.AnchoredPosition.X;
        save.mapPosY = mapContent.AnchoredPosition.Y;
        save.mapScale = mapContent.LocalScale.X;
        save.mapPivotX = mapContent.Pivot.X;
        save.mapPivotY = mapContent.Pivot.Y;
    }

    // ---- status panel ----

    public void ShowSoulStatus()
    {
        // windows that open with the scene ask before the panel has been looked up; the start draws it
        if (!started) return;
        var save = com.saveData;
        if (lavelText != null) lavelText.Text = string.Format(com.GetText("LevelValue"), save.level.ToString(CultureInfo.InvariantCulture));
        if (soulText != null) soulText.Text = com.FormatSoulText(save.soul);
        if (goldText != null) goldText.Text = com.FormatGoldText(save.gold);
        // Only the two rectangles are required here; the value label and the line image are passed
        // on even when they are null.
        if (hpLineRectTrans != null && hpFrameRectTrans != null)
            CommonData.ShowHpSub(hpValueText, hpLineRectTrans, hpFrameRectTrans, hpLineOrgWidth, hpLineImage);
    }

    public void HideButtonAd() => buttonAd?.SetActive(false);

    // ---- places ----

    public void OnClickMapIcon(ButtonMap button)
    {
        Click();
        HideAllWindow();
        string id = button.stageId;
        // Towns, and the castle below when its check agrees, open their own windows and return
        // early, so clickedButtonMap keeps its earlier value. If the castle's check says no, the
        // castle gets the ordinary detail window.
        if (id.StartsWith("Town", StringComparison.Ordinal) && canvasTown != null)
        {
            canvasTown.ShowTownWindow(button.Picture, id, this);
            return;
        }
        if (id == StageExitRoute.HeroineCastleId && canvasAlize != null && canvasAlize.CheckShowCastleWindow())
        {
            canvasAlize.ShowCastleWindow(button.Picture, id, this);
            return;
        }
        var save = com.saveData;
        if (bigIconImage != null) bigIconImage.Sprite = button.Picture;
        if (bigIconText != null) bigIconText.Text = button.stageName;
        clickedButtonMap = button;
        if (enemyLevelText != null) enemyLevelText.Text = "";
        var levelCard = frameIconDetail?.GameObject.FindChild("EnemyLevelCard");
        var place = button.placeData;

        // After defeatMaouFlag the text is no longer tied to the place: each click fetches the
        // next talk and moves the stored number on.
        if (detailText != null)
            detailText.Text = save.defeatMaouFlag ? GetTalkAfterDefeatMaou() : PlaceDescription(id, place);

        // The level is shown only for a stage row with a level of at least 1. Otherwise the label
        // keeps the empty text set above, and the card below is hidden because of it.
        if (!save.defeatMaouFlag && enemyLevelText != null && StageRow(id) is { } row && row.enemyLevel >= 1)
            enemyLevelText.Text = string.Format(com.GetText("EnemyLevel"), MapRules.EnemyLevelNumber(row.enemyLevel, save.level));
        levelCard?.SetActive(enemyLevelText != null && enemyLevelText.Text.Length > 0);

        bool cleared = place?.clear ?? false;
        if (endlessToggle != null)
        {
            endlessToggle.GameObject.SetActive(cleared && !save.defeatMaouFlag);
            // Setting IsOn can call OnClickToggleEndless. With no clicked button that handler
            // returns at once, so presetting the toggle neither plays the click sound nor writes
            // to the place.
            clickedButtonMap = null;
            endlessToggle.IsOn = cleared && place!.endless;
            clickedButtonMap = button;
        }
        frameIconDetail?.ShowWindow();
    }

    /// <summary>What a place says: its cleared text with its income line, or its description.</summary>
    public string PlaceDescription(string id, PlaceData? place)
    {
        var save = com.saveData;
        // A cleared place whose Clear2 text is empty falls through to its Detail text, so the
        // window is not left blank.
        if (place is { clear: true })
        {
            string clear2 = com.GetText(id + "Clear2");
            if (clear2.Length > 0)
                return ClearLines(clear2, id, place);
        }
        return com.GetText(id + "Detail").Replace(PlayerNameTag, save.name, StringComparison.Ordinal);
    }

    /// <summary>A cleared text with the hero's name and what the place yields, and its income line when it produces.</summary>
    private string ClearLines(string clear2, string id, PlaceData place)
    {
        // Uses Replace rather than string.Format, so other braces in the text can't cause a format
        // error. The {0} becomes the word for soul or gold, depending on prodSoul.
        string text = clear2.Replace(PlayerNameTag, com.saveData.name, StringComparison.Ordinal)
            .Replace("{0}", com.GetText(place.prodSoul ? "Soul" : "Gold"), StringComparison.Ordinal);
        if (place.prodAmount > 0)
        {
            // Clear3 receives the image text as {0}, the amount as {1} and the time span as {2}.
            // The amount is the result of CalcSyunyu, not the raw prodAmount.
            text += string.Format(com.GetText(id + "Clear3"), com.GetText(place.prodSoul ? "ImageSoul" : "ImageGold"),
                ButtonMap.CalcSyunyu(place.prodAmount).ToString(com.numFormat, CultureInfo.InvariantCulture),
                TimeInt.translateTimeText(place.prodTimeSpan));
        }
        return text;
    }

    /// <summary>
    /// Returns the first row with this id, or null when the table is not loaded or has no such row,
    /// so callers must handle a missing row.
    /// </summary>
    private StageData.Param? StageRow(string id)
    {
        var rows = com.stageData?.param;
        if (rows == null) return null;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].stageId == id) return rows[i];
        return null;
    }

    /// <summary>The next of the twelve talks every place tells once the demon king has fallen.</summary>
    public static string GetTalkAfterDefeatMaou()
    {
        var cd = CommonData.GetInstance();
        var save = cd.saveData;
        // The number goes through TalkNumber before use and is raised afterwards, so the save
        // holds the number for the next call. Calling this only to peek at a text therefore uses
        // up a talk.
        save.alizeTalkTextNo = MapRules.TalkNumber(save.alizeTalkTextNo);
        string text = cd.GetText("EndTalk" + save.alizeTalkTextNo.ToString(CultureInfo.InvariantCulture))
            .Replace(PlayerNameTag, save.name, StringComparison.Ordinal);
        save.alizeTalkTextNo++;
        return text;
    }

    public void OnClickToggleEndless()
    {
        // The missing button is a normal case: OnClickMapIcon clears it while it presets the
        // toggle.
        if (clickedButtonMap?.placeData is not { } place || endlessToggle == null) return;
        Click();
        place.endless = endlessToggle.IsOn;
    }

    public void OnClickStartBattle()
    {
        var button = clickedButtonMap;
        // Nothing happens until a place has been chosen through OnClickMapIcon.
        if (button == null) return;
        if (com.saveData.defeatMaouFlag)
        {
            OnClickIconDetailClose();
            return;
        }
        Click();
        // Written again from the toggle just before leaving, but only a cleared place can become
        // endless; for an uncleared one the flag is forced to false.
        if (button.placeData is { } place)
            place.endless = place.clear && (endlessToggle?.IsOn ?? false);
        AudioManager.Instance?.FadeOutBGM(1f);
        // Has to come before ChangeScene, while the map content still exists to be read.
        SaveMapPos();
        com.ChangeScene(button.GetSceneName());
    }

    // ---- windows ----

    private static void Click() => AudioManager.Instance?.PlaySEClickSound();

    public void OnClickIconDetailClose()
    {
        Click();
        frameIconDetail?.HideWindow();
    }

    public void OnClickPrepare()
    {
        Click();
        HideAllWindow();
        framePrepare?.ShowWindow();
    }

    public void OnClickPrepareClose()
    {
        Click();
        framePrepare?.HideWindow();
    }

    public void OnClickEquip()
    {
        // The equip window component sits on the frame's parent and gets its reference to this
        // controller before the frame is shown.
        if (frameEquip?.GameObject.Transform.Parent?.GameObject.GetComponent<EquipWindow>() is { } window)
            window.mapSceneManager = this;
        HideAllWindow();
        frameEquip?.ShowWindow();
    }

    public void OnClickLevelUp()
    {
        Click();
        HideAllWindow();
        frameLevalUp?.ShowWindow();
    }

    public void OnClickStatus()
    {
        Click();
        HideAllWindow();
        frameStatus?.ShowWindow();
    }

    public void OnClickAreaColor()
    {
        Click();
        var save = com.saveData;
        // The toggle has already changed when this runs, so its state is the new value; without a
        // toggle the saved flag is flipped instead. Area.Show comes after this so that it redraws
        // with the new setting.
        save.showAreaColor = toggleAreaColor?.IsOn ?? !save.showAreaColor;
        HideAllWindow();
        Area?.Show();
        AreaColorDesc?.SetActive(save.showAreaColor);
    }

    public void OnClickConfig()
    {
        // HideAllWindow also switches the settings canvas off, so it must run before the canvas is
        // activated. The other openers keep the same order for their own windows.
        HideAllWindow();
        canvasConfig?.SetActive(true);
    }

    /// <summary>Closes the settings canvas (its own close button, while the settings are a notice).</summary>
    public void OnClickConfigClose()
    {
        Click();
        canvasConfig?.SetActive(false);
    }

    public void OnClickAdMovie()
    {
        Click();
        HideAllWindow();
        frameAdMovie?.ShowWindow();
    }

    public void OnClickAfterStageClearOk()
    {
        Click();
        // Deactivating the canvas is the signal ShowAfterStageClear polls for: during the blinking
        // it skips ahead to the clear text, and after that it ends the sequence.
        canvasStageClear?.SetActive(false);
    }

    public void OnClickHelpClose()
    {
        Click();
        frameHelp?.HideWindow();
    }

    /// <summary>
    /// Closes the listed windows and the settings, town and castle canvases, but leaves the stage
    /// clear canvas alone, since its state drives the clear sequence.
    /// </summary>
    public void HideAllWindow()
    {
        foreach (var w in Windows())
            w?.HideWindow();
        canvasConfig?.SetActive(false);
        canvasTown?.HideWindow();
        canvasAlize?.HideWindow();
        SaveMapPos();
    }

    /// <summary>Shows a help: the text's first line is its title, the rest its body.</summary>
    public void ShowHelpWindow(string textId, string picturePath, bool playJingle)
    {
        if (helpImage != null)
        {
            var sprite = MapArt.LoadSprite(picturePath);
            helpImage.Sprite = sprite;
            // Without a picture the image object is hidden, so no empty frame appears beside the
            // text.
            helpImage.GameObject.SetActive(sprite != null);
        }
        var (title, body) = MapRules.SplitHelp(com.GetText(textId));
        if (helpTitle != null) helpTitle.Text = title;
        if (helpText != null) helpText.Text = body;
        HideAllWindow();
        frameHelp?.ShowWindow();
        if (playJingle)
            StartCoroutine(PlayGetTreasureSe());
    }

    private IEnumerator PlayGetTreasureSe()
    {
        yield return new WaitForSeconds(1f);
        var audio = AudioManager.Instance;
        if (audio == null) yield break;
        // The current music is noted before StopBGM so it can be started again after the jingle.
        // With the waits of 1 and 6 seconds, it returns about 7 seconds after the help opened.
        var before = audio.GetCurrentBGM();
        audio.StopBGM();
        audio.PlayBGM(getTreasureSe, 0f, true);
        yield return new WaitForSeconds(6f);
        audio.PlayBGM(before, 1f);
    }

    // ---- after a first clear ----

    private IEnumerator ShowAfterStageClear()
    {
        // Set before the first yield, so the keyboard shortcuts are already blocked during that
        // frame.
        AfterClearRunning = true;
        yield return null;
        var save = com.saveData;
        string id = save.stageId ?? "";
        var hidden = new List<GameObject>();
        var parent = Area?.Transform.Parent;
        if (parent != null)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var go = parent.GetChild(i).GameObject;
                // Only icons that are active now are hidden and noted, so the end of the sequence
                // doesn't reveal icons that were off beforehand.
                if (go.ActiveSelf && go.Name.StartsWith(ButtonMap.NamePrefix, StringComparison.Ordinal))
                {
                    go.SetActive(false);
                    hidden.Add(go);
                }
            }
        }
        clearPanel?.SetActive(false);
        // Keeps the reference to the new colour list. The save data points at the old list for
        // part of the blinking, so each way out of the loop has to lead to the restore below.
        var after = save.areaColorList;
        bool showAreaColor = save.showAreaColor;
        save.showAreaColor = true;
        AreaColorDesc?.SetActive(true);

        var before = com.prevAreaColorList;
        for (int step = 0; ; step++)
        {
            // The player closed the canvas during the blinking: it is opened again and the loop
            // ends, so the first click shows the clear text early and a second one is needed to
            // finish.
            if (canvasStageClear != null && !canvasStageClear.ActiveSelf)
            {
                canvasStageClear.SetActive(true);
                break;
            }
            // Swaps the lists every fourth step, about every 0.4 s. Steps 0, 4, 8 up to 28 give
            // eight swaps, beginning with the old colours and ending with the new. Without an old
            // list nothing blinks, but the wait stays the same.
            if (step % 4 == 0 && before != null)
            {
                save.areaColorList = ReferenceEquals(save.areaColorList, before) ? after : before;
                Area?.Show();
            }
            if (step + 1 > BlinkSteps - 1) break;
            yield return blinkWait;
        }

        var place = com.FindPlaceSaveData(id);
        if (clearTitle != null) clearTitle.Text = com.GetText(id + "Clear");
        if (clearDetail != null) clearDetail.Text = ClearText(id, place);
        clearPanel?.SetActive(true);
        // A full run ends on the new list already, but a skip can stop on the old one: closing at
        // step 1 leaves the list set at step 0, so it is put back here.
        if (!ReferenceEquals(save.areaColorList, after))
        {
            save.areaColorList = after;
            Area?.Show();
        }
        AudioManager.Instance?.PlaySE(soundStageClear);

        // Holds the result on screen until OnClickAfterStageClearOk closes the canvas, checking
        // every 0.1 s. With no canvas it goes straight on.
        while (canvasStageClear != null && canvasStageClear.ActiveSelf)
            yield return blinkWait;

        // Gives back the player's own colour setting, which was forced on for the blinking, and
        // redraws with it.
        save.showAreaColor = showAreaColor;
        Area?.Show();
        AreaColorDesc?.SetActive(showAreaColor);
        foreach (var go in hidden)
            go.SetActive(true);
        if (clearTitle != null) clearTitle.Text = "";
        if (clearDetail != null) clearDetail.Text = "";
        // The old list is emptied only now that the save data refers to the new one again; done
        // earlier, it could wipe the colours being shown.
        com.prevAreaColorList?.Clear();
        com.prevAreaColorList = null;
        AfterClearRunning = false;

        // The level-up help follows the clear of Heigen1 and appears once. Its flag is set and
        // saved before the window opens, and it plays no jingle.
        if (!save.helpLevelUp && id == "Heigen1")
        {
            save.helpLevelUp = true;
            com.AutoSave(0);
            ShowHelpWindow("HelpLevelUp", MapArt.HelpPicturePath("HelpLevelUpImage"), false);
        }
    }

    /// <summary>The cleared text of the clear sequence; the castle has its own while the heroine is free.</summary>
    private string ClearText(string id, PlaceData? place)
    {
        // Without a saved place there is nothing to say about its yield, so the detail stays
        // empty. Unlike PlaceDescription, this method does not fall back to the Detail text.
        if (place == null) return "";
        string clear2Id = id + "Clear2";
        if (id == StageExitRoute.HeroineCastleId && AlizeManager.CheckAlizeTukamattenai(com.saveData))
            clear2Id = id + "Clear2B";
        return ClearLines(com.GetText(clear2Id), id, place);
    }
}
