/*
 * Runs the empire naming step with two windows that take turns, the name input and the
 * confirmation. Awake loads the texts before Start, which needs them for the offered name, finds
 * the input field and shows the first window. Accepting a name stores it and opens the
 * confirmation; cancelling there returns to the input, and confirming sets kaigi2 and goes to the
 * map. Until leaving is set, Update brings the input back when neither window is visible.
 */
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>
/// The empire naming scene's controller: a name offered from the hero's, a confirmation, then the second
/// council's flag and back to the map.
/// </summary>
public sealed class EmpireNameController : Behaviour
{
    public AudioClip? audioClip;
    public TrasitionWindowBellow? frameInputName;
    public TrasitionWindowBellow? frameEmpireEnd;
    public InputField? textInputName;
    public CommonData? com;
    /// <summary>
    /// Set by the final confirmation and not cleared here; Update and the click handlers test it,
    /// so a second press cannot start another move to the map.
    /// </summary>
    public bool leaving;

    public override void Awake()
    {
        com = CommonData.GetInstance();
        com.Init();
        com.LoadText("kb");
        if (audioClip != null)
            AudioManager.Instance?.PlayBGM(audioClip, 1f);
    }

    public override void Start()
    {
        com ??= CommonData.GetInstance();
        textInputName = frameInputName?.Transform.Find("InputField")?.GameObject.GetComponent<InputField>();
        textInputName?.SetTextWithoutNotify(DefaultName(com));
        // Enter runs the OK button's own handler, so a typed name passes the same blank check
        // either way.
        if (textInputName != null) NameWindowKit.AcceptOnEnter(textInputName, OnClickInputNameOk);
        ShowInput();
    }

    private void ShowInput()
    {
        frameInputName?.ShowWindow();
        if (textInputName != null)
            Engine.Ui.Events.EventSystem.SetSelected(textInputName.GameObject);
    }

    /// <summary>The empire must get a name: a window closed with Escape comes straight back.</summary>
    public override void Update()
    {
        if (leaving || frameInputName == null || frameEmpireEnd == null || !frameInputName.initFlag)
            return;
        if (!frameInputName.IsVisible() && !frameEmpireEnd.IsVisible())
            ShowInput();
    }

    /// <summary>The offered name: the default text with the hero's name wherever it says "[PlayerName]".</summary>
    public static string DefaultName(CommonData cd) =>
        cd.GetText("EmpireNameDefault").Replace("[PlayerName]", cd.saveData.name ?? "", StringComparison.Ordinal);

    public void OnClickInputNameOk()
    {
        string name = textInputName?.Text ?? "";
        // A missing field reads as an empty name, so it is refused like a blank one: error sound,
        // window left open.
        if (string.IsNullOrWhiteSpace(name) || leaving)
        {
            UiGameHooks.PlayError();
            return;
        }
        UiGameHooks.PlayClick();
        var cd = CommonData.GetInstance();
        // Stored before the confirmation; cancelling does not clear it, and the next accepted name
        // overwrites it.
        cd.saveData.empireName = name;
        frameInputName?.HideWindow();
        if (frameEmpireEnd?.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } text)
            text.Text = cd.GetText("InputEmpireEnd").Replace("[EmpireName]", name, StringComparison.Ordinal);
        frameEmpireEnd?.ShowWindow();
    }

    public void OnClickEmpireEndCancel()
    {
        if (leaving) return;
        UiGameHooks.PlayClick();
        frameEmpireEnd?.HideWindow();
        ShowInput();
    }

    public void OnClickEmpireEndOk()
    {
        if (leaving) return;
        leaving = true;
        UiGameHooks.PlayClick();
        var cd = CommonData.GetInstance();
        // Set before the move is requested, so the save data already holds it when the map is
        // loaded.
        cd.saveData.kaigi2 = true;
        cd.GoToMapScene();
    }
}
