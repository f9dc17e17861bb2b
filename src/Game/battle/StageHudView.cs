using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Battle;

/// <summary>
/// The stage's head-up display as the stage start finds it by path: the HP bar and number, soul and
/// gold, the bonus icons and the frame-rate text. It only shows what it is given.
/// </summary>
public sealed class StageHudView
{
    public const string FramePath = "/CanvasHP/Frame";
    public const string FpsCanvasPath = "/CanvasFPS";
    public const int GraphicModeRich = 3;

    public required GameObject frame;
    public required GameObject fpsCounterObj;
    public required Image hpLineImage;
    public required RectTransform hpLineRectTrans;
    public required RectTransform hpFrameRectTrans;
    public required Label hpValueText;
    public required Label soulText;
    public required Label goldText;
    public required GameObject upSoulImage;
    public required GameObject upGoldImage;
    public required GameObject innBuffImage;
    public required GameObject innBuffImageRich;

    /// <summary>Finds the display in the loaded scene; a stage without one of the named objects is a scene error.</summary>
    public static StageHudView Find()
    {
        var frame = GameObject.Find(FramePath, includeInactive: true)
            ?? throw new InvalidOperationException("The stage has no " + FramePath);
        var canvasFps = GameObject.Find(FpsCanvasPath, includeInactive: true)
            ?? throw new InvalidOperationException("The stage has no " + FpsCanvasPath);
        var hpLine = Child(frame, "HPLine");
        return new StageHudView
        {
            frame = frame,
            fpsCounterObj = Child(canvasFps, "TextFps"),
            hpLineImage = hpLine.GetComponent<Image>() ?? throw new InvalidOperationException(hpLine.HierarchyPath + " has no image"),
            hpLineRectTrans = UiObject.RectOf(hpLine),
            hpFrameRectTrans = UiObject.RectOf(Child(frame, "HPFrame")),
            hpValueText = Text(Child(frame, "HPValueText")),
            soulText = Text(Child(frame, "SoulText")),
            goldText = Text(Child(frame, "GoldText")),
            upSoulImage = Child(frame, "UpSoulImage"),
            upGoldImage = Child(frame, "UpGoldImage"),
            innBuffImage = Child(frame, "InnBuffImage"),
            innBuffImageRich = Child(frame, "InnBuffImageRich"),
        };
    }

    private static GameObject Child(GameObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"{parent.HierarchyPath} has no child \"{name}\"");

    private static Label Text(GameObject go) =>
        go.GetComponent<Label>() ?? throw new InvalidOperationException(go.HierarchyPath + " has no label");

    /// <summary>What a stage shows when it starts: no bonus icons and the frame-rate canvas off.</summary>
    public void Reset()
    {
        upSoulImage.SetActive(false);
        upGoldImage.SetActive(false);
        innBuffImage.SetActive(false);
        innBuffImageRich.SetActive(false);
        fpsCounterObj.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>The bonus icons for a status just worked out: the inn icon of the graphics mode while the inn bonus runs, soul and gold up while the ad bonus runs.</summary>
    public void ShowBonusIcons(CharStatus status, int graphicMode)
    {
        bool rich = graphicMode == GraphicModeRich;
        innBuffImage.SetActive(status.innBuffActive && !rich);
        innBuffImageRich.SetActive(status.innBuffActive && rich);
        upSoulImage.SetActive(status.adBuffActive);
        upGoldImage.SetActive(status.adBuffActive);
    }

    /// <summary>Shows or hides the frame-rate text and its canvas, when that changes anything.</summary>
    public void ShowFpsCounter(bool show)
    {
        if (!EngineObject.IsAlive(fpsCounterObj) || fpsCounterObj.ActiveInHierarchy == show)
            return;
        fpsCounterObj.SetActive(show);
        fpsCounterObj.Transform.Parent?.GameObject.SetActive(show);
    }
}
