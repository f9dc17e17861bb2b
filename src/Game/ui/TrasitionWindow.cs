using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>
/// Slides a dialog panel in from the right and back out, on real time (windows move while the game is
/// paused or sped up). Showing activates the panel's canvas; the end of the hide slide deactivates it.
/// </summary>
public class TrasitionWindow : Behaviour
{
    public bool autoSaveHideWindow;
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
        parentCanvas = FindParentCanvas(Transform);
        parentCanvas?.GameObject.SetActive(true);
        rt = UiObject.RectOf(GameObject);
        initPosObj = CreateCopiedRectTransformObject(rt);
        initPosObj.Position = rt.Position;
        hidePosObj = CreateCopiedRectTransformObject(rt);
        float width = parentCanvas?.RectTransform.Rect.Width ?? 0f;
        hidePosObj.Position = rt.Position + new Vector3(width, 0, 0);
    }

    internal static Canvas? FindParentCanvas(Transform panel)
    {
        for (var t = panel.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    public void ShowWindow()
    {
        bool was = initFlag;
        Init();
        StopTweens(GameObject);
        parentCanvas?.GameObject.SetActive(true);
        var shown = initPosObj!.Position;
        var hidden = hidePosObj!.Position;
        float k = was ? 2f : 1f;
        Transform.Position = new Vector3(shown.X + k * (hidden.X - shown.X), shown.Y, 0);
        Tweens.MoveX(GameObject, shown.X, was ? 0.6f : 0.3f).SetEase(Ease.OutQuart).SetRealTime();
    }

    public void HideWindow()
    {
        if (!initFlag || parentCanvas == null || !parentCanvas.GameObject.ActiveSelf) return;
        StopTweens(GameObject);
        Tweens.MoveX(GameObject, hidePosObj!.Position.X, 0.3f).SetEase(Ease.InQuart).SetRealTime().OnComplete(EndAnimation);
        if (autoSaveHideWindow) UiGameHooks.AutoSave(0);
    }

    public void HideWindowWithClickSound()
    {
        UiGameHooks.PlayClick();
        HideWindow();
    }

    public void EndAnimation() => parentCanvas?.GameObject.SetActive(false);

    public bool IsVisible() => initFlag && parentCanvas != null && parentCanvas.GameObject.ActiveSelf;

    internal static void StopTweens(GameObject go)
    {
        try
        {
            Tweens.StopAll(go);
        }
        catch (Exception)
        {
            // A failure while stopping an old slide must not keep the new one from starting.
        }
    }

    /// <summary>An empty marker beside <paramref name="source"/> with the same anchors, pivot, position and size.</summary>
    public static RectTransform CreateCopiedRectTransformObject(RectTransform source)
    {
        var go = new GameObject(source.Name + "Pos");
        var copy = go.AddComponent<RectTransform>();
        copy.SetParent(source.Parent);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalRotation = Quaternion.Identity;
        copy.LocalScale = Vector3.One;
        copy.Set(source.AnchorMin, source.AnchorMax, source.Pivot, source.AnchoredPosition, source.SizeDelta);
        return copy;
    }
}
