using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Ui;

/// <summary>
/// What the two window slides share: a dialog panel moves one canvas size off screen along one axis and
/// back, on real time (windows move while the game is paused or sped up). Showing activates the panel's
/// canvas; the end of the hide slide deactivates it. Shown windows sit on the scene's <see cref="WindowStack"/>
/// from the show until their hide.
/// </summary>
public abstract class SlidingWindow : Behaviour, IStackedWindow
{
    public bool initFlag;
    public RectTransform? initPosObj;
    public RectTransform? hidePosObj;
    public RectTransform? rt;
    public Canvas? parentCanvas;

    /// <summary>The button that closes the window; Escape presses it. Without one Escape just hides the window.</summary>
    public Button? closeButton;

    /// <summary>While open, nothing drawn below the panel takes the pointer.</summary>
    public bool modal = true;

    /// <summary>True: the panel moves along y (from below); false: along x (from the right).</summary>
    protected abstract bool Vertical { get; }

    /// <summary>Where the panel waits while hidden, from its shown place and its canvas.</summary>
    protected abstract Vector3 HiddenOffset(Canvas? canvas);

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
        hidePosObj.Position = rt.Position + HiddenOffset(parentCanvas);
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
        WindowStack.Current.Push(this);
        var shown = initPosObj!.Position;
        var hidden = hidePosObj!.Position;
        // Shown again: it starts two widths away, so it sweeps in from further off.
        float k = was ? 2f : 1f;
        float seconds = was ? 0.6f : 0.3f;
        if (Vertical)
        {
            Transform.Position = new Vector3(shown.X, shown.Y + k * (hidden.Y - shown.Y), 0);
            Tweens.MoveY(GameObject, shown.Y, seconds).SetEase(Ease.OutQuart).SetRealTime();
        }
        else
        {
            Transform.Position = new Vector3(shown.X + k * (hidden.X - shown.X), shown.Y, 0);
            Tweens.MoveX(GameObject, shown.X, seconds).SetEase(Ease.OutQuart).SetRealTime();
        }
    }

    public virtual void HideWindow()
    {
        if (!initFlag || parentCanvas == null || !parentCanvas.GameObject.ActiveSelf) return;
        WindowStack.Instance?.Remove(this);
        StopTweens(GameObject);
        var to = hidePosObj!.Position;
        var tween = Vertical ? Tweens.MoveY(GameObject, to.Y, 0.3f) : Tweens.MoveX(GameObject, to.X, 0.3f);
        tween.SetEase(Ease.InQuart).SetRealTime().OnComplete(EndAnimation);
    }

    public void EndAnimation() => parentCanvas?.GameObject.SetActive(false);

    public bool IsVisible() => initFlag && parentCanvas != null && parentCanvas.GameObject.ActiveSelf;

    bool IStackedWindow.IsOpen => IsVisible() && parentCanvas!.GameObject.ActiveInHierarchy;

    bool IStackedWindow.IsModal => modal;

    GameObject IStackedWindow.ModalRoot => GameObject;

    Selectable? IStackedWindow.CloseControl => closeButton;

    /// <summary>What Escape does: presses the close button while it is shown; a window without one just hides.</summary>
    public void Close()
    {
        if (IsAlive(closeButton) && closeButton.GameObject.ActiveInHierarchy) closeButton.Press();
        else if (!IsAlive(closeButton)) HideWindow();
    }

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
