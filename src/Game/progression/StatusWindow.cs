/*
 * Fills the status label each time its object is enabled: OnEnable finds the frame and label by
 * path, then ShowValue recalculates the shared hero status and writes it out. Closing goes through
 * the frame's HideWindow, so nothing here deactivates the object.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Progression;

/// <summary>The hero's whole status as one block of text. Lives on the window's canvas object ("CanvasStatus").</summary>
public sealed class StatusWindow : Behaviour
{
    private TrasitionWindow? frame;
    private Label? statusText;
    private CommonData com = CommonData.GetInstance();

    public TrasitionWindow? Frame => frame;

    public override void OnEnable()
    {
        com = CommonData.GetInstance();
        frame = GameObject.FindChild("FrameStatus")?.GetComponent<TrasitionWindow>();
        statusText = GameObject.FindChild("FrameStatus/StatusText")?.GetComponent<Label>();
        ShowValue();
    }

    public void ShowValue()
    {
        var status = HeroWindowServices.Status;
        // Has to come before Build, which reads the same status object; it runs even when the
        // label was not found.
        status.CalcFinalStatus();
        if (statusText is not null)
        {
            statusText.Text = StatusText.Build(com.saveData, status);
            if (frame is not null) HeroWindowLayouts.FitStatus(frame.Transform);
        }
    }

    public static void CreateEquippedText(string t1, string t2, long b, long f, ref string text) =>
        StatusText.CreateEquippedText(t1, t2, b, f, ref text);

    public void OnClickClose()
    {
        HeroWindowServices.PlayClick();
        frame?.HideWindow();
    }
}
