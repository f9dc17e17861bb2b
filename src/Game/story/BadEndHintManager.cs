/*
 * Runs the bad-end dialogue from question to optional hint to title screen. Awake loads the texts
 * and starts the music, and Start opens the question window. Yes fills in and shows the hint,
 * while the other buttons of both windows end in GotoTitle, which leaves after a short wait.
 */
using System.Collections;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>After the sad ending: offers to say which of the four things the good ending needs were done, then the title.</summary>
public sealed class BadEndHintManager : Behaviour
{
    public const string SceneName = CutSceneExit.HintScene;
    public const string TextScene = "ed";
    public const int FullSoul = AlizeManager.FullSoul;

    public AudioClip? audioClip;
    public TrasitionWindowBellow? frameYesNo;
    public TrasitionWindowBellow? frameHint;
    private CommonData com = CommonData.GetInstance();
    /// <summary>
    /// Set by the first GotoTitle call and not reset, so further clicks during the wait cannot
    /// start a second exit.
    /// </summary>
    private bool leaving;

    public override void Awake()
    {
        com = CommonData.GetInstance();
        com.Init();
        com.LoadText(TextScene);
        if (audioClip != null) AudioManager.Instance?.PlayBGM(audioClip, 1f);
    }

    public override void Start() => frameYesNo?.ShowWindow();

    /// <summary>
    /// HintText calls this for ring, crown, gem and soul in that order, so placeholders {0} to {3}
    /// of "BadHint2" must keep it. A soul value equal to FullSoul already counts as OK.
    /// </summary>
    public string GetOkNgText(bool ok) => com.GetText(ok ? "HintOK" : "HintNG");

    /// <summary>The hint: ring, crown, death-magic gem and a full soul meter, each answered OK or NG.</summary>
    public string HintText(SaveData save) => string.Format(com.GetText("BadHint2"),
        GetOkNgText(save.ringOnlyFlag), GetOkNgText(save.crownFlag), GetOkNgText(save.deathMagicCancelFlag),
        GetOkNgText(save.alizeSoul >= FullSoul));

    /// <summary>
    /// The answers are read from the save at the click, before the window opens. If no label is
    /// found, the window still opens with its text unchanged.
    /// </summary>
    public void OnClickHintYes()
    {
        AudioManager.Instance?.PlaySEClickSound();
        frameYesNo?.HideWindow();
        if (frameHint?.GameObject.FindChild("Text")?.GetComponent<Label>() is { } text)
            text.Text = HintText(com.saveData);
        frameHint?.ShowWindow();
    }

    /// <summary>
    /// Reached from either window, so it hides both.
    /// </summary>
    public void GotoTitle()
    {
        if (leaving) return;
        leaving = true;
        AudioManager.Instance?.PlaySEClickSound();
        frameYesNo?.HideWindow();
        frameHint?.HideWindow();
        StartCoroutine(LeaveAfterSlide());
    }

    private static IEnumerator LeaveAfterSlide()
    {
        yield return new WaitForSeconds(1f);
        EndingTitle.Show();
    }
}
