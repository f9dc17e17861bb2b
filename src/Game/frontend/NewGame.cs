using System.Collections;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>
/// The new-game scene's controller: the hero's name, then the difficulty, then a fade into the opening.
/// The new game exists in the context from the accepted name on; the scene itself never writes a file.
/// </summary>
public sealed class NewGame : Behaviour
{
    public const int initVitality = SaveData.StartVitality;
    public const int initStrength = SaveData.StartStrength;
    public const int initDefense = SaveData.StartDefense;
    public const int initIq = SaveData.StartIq;
    public const int initLuck = SaveData.StartLuck;

    public AudioClip? audioClip;
    public TrasitionWindowBellow? frameName;
    public TrasitionWindowBellow? frameDifficulty;
    public InputField? textInputName;
    public Dropdown? dropdownDifficuty;
    public CommonData? com;
    public bool leaving;

    public override void Awake()
    {
        com = CommonData.GetInstance();
        com.Init();
        com.LoadText("nm");
        if (audioClip != null)
            AudioManager.Instance?.PlayBGM(audioClip, 1f);
    }

    public override void Start()
    {
        com ??= CommonData.GetInstance();
        textInputName = frameName?.Transform.Find("InputField")?.GameObject.GetComponent<InputField>();
        dropdownDifficuty = frameDifficulty?.Transform.Find("Dropdown")?.GameObject.GetComponent<Dropdown>();
        textInputName?.SetTextWithoutNotify("");
        frameName?.ShowWindow();
        // the player can type at once, without clicking into the field first
        if (textInputName != null)
        {
            Engine.Ui.Events.EventSystem.SetSelected(textInputName.GameObject);
            NameWindowKit.AcceptOnEnter(textInputName, OnClickInputNameOk);
        }
        if (dropdownDifficuty != null)
        {
            dropdownDifficuty.ClearOptions();
            dropdownDifficuty.AddOptions([com.GetText("DifEasy"), com.GetText("DifNormal"), com.GetText("DifHard")]);
            dropdownDifficuty.Value = (int)Difficulty.Normal;
            dropdownDifficuty.RefreshShownValue();
        }
    }

    public void OnClickInputNameOk()
    {
        string name = textInputName?.Text ?? "";
        if (string.IsNullOrWhiteSpace(name) || leaving)
        {
            UiGameHooks.PlayError();
            return;
        }
        UiGameHooks.PlayClick();
        CreateNewData(name);
        frameName?.HideWindow();
        frameDifficulty?.ShowWindow();
        Engine.Ui.Events.EventSystem.SetSelected(null);
    }

    public void OnClickInputNameClose()
    {
        if (leaving) return;
        leaving = true;
        UiGameHooks.PlayClick();
        TitleManager.ForceShowTitleScene();
    }

    public void OnClickInputDifficultyOk()
    {
        int v = dropdownDifficuty?.Value ?? -1;
        if (v is < 0 or > 2 || leaving)
        {
            UiGameHooks.PlayError();
            return;
        }
        UiGameHooks.PlayClick();
        CommonData.GetInstance().saveData.difficulty = v;
        StartCoroutine(FadeIntoOpening());
    }

    /// <summary>Back to the name: the new game made from it is replaced when the name is accepted again.</summary>
    public void OnClickInputDifficultyBack()
    {
        if (leaving) return;
        UiGameHooks.PlayClick();
        frameDifficulty?.HideWindow();
        frameName?.ShowWindow();
        if (textInputName != null)
            Engine.Ui.Events.EventSystem.SetSelected(textInputName.GameObject);
    }

    private IEnumerator FadeIntoOpening()
    {
        leaving = true;
        AudioManager.Instance?.FadeOutBGM(1f);
        frameDifficulty?.Transform.Parent?.Find("ImageFadeOut")?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        CommonData.GetInstance().LoadText("op");
        FrontendScenes.LoadDirect(FrontendScenes.Opening);
    }

    /// <summary>Builds the new game for <paramref name="name"/> and makes it the current one.</summary>
    public static SaveData CreateNewData(string name) => CommonData.GetInstance().StartNewGame(name);
}
