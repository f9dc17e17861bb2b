/*
 * Shows the hero's level, soul cost, skill points and five stats, and turns button presses into
 * changes to the save through LevelUpRules. OnEnable must run first, since it finds the labels and
 * images by path and records the HP ceiling the later steps use. A successful purchase or point
 * change then follows one path: change the save, recompute maximum HP, set HP under the ceiling,
 * redraw. Update redraws when soul changes elsewhere and drives the repeat of a held button. Scene
 * parts are nullable, and a missing one is skipped.
 */
using System.Globalization;
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Progression;

/// <summary>
/// Spends soul on levels and spreads skill points over the five stats. Lives on the window's
/// canvas object ("CanvasLevelUp"); plus and minus buttons repeat while held, on real time.
/// </summary>
public sealed class LevelUpWindow : Behaviour
{
    public AudioClip? levelUpSe;
    public AudioClip? skillUpSe;
    public AudioClip? skillDownSe;
    private Label? levelText;
    private Label? reqSoulText;
    private Label? skillPointText;
    /// <summary>
    /// This and the three image arrays share the index order of LevelUpRules.paramText, so slot 0
    /// is vitality in each.
    /// </summary>
    private readonly Label?[] paramGuiText = new Label?[LevelUpRules.StatCount];
    private Image? levelUpImage;
    private readonly Image?[] paramImagePlus = new Image?[LevelUpRules.StatCount];
    private readonly Image?[] paramImageMinus = new Image?[LevelUpRules.StatCount];
    private readonly Image?[] paramImageHatena = new Image?[LevelUpRules.StatCount];
    private TrasitionWindow? frame;
    private TrasitionWindow? helpFrame;
    private Label? helpText;
    private CommonData com = CommonData.GetInstance();
    private readonly string[] paramText = LevelUpRules.paramText;
    private IMapStatusPanel? mapSceneManager;
    private bool pushFlag;
    /// <summary>
    /// Seconds counted towards the next repeat; a new press starts it at 0, and each repeat takes
    /// 0.2 off it.
    /// </summary>
    private float pushTime;
    private string pushParamName = "";
    private bool plusButton;
    /// <summary>
    /// Soul as last drawn; Update compares it with the save to notice changes made outside this
    /// window.
    /// </summary>
    private long prevSoul;
    /// <summary>
    /// Highest HP that placing or removing points may give: the HP held on opening, or no limit
    /// once a level has been bought. With 50 HP on opening, taking back vitality can lower HP to a
    /// maximum of 40, and placing it again brings back 50 but no more.
    /// </summary>
    private long limithp;
    private GameObject? levelUpEffect;

    /// <summary>Tint of a button that cannot act now.</summary>
    public static readonly Color DisabledTint = new(0.42f, 0.42f, 0.46f, 1f);

    public const string EffectName = "LevelUpEffect";
    public const string EffectState = "LevelUpAnimation";

    public TrasitionWindow? Frame => frame;

    // ---- static operations used elsewhere ----

    /// <summary>Soul for the next level; -1 at the top level.</summary>
    public static long GetNextLevelSoul(int level) => LevelUpRules.GetNextLevelSoul(CommonData.GetInstance().levelUpParam, level);

    /// <summary>Base maximum HP from vitality, then the final status; HP is lowered to the final maximum.</summary>
    public static void CalcHpMax()
    {
        // The base maximum must be written before CalcFinalStatus, and the clamp must come last
        // because it reads the final maximum. Ten vitality gives a base of 80. HP is only ever
        // lowered here; raising it is left to SetHp.
        var com = CommonData.GetInstance();
        var save = com.saveData;
        LevelUpRules.SetBaseHpMax(save);
        var status = HeroWindowServices.Status;
        status.CalcFinalStatus();
        if (save.hp > status.finalHpMax)
            save.hp = status.finalHpMax;
    }

    /// <summary>
    /// Nothing random happens: the gain is only steered towards the expected total. With gain 3,
    /// total 20 and minimum 10, the result 13 is below 90 % (18), so the gain becomes 8.
    /// </summary>
    public int RandomParam(int gain, int total, int min) => LevelUpRules.RandomParam(gain, total, min);

    // ---- opening ----

    public override void OnEnable()
    {
        pushFlag = false;
        com = CommonData.GetInstance();
        // Read before anything here recalculates HP, so the ceiling is the HP the hero came in
        // with.
        limithp = com.saveData.hp;

        frame = FindPart<TrasitionWindow>("FrameLevelUp");
        levelText = FindPart<Label>("FrameLevelUp/LevelText");
        levelUpImage = FindPart<Image>("FrameLevelUp/ButtonLevelPlus");
        reqSoulText = FindPart<Label>("FrameLevelUp/ReqSoulText");
        skillPointText = FindPart<Label>("FrameLevelUp/SkillPointText");
        helpFrame = FindPart<TrasitionWindow>("CanvasHelp/FrameHelp");
        helpText = FindPart<Label>("CanvasHelp/FrameHelp/HelpText");
        for (int i = 0; i < paramText.Length; i++)
        {
            string basePath = "FrameLevelUp/SkillLayout/" + paramText[i] + "Text";
            paramGuiText[i] = FindPart<Label>(basePath);
            paramImagePlus[i] = FindPart<Image>(basePath + "/Layout/ButtonPlus");
            paramImageMinus[i] = FindPart<Image>(basePath + "/Layout/ButtonMinus");
            paramImageHatena[i] = FindPart<Image>(basePath + "/Layout/ButtonHatena");
        }

        levelUpEffect = GameObject.FindChild("FrameLevelUp/" + EffectName);
        levelUpEffect?.SetActive(false);

        // Outside the map this stays null, and ShowValue updates the HP and soul displays through
        // HeroWindowServices instead.
        mapSceneManager = GameObject.Find("/MapSceneManager")?.GetComponent<IMapStatusPanel>();
        ShowValue();
    }

    /// <summary>
    /// A button still held when the window closes must not go on repeating at the next opening.
    /// </summary>
    public override void OnDisable() => pushFlag = false;

    private T? FindPart<T>(string path) where T : class => GameObject.FindChild(path)?.GetComponent<T>();

    // ---- showing ----

    public void ShowValue()
    {
        var save = com.saveData;
        if (mapSceneManager is not null)
        {
            mapSceneManager.ShowSoulStatus();
        }
        else
        {
            HeroWindowServices.ShowHp(com);
            HeroWindowServices.ShowSoulText(com);
        }
        // Recorded on each redraw, otherwise Update would redraw every frame after a change.
        prevSoul = save.soul;

        SetText(levelText, Format(com.GetText("LevelValue"), save.level));
        long cost = GetNextLevelSoul(save.level);
        if (cost < 1)
        {
            SetText(reqSoulText, com.GetText("LevelIsMax"));
            SetTint(levelUpImage, false);
        }
        else
        {
            SetText(reqSoulText, Format(com.GetText("RequiredSoul"), cost));
            SetTint(levelUpImage, save.soul >= cost);
        }
        SetText(skillPointText, save.skillPoint < 1 ? "" : Format(com.GetText("SkillPointValue"), save.skillPoint));
        for (int i = 0; i < paramText.Length; i++)
        {
            SetText(paramGuiText[i], Format(com.GetText(paramText[i] + "Value"), LevelUpRules.GetStat(save, i)));
            SetTint(paramImagePlus[i], save.skillPoint >= 1);
            // Minus is lit only while the stat stands above its level-up part, so only placed
            // points can be taken back.
            SetTint(paramImageMinus[i], LevelUpRules.GetStat(save, i) > LevelUpRules.GetMin(save, i));
        }
    }

    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>
    /// Changes the colour only; the click handlers make their own checks before acting.
    /// </summary>
    private static void SetTint(Image? image, bool active)
    {
        if (image is not null)
            image.Color = active ? Color.White : DisabledTint;
    }

    public override void Update()
    {
        if (com.saveData.soul != prevSoul)
            ShowValue();
        // StepHold allows at most one repeat per frame: a press acts at once, then at about 1.0 s,
        // 1.2 s, 1.4 s while held.
        if (pushFlag && LevelUpRules.StepHold(ref pushTime, Time.UnscaledDeltaTime))
            PushAction();
    }

    // ---- buying a level ----

    public void OnClickLevelUp()
    {
        var save = com.saveData;
        var table = com.levelUpParam;
        long cost = GetNextLevelSoul(save.level);
        // Checked ahead of BuyLevel, which repeats the test, so that the sound and the burst play
        // only for a purchase that will succeed.
        if (cost < 0 || save.soul < cost || table is null)
        {
            HeroWindowServices.PlayClickError();
            return;
        }
        HeroWindowServices.PlaySE(levelUpSe);
        PlayLevelUpEffect();
        LevelUpRules.BuyLevel(save, table);
        CalcHpMax();
        // Lifting the ceiling makes SetHp fill HP to the new maximum, and it stays lifted for
        // point changes until the window is enabled again.
        limithp = long.MaxValue;
        SetHp();
        ShowValue();
    }

    private void PlayLevelUpEffect()
    {
        if (levelUpEffect is null)
            return;
        levelUpEffect.SetActive(true);
        var t = levelUpEffect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // Each child gets a fresh width from 0.8 to 1.1, sometimes negated to mirror it. The
            // value replaces the old X scale instead of multiplying it, so repeated bursts do not
            // drift in size.
            float sx = GameRandom.Range(0.8f, 1.1f);
            if (GameRandom.Range(0, 2) == 0)
                sx = -sx;
            var s = child.LocalScale;
            child.LocalScale = new System.Numerics.Vector3(sx, s.Y, s.Z);
        }
        levelUpEffect.GetComponent<LevelUpEffectAnimator>()?.Play(EffectState);
    }

    /// <summary>HP becomes this opening's ceiling, lowered to the final maximum just computed.</summary>
    private void SetHp() => LevelUpRules.SetHp(com.saveData, limithp, HeroWindowServices.Status.finalHpMax);

    // ---- skill points ----

    public void OnClickPlus(string statName)
    {
        // An unknown name throws here, before any sound or change to the save.
        int i = LevelUpRules.IndexOf(statName);
        if (com.saveData.skillPoint <= 0)
            return;
        HeroWindowServices.PlaySE(skillUpSe);
        LevelUpRules.PlacePoint(com.saveData, i);
        CalcHpMax();
        // CalcHpMax alone can only lower HP; this step lets it rise again, up to the ceiling, when
        // vitality grows.
        SetHp();
        ShowValue();
    }

    public void OnClickMinus(string statName)
    {
        int i = LevelUpRules.IndexOf(statName);
        var save = com.saveData;
        if (LevelUpRules.GetStat(save, i) <= LevelUpRules.GetMin(save, i))
            return;
        HeroWindowServices.PlaySE(skillDownSe);
        LevelUpRules.TakeBackPoint(save, i);
        CalcHpMax();
        SetHp();
        ShowValue();
    }

    public void PushPlusDown(string statName) => Push(statName, plus: true);

    public void PushMinusDown(string statName) => Push(statName, plus: false);

    private void Push(string statName, bool plus)
    {
        // The state is set before the first action, which runs at once, so a short tap still
        // counts as one click.
        pushTime = 0;
        pushParamName = statName;
        plusButton = plus;
        pushFlag = true;
        PushAction();
    }

    public void PushUp() => pushFlag = false;

    private void PushAction()
    {
        if (plusButton)
            OnClickPlus(pushParamName);
        else
            OnClickMinus(pushParamName);
    }

    // ---- help and closing ----

    public void OnClickHatena(string statName)
    {
        // Called only for its exception on an unknown stat name; the index is not used.
        LevelUpRules.IndexOf(statName);
        HeroWindowServices.PlayClick();
        SetText(helpText, com.GetText("Help" + statName));
        // With help already open, only its text changes.
        if (helpFrame is not null && !helpFrame.IsVisible())
            helpFrame.ShowWindow();
    }

    public void OnClickClose()
    {
        HeroWindowServices.PlayClick();
        // Help sits under its own canvas, outside the main frame, so it is hidden separately.
        OnCloseHelp();
        frame?.HideWindow();
    }

    public void OnCloseHelp()
    {
        HeroWindowServices.PlayClick();
        helpFrame?.HideWindow();
    }
}
