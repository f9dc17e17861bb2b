/*
 * Builds the reel's canvas in code and drives it by unscaled frame time until it runs out, is
 * closed or is destroyed. Create assembles the controls and calls Begin, which stops game time,
 * pushes the window and draws the first moment. After that Update advances elapsed, and Show
 * derives picture, caption, zoom, countdown and bar from that one number. The ways out meet in
 * Finish, where the done flag lets the clean-up and the callback run only once.
 */
using System.Globalization;
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Ads;

/// <summary>
/// The showcase reel playing: a full-screen layer above every canvas with four shots of the game's world,
/// a caption per shot and a countdown. Game time stands still while it runs. It sits on top of the window
/// stack, so Escape closes it early, as its close button does once shown.
/// </summary>
public sealed class ShowcaseReel : Behaviour, IStackedWindow
{
    public const string CanvasName = "CanvasAdReel";
    public const int SortingOrder = 950;
    public const float ShotSeconds = 5f;
    public const float Length = ShotSeconds * ShowcaseReelArt.ShotCount;
    public const float CloseButtonAfter = 5f;

    /// <summary>
    /// Indexed by shot number, so it needs an id for each of ShowcaseReelArt.ShotCount shots;
    /// raising that count alone would make Show index past the end.
    /// </summary>
    private static readonly string[] captionIds = { "ReelCaption1", "ReelCaption2", "ReelCaption3", "ReelCaption4" };

    /// <summary>Called once when the reel ends: true when it ran to its end.</summary>
    public Action<bool>? finished;

    public Image? picture;
    public Label? caption;
    public Label? countdown;
    public Button? closeButton;
    public Image? progress;

    public float elapsed;
    /// <summary>
    /// -1 matches no shot, so the first Show(0) counts as a change and sets picture and caption.
    /// </summary>
    private int shot = -1;
    private float savedTimeScale = 1f;
    private bool done;

    public static ShowcaseReel Create(Action<bool> onFinished)
    {
        var com = CommonData.GetInstance();
        var canvas = UiKit.Canvas(CanvasName, SortingOrder);
        var root = canvas.Transform;
        var back = UiObject.CreateStretched("Backdrop", root).GameObject.AddComponent<Image>();
        back.Color = Color.Black;
        var reel = canvas.GameObject.AddComponent<ShowcaseReel>();
        reel.finished = onFinished;

        reel.picture = UiObject.CreateStretched("Picture", root).GameObject.AddComponent<Image>();
        reel.picture.PreserveAspect = true;
        reel.picture.RaycastTarget = false;

        var band = UiObject.Create("CaptionBand", root, new Vector2(0, 70), new Vector2(1920, 170), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
        band.Color = new Color(0, 0, 0, 0.55f);
        band.RaycastTarget = false;
        reel.caption = UiKit.Text(band.Transform, "Caption", "", Vector2.Zero, new Vector2(1800, 150), 60, HorizontalAlign.Center);
        reel.caption.VerticalAlign = VerticalAlign.Middle;

        var badge = UiKit.Text(root, "AdBadge", com.GetText("ReelBadge"), new Vector2(40, -30), new Vector2(600, 64), 40, anchor: new Vector2(0, 1));
        UiObject.RectOf(badge.GameObject).Pivot = new Vector2(0, 1);
        reel.countdown = UiKit.Text(root, "Countdown", "", new Vector2(-40, -30), new Vector2(520, 64), 44, HorizontalAlign.Right, anchor: new Vector2(1, 1));
        UiObject.RectOf(reel.countdown.GameObject).Pivot = new Vector2(1, 1);
        reel.closeButton = UiKit.Button(root, "ButtonClose", com.GetText("ReelClose"), new Vector2(-150, -150), new Vector2(220, 90), reel.CloseEarly, new Vector2(1, 1), 38);
        reel.closeButton.GameObject.SetActive(false);

        var track = UiObject.Create("ProgressTrack", root, new Vector2(0, 6), new Vector2(1920, 12), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
        track.Color = new Color(1, 1, 1, 0.25f);
        track.RaycastTarget = false;
        // Starts with zero width at the track's left edge; Show then sets the width.
        reel.progress = UiObject.Create("Progress", track.Transform, Vector2.Zero, new Vector2(0, 12), new Vector2(0, 0.5f), new Vector2(0, 0.5f)).GameObject.AddComponent<Image>();
        reel.progress.Color = UiStyle.Gold;
        reel.progress.RaycastTarget = false;

        reel.Begin();
        return reel;
    }

    private void Begin()
    {
        // Must be read before the next line zeroes it, or Finish would restore 0 and leave the
        // game frozen.
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        WindowStack.Current.Push(this);
        Show(0f);
    }

    public override void Update()
    {
        if (done) return;
        // Begin set the time scale to 0, so scaled time would not advance and the reel would not
        // end.
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Length)
        {
            // Leaves without calling Show, which therefore gets only times below Length from here.
            Finish(true);
            return;
        }
        Show(elapsed);
    }

    private void Show(float t)
    {
        // At t = 12 this gives 12 / 5 = 2.4, so shot 2. The cap keeps the index valid even for t =
        // Length, where the division gives 4.
        int now = Math.Min((int)(t / ShotSeconds), ShowcaseReelArt.ShotCount - 1);
        if (now != shot)
        {
            shot = now;
            if (picture != null) picture.Sprite = ShowcaseReelArt.Shot(shot);
            if (caption != null) caption.Text = CommonData.GetInstance().GetText(captionIds[shot]);
        }
        // a slow push-in on each shot
        float inShot = (t - shot * ShotSeconds) / ShotSeconds;
        // The zoom restarts with each shot: at t = 12, inShot is (12 - 10) / 5 = 0.4 and the scale
        // 1.024.
        if (picture != null) picture.Transform.LocalScale = new Vector3(1f + 0.06f * inShot, 1f + 0.06f * inShot, 1f);
        // Rounding up makes the count start at 20 and show 1 during the last second: at t = 12.3
        // the remaining 7.7 seconds read as 8.
        int left = (int)MathF.Ceiling(Length - t);
        if (countdown != null)
            countdown.Text = string.Format(CultureInfo.InvariantCulture, CommonData.GetInstance().GetText("ReelCountdown"), left);
        // The width is a share of the 1920-unit track: at t = 5 it is 1920 * 5 / 20 = 480.
        if (progress != null) UiObject.RectOf(progress.GameObject).SizeDelta = new Vector2(1920f * t / Length, 12);
        if (closeButton != null && t >= CloseButtonAfter && !closeButton.GameObject.ActiveSelf) closeButton.GameObject.SetActive(true);
    }

    /// <summary>Closed before the end: no reward.</summary>
    public void CloseEarly() => Finish(false);

    private void Finish(bool watched, bool destroying = false)
    {
        if (done) return;
        // Set before the steps below, so a second call from the callback or from OnDestroy stops
        // at the guard.
        done = true;
        Time.TimeScale = savedTimeScale;
        WindowStack.Instance?.Remove(this);
        // When OnDestroy is the caller the object is already going, so it is not destroyed again.
        if (!destroying) Destroy(GameObject);
        // Comes last so that the client finds game time restored and the window off the stack, and
        // may open something of its own.
        finished?.Invoke(watched);
    }

    public override void OnDestroy()
    {
        // Gone with its scene: the game gets its time back and the client hears of the close.
        if (!done) Finish(false, destroying: true);
    }

    bool IStackedWindow.IsOpen => !done && GameObject.ActiveInHierarchy;

    bool IStackedWindow.IsModal => true;

    GameObject IStackedWindow.ModalRoot => GameObject;

    /// <summary>Escape: closes early, but only once the close button would be offered.</summary>
    void IStackedWindow.Close()
    {
        if (elapsed >= CloseButtonAfter) CloseEarly();
    }
}
