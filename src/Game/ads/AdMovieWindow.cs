using System.Globalization;
using System.Numerics;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.Ads;

/// <summary>
/// The ad bonus window: offers the bonus, shows a loading bar while the video loads, grants the bonus when
/// the video plays, withdraws it when the video is closed early, and reports errors. It follows the client's
/// status once per frame and acts on each change once.
/// </summary>
public sealed class AdMovieWindow : Behaviour
{
    public enum MyState
    {
        WaitShowOK = 0,
        ClickedShowOK = 1,
        Download = 2,
        PlayingAd = 3,
        EndWaitOk = 4,
        Error = 5,
        Cancel = 6,
    }

    public const string CanvasName = "CanvasAdMovie";
    public const string FrameName = "FrameAdMovie";
    public const string RewardSoundPath = "audio/se/090100Treasure";
    public const float barTime = 15.0f;
    public const int BuffSeconds = 1200;
    public const int MaxBuffPer = 200;
    public const float RewardSoundDelay = 0.5f;

    public AudioClip? se;
    public IAdOfferScene? mapSceneManager;
    public Label? text;
    public Image? bar;
    public GameObject? barParent;
    public Button? buttonOk;
    public Label? buttonText;

    /// <summary>Gives up waiting; hidden once only OK is left to press (the thanks, an error).</summary>
    public Button? buttonClose;
    public float barWidthMax;
    public float barWidthPer;
    public Vector2 barSize;
    public CommonData com = CommonData.GetInstance();
    public MyState status;
    public MyState prevStatus;

    private bool openedThisShow;

    /// <summary>Opens the scene's ad bonus window, building it on first use; <paramref name="scene"/> hears of the reward.</summary>
    public static AdMovieWindow Show(IAdOfferScene? scene, int sortingOrder = AdMovieWindowBuilder.DefaultSortingOrder)
    {
        var window = Find() ?? AdMovieWindowBuilder.Build(sortingOrder);
        window.mapSceneManager = scene;
        window.Open();
        return window;
    }

    /// <summary>The window of the active scene, shown or not.</summary>
    public static AdMovieWindow? Find() =>
        GameObject.Find("/" + CanvasName + "/" + FrameName, includeInactive: true)?.GetComponent<AdMovieWindow>();

    public TrasitionWindow? Transition => GameObject.GetComponent<TrasitionWindow>();

    public void Open()
    {
        Transition?.ShowWindow();
        if (!openedThisShow) OnOpen();
    }

    public override void OnEnable()
    {
        // Shown through its slide (the canvas comes on); the first activation at build time is not a show.
        if (Transition is { initFlag: true }) OnOpen();
    }

    public override void OnDisable() => openedThisShow = false;

    private void OnOpen()
    {
        openedThisShow = true;
        FindControls();
        status = prevStatus = MyState.WaitShowOK;
        barParent?.SetActive(false);
        int per = com.adBuffKariPer;
        if (buttonText != null) buttonText.Text = Format("RewardPlay", per);
        buttonOk?.GameObject.SetActive(true);
        SetOkAlone(false);
        if (text != null) text.Text = Format("RewardDesc", per);
        AdSetup.Client?.RequestRewardBasedVideo();
        Step();
    }

    private void FindControls()
    {
        text ??= GameObject.FindChild("Text")?.GetComponent<Label>();
        barParent ??= GameObject.FindChild("LoadBar");
        bar ??= GameObject.FindChild("LoadBar/ImageBar")?.GetComponent<Image>();
        buttonOk ??= GameObject.FindChild("ButtonOK")?.GetComponent<Button>();
        buttonText ??= buttonOk?.GameObject.FindChild("Text")?.GetComponent<Label>();
        buttonClose ??= GameObject.FindChild("ButtonClose")?.GetComponent<Button>();
        if (barParent != null && barWidthMax <= 0f) barWidthMax = UiObject.RectOf(barParent).Size.X;
        if (bar != null && barSize == default) barSize = UiObject.RectOf(bar.GameObject).SizeDelta;
        se ??= Engine.Resources.ResourceLoader.Load<AudioClip>(RewardSoundPath);
    }

    public override void Update()
    {
        if (openedThisShow) Step();
    }

    /// <summary>Follows the client's status; each change is acted on once.</summary>
    public void Step()
    {
        var client = AdSetup.Client;
        // Without a client there is nothing to load: the window says so as it would for a failed load.
        var clientStatus = client?.status ?? AdMobReward.Status.Error;
        if (status == MyState.WaitShowOK && clientStatus != AdMobReward.Status.Error) return;
        switch (clientStatus)
        {
            case AdMobReward.Status.Download:
                prevStatus = MyState.Download;
                barParent?.SetActive(true);
                buttonOk?.GameObject.SetActive(false);
                float t = client!.GetDownloadTime() / barTime;
                barWidthPer = t - MathF.Floor(t);
                if (bar != null) UiObject.RectOf(bar.GameObject).SizeDelta = new Vector2(barWidthMax * barWidthPer, barSize.Y);
                break;
            case AdMobReward.Status.DownloadOk when prevStatus != MyState.PlayingAd:
                prevStatus = MyState.PlayingAd;
                SetBuff();
                client!.Show();
                break;
            case AdMobReward.Status.RewardOk when prevStatus != MyState.EndWaitOk:
                prevStatus = MyState.EndWaitOk;
                SetBuff();
                if (text != null) text.Text = Format("RewardOK", com.adBuffKariPer);
                barParent?.SetActive(false);
                ShowOkButton();
                com.Audio?.PlaySE(se, RewardSoundDelay);
                mapSceneManager?.HideButtonAd();
                break;
            case AdMobReward.Status.MovieCancel when prevStatus != MyState.Cancel:
                prevStatus = MyState.Cancel;
                var save = com.saveData;
                save.adBuffStartTime = 0;
                save.adBuffTime = 0;
                save.adBuffPer = 0;
                com.AutoSave(0);
                Transition?.HideWindow();
                break;
            case AdMobReward.Status.Error when prevStatus != MyState.Error:
                prevStatus = MyState.Error;
                if (text != null) text.Text = ErrorMessage(client);
                barParent?.SetActive(false);
                ShowOkButton();
                break;
        }
    }

    private string ErrorMessage(AdMobReward? client)
    {
        if (client != null && client.checkNoFillError()) return com.GetText("RewardNoFillError");
        if (Application.Platform.Reachability == NetworkReachability.NotReachable) return com.GetText("RewardNetError");
        string msg = string.IsNullOrEmpty(client?.adLoadErrorMsg) ? "---" : client.adLoadErrorMsg;
        return string.Format(CultureInfo.InvariantCulture, com.GetText("RewardError"), msg);
    }

    private void ShowOkButton()
    {
        if (buttonText != null) buttonText.Text = com.GetText("OK");
        buttonOk?.GameObject.SetActive(true);
        SetOkAlone(true);
    }

    /// <summary>With only OK left it moves to the middle and Escape presses it; otherwise the close button sits beside it.</summary>
    private void SetOkAlone(bool alone)
    {
        if (buttonOk == null || buttonClose == null) return;
        buttonClose.GameObject.SetActive(!alone);
        var rt = UiObject.RectOf(buttonOk.GameObject);
        rt.AnchoredPosition = alone ? new Vector2(0, AdMovieWindowBuilder.ButtonY) : new Vector2(AdMovieWindowBuilder.OkX, AdMovieWindowBuilder.ButtonY);
        if (Transition is { } slide) slide.closeButton = alone ? buttonOk : buttonClose;
    }

    /// <summary>Grants the offered bonus for 20 minutes from now; a percentage outside 0 to 200 grants nothing.</summary>
    public void SetBuff()
    {
        var save = com.saveData;
        save.adBuffStartTime = TimeInt.GetTimeNow();
        save.adBuffTime = TimeInt.GetTime(BuffSeconds);
        int per = com.adBuffKariPer;
        save.adBuffPer = per is < 0 or > MaxBuffPer ? 0 : per;
        com.AutoSave(0);
    }

    public void OnClickButtonOk()
    {
        if (prevStatus == MyState.Error)
        {
            OnClickClose();
        }
        else if (status == MyState.WaitShowOK)
        {
            status = MyState.ClickedShowOK;
            Step();
        }
        else if (prevStatus == MyState.EndWaitOk)
        {
            OnClickClose();
        }
    }

    public void OnClickClose()
    {
        UiGameHooks.PlayClick();
        Transition?.HideWindow();
    }

    private string Format(string id, int per) =>
        string.Format(CultureInfo.InvariantCulture, com.GetText(id), per.ToString(CultureInfo.InvariantCulture));
}
