using System.Collections;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using Time = SoulCrown.Engine.Timing.Time;

namespace SoulCrown.Story;

/// <summary>
/// The one controller of a cut scene: starts its timeline, stops it on subtitles until the player taps
/// (with a blinking tap mark), offers the skip button on a double tap and hands over to the next-scene
/// object on a skip or when the timeline has played to its end. From the keyboard or a gamepad, Submit taps
/// (the tap area takes the focus) and a long press of Cancel offers the skip, focused, which a short Cancel
/// takes back.
/// </summary>
public sealed class CutSceneController : Behaviour
{
    public TimelinePlayer? timeline;
    public GameObject? skipButton;
    public GameObject? nextSceneObj;
    public string msgScene = "";
    public bool pauseTextFlag;
    public float pauseEndTime;
    public Label? text;
    public float textBlinkTime;
    public const float textBlinkMaxTime = 1.0f;
    public string textBlinkMark = "";
    public string text1 = "";
    public string text2 = "";
    public bool showNextMark;
    public DateTime lastClickTime;

    /// <summary>Two taps at most this far apart offer the skip button.</summary>
    public static readonly TimeSpan DoubleTapTime = TimeSpan.FromSeconds(1.5);

    /// <summary>Why the scene's timeline could not be loaded or bound (set by the scene builder), or null.</summary>
    public string? loadFault;

    private static readonly WaitForSeconds startWait = new(0.1f);

    /// <summary>Real seconds Cancel (Escape, B) must be held to offer the skip.</summary>
    public const float SkipHoldSeconds = 0.8f;

    private bool cancelHoldUsed;

    private static DateTime Now => Application.Platform.Clock.Now;

    public override void Start()
    {
        Time.TimeScale = 1f;
        lastClickTime = Now - new TimeSpan(1, 1, 1);
        var cd = CommonData.GetInstance();
        cd.Init();
        cd.LoadText(msgScene);
        textBlinkMark = cd.GetText("TextClickMark");
        if (skipButton != null)
        {
            if (skipButton.FindChild("Text")?.GetComponent<Label>() is { } caption)
                caption.Text = cd.GetText("CutSceneSkip");
            skipButton.SetActive(false);
        }
        if (timeline is null) return;
        timeline.Finished += OnTimelineFinished;
        var bindFaults = timeline.Asset is null ? [] : timeline.Bind();
        if (loadFault != null || bindFaults.Count > 0)
        {
            // the scene cannot play: say why and let the player leave through the skip button
            cd.ShowErrorMsg(cd.GetText("ErrorCutScene") + "\n" + (loadFault ?? string.Join("\n", bindFaults)), false);
            skipButton?.SetActive(true);
            return;
        }
        if (!timeline.PlayOnStart)
        {
            foreach (var track in timeline.Asset!.Tracks)
                if (track.Name.Contains("Subtitle", StringComparison.Ordinal) && timeline.GetBinding(track) is Label label)
                    label.Text = "";
            StartCoroutine(PlayAfterWait());
        }
    }

    private IEnumerator PlayAfterWait()
    {
        yield return startWait;
        timeline!.Play();
    }

    /// <summary>Stops the timeline on a subtitle; refused for the pause time that already stopped it once.</summary>
    public bool PauseTimeline(float endtime, string msg, Label t, bool showNextMark)
    {
        if (endtime == pauseEndTime)
            return false;
        pauseEndTime = endtime;
        text = t;
        this.showNextMark = showNextMark;
        if (showNextMark)
        {
            text1 = msg + "<line-height=1>\n<align=right><alpha=#50>" + textBlinkMark;
            text2 = msg + "<line-height=1>\n<align=right><alpha=#15>" + textBlinkMark;
        }
        else
        {
            text1 = msg;
            text2 = msg;
        }
        t.Text = text1;
        textBlinkTime = 0f;
        timeline?.Pause();
        pauseTextFlag = true;
        return true;
    }

    public override void Update()
    {
        SkipKeys();
        if (!pauseTextFlag || !showNextMark || text is null) return;
        textBlinkTime += Time.UnscaledDeltaTime;
        if (textBlinkTime >= textBlinkMaxTime)
        {
            textBlinkTime = 0f;
            text.Text = text.Text == text2 ? text1 : text2;
        }
    }

    /// <summary>The full-screen tap area.</summary>
    public void OnClickScreen()
    {
        if (pauseTextFlag)
        {
            timeline?.Resume();
            pauseTextFlag = false;
            return;
        }
        if (skipButton != null && skipButton.ActiveSelf)
        {
            skipButton.SetActive(false);
            timeline?.Resume();
            AudioManager.Instance?.ResumeAllSE();
            return;
        }
        var since = Now - lastClickTime;
        if (since >= TimeSpan.Zero && since <= DoubleTapTime)
        {
            skipButton?.SetActive(true);
            timeline?.Pause();
            AudioManager.Instance?.PauseAllSE();
            return;
        }
        lastClickTime = Now;
    }

    public void OnClickSkipButton() => nextSceneObj?.SetActive(true);

    private void SkipKeys()
    {
        if (skipButton == null) return;
        if (!NavInput.Held(NavAction.Cancel)) cancelHoldUsed = false;
        if (skipButton.ActiveSelf)
        {
            // a short Cancel takes the offer back, as a tap beside it does
            if (NavInput.Pressed(NavAction.Cancel) && loadFault == null)
            {
                NavInput.Consume(NavAction.Cancel);
                cancelHoldUsed = true;
                skipButton.SetActive(false);
                timeline?.Resume();
                AudioManager.Instance?.ResumeAllSE();
            }
            return;
        }
        if (cancelHoldUsed || NavInput.HeldSeconds(NavAction.Cancel) < SkipHoldSeconds) return;
        cancelHoldUsed = true;
        skipButton.SetActive(true);
        timeline?.Pause();
        AudioManager.Instance?.PauseAllSE();
        UiNavigation.SetFocus(skipButton.GetComponent<Button>());
    }

    private void OnTimelineFinished(TimelinePlayer _) => nextSceneObj?.SetActive(true);

    public override void OnDisable()
    {
        if (AudioManager.Instance is { } audio)
            audio.DeletePauseSEData();
    }

    public override void OnDestroy()
    {
        if (timeline != null) timeline.Finished -= OnTimelineFinished;
    }
}
