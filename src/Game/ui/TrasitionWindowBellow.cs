using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>Like <see cref="TrasitionWindow"/>, but the panel slides up from below and back down, with no automatic save.</summary>
public class TrasitionWindowBellow : Behaviour
{
    public bool initFlag;
    public RectTransform? initPosObj;
    public RectTransform? hidePosObj;
    public RectTransform? rt;
    public Canvas? parentCanvas;

    public override void Start()
    {
        if (initFlag) return;
        Init();
        Transform.Position = hidePosObj!.Position;
        parentCanvas?.GameObject.SetActive(false);
    }

    private void Init()
    {
        if (initFlag) return;
        initFlag = true;
        parentCanvas = TrasitionWindow.FindParentCanvas(Transform);
        parentCanvas?.GameObject.SetActive(true);
        rt = UiObject.RectOf(GameObject);
        initPosObj = TrasitionWindow.CreateCopiedRectTransformObject(rt);
        initPosObj.Position = rt.Position;
        hidePosObj = TrasitionWindow.CreateCopiedRectTransformObject(rt);
        float height = parentCanvas?.RectTransform.Rect.Height ?? 0f;
        hidePosObj.Position = rt.Position - new Vector3(0, height, 0);
    }

    public void ShowWindow()
    {
        bool was = initFlag;
        Init();
        TrasitionWindow.StopTweens(GameObject);
        parentCanvas?.GameObject.SetActive(true);
        var shown = initPosObj!.Position;
        var hidden = hidePosObj!.Position;
        float k = was ? 2f : 1f;
        Transform.Position = new Vector3(shown.X, shown.Y + k * (hidden.Y - shown.Y), 0);
        Tweens.MoveY(GameObject, shown.Y, was ? 0.6f : 0.3f).SetEase(Ease.OutQuart).SetRealTime();
    }

    public void HideWindow()
    {
        if (!initFlag || parentCanvas == null || !parentCanvas.GameObject.ActiveSelf) return;
        TrasitionWindow.StopTweens(GameObject);
        Tweens.MoveY(GameObject, hidePosObj!.Position.Y, 0.3f).SetEase(Ease.InQuart).SetRealTime().OnComplete(EndAnimation);
    }

    public void EndAnimation() => parentCanvas?.GameObject.SetActive(false);

    public bool IsVisible() => initFlag && parentCanvas != null && parentCanvas.GameObject.ActiveSelf;
}
