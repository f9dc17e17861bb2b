using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>
/// A closed box showing the chosen option (<see cref="CaptionText"/>); a press opens the list over
/// everything on a canvas of its own, with a full-screen blocker behind it that closes it. The list
/// scrolls when it holds more than <see cref="MaxVisibleItems"/>; the wheel scrolls it. While open it takes the
/// keyboard and the gamepad: up and down (pages too) move the highlight, Submit chooses it, Cancel closes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, INavigationHandler
{
    /// <summary>Sorting order of the open list: above every window.</summary>
    public const int ListSortingOrder = 30000;

    private int value;
    private Canvas? listCanvas;
    private List<Button> items = new();
    private int highlighted = -1;

    public List<string> Options { get; private set; } = new();

    public Label? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    // Look of the list; the game sets its own style.
    public Sprite? ListSprite { get; set; }
    public Sprite? ItemSprite { get; set; }
    public Color ListColor { get; set; } = new(0.08f, 0.1f, 0.22f, 0.96f);
    public Color ListBackColor { get; set; } = Color.Clear;
    public Color ItemColor { get; set; } = new(1, 1, 1, 0f);
    public Color HighlightColor { get; set; } = new(0.87f, 0.73f, 0.38f, 0.45f);
    public Color TextColor { get; set; } = Color.White;
    public float ItemHeight { get; set; } = 72f;
    public float FontSize { get; set; } = 36f;
    public int MaxVisibleItems { get; set; } = 6;

    public bool IsExpanded => listCanvas != null;

    /// <summary>The highlighted line of the open list (where the keys are), or null.</summary>
    public GameObject? HighlightedItem => highlighted >= 0 && highlighted < items.Count ? items[highlighted].GameObject : null;

    public int HighlightedIndex => highlighted;

    /// <summary>The open list's root object, for tests and the keyboard.</summary>
    public GameObject? ListObject => listCanvas?.GameObject;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = value < Options.Count ? Options[value] : "";
    }

    public override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled) return;
        var own = Canvas.Of(GameObject);
        if (own == null) return;
        listCanvas = UiObject.CreateCanvas("DropdownList", ListSortingOrder);
        listCanvas.ScaleMode = own.RootCanvas.ScaleMode;
        listCanvas.FitToScreen(Platform.Screen.Width, Platform.Screen.Height);
        var root = listCanvas.Transform;

        // Anything outside the list closes it.
        var blocker = UiObject.CreateStretched("Blocker", root).GameObject;
        blocker.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);
        var close = blocker.AddComponent<Button>();
        close.Colors = ColorBlock.Fixed;
        close.OnClick.AddListener(Hide);

        // The list hangs below the box, or above it when there is no room below.
        var box = own.CanvasToScreen(RectTransform.WorldRect);
        var boxMin = listCanvas.ScreenToCanvas(new Vector2(box.X, box.Y + box.Height));
        var boxMax = listCanvas.ScreenToCanvas(new Vector2(box.X + box.Width, box.Y));
        float width = boxMax.X - boxMin.X;
        int shown = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        float height = shown * ItemHeight + 8;
        bool below = boxMin.Y - height >= 0 || boxMax.Y + height > listCanvas.Rect.Height;
        float top = below ? boxMin.Y : boxMax.Y + height;
        var list = UiObject.Create("List", root, new Vector2(boxMin.X, top), new Vector2(width, height),
            Vector2.Zero, new Vector2(0, 1));
        // Catches taps between rows so they do not fall through to the blocker.
        list.GameObject.AddComponent<Image>().Color = Color.Clear;
        if (ListBackColor.A > 0)
        {
            // An opaque backing inside the frame: a see-through panel style must not show the window below.
            var back = UiObject.CreateStretched("Back", list, 6, 6, 6, 6).GameObject.AddComponent<Image>();
            back.Color = ListBackColor;
            back.RaycastTarget = false;
        }
        var bg = UiObject.CreateStretched("Frame", list).GameObject.AddComponent<Image>();
        bg.Sprite = ListSprite;
        bg.Type = ListSprite != null && ListSprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        bg.Color = ListColor;
        bg.RaycastTarget = false;

        var viewport = UiObject.CreateStretched("Viewport", list, 4, 4, 4, 4);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiObject.Create("Content", viewport, Vector2.Zero, new Vector2(0, Options.Count * ItemHeight),
            new Vector2(0, 1), new Vector2(0, 1));
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = new Vector2(0, Options.Count * ItemHeight);
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = ItemHeight;

        items.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            var item = UiObject.Create("Item " + i, content, new Vector2(0, -i * ItemHeight), new Vector2(0, ItemHeight),
                new Vector2(0, 1), new Vector2(0, 1));
            item.AnchorMax = new Vector2(1, 1);
            item.SizeDelta = new Vector2(0, ItemHeight);
            var img = item.GameObject.AddComponent<Image>();
            img.Sprite = ItemSprite;
            img.Color = ItemColor;
            var button = item.GameObject.AddComponent<Button>();
            button.Colors = ColorBlock.Fixed;
            int index = i;
            button.OnClick.AddListener(() => Choose(index));
            var label = UiObject.CreateStretched("Item Label", item, 20, 0, 12, 0).GameObject.AddComponent<Label>();
            label.Text = Options[i];
            label.FontSize = FontSize;
            label.Color = TextColor;
            label.VerticalAlign = Text.VerticalAlign.Middle;
            label.Wrap = false;
            label.RaycastTarget = false;
            items.Add(button);
        }
        Highlight(value);
        // Open at the chosen one.
        if (Options.Count > shown)
            scroll.VerticalNormalizedPosition = 1f - Math.Clamp(value / (float)(Options.Count - shown), 0f, 1f);
        EventSystem.SetSelected(GameObject);
    }

    private void Highlight(int index)
    {
        highlighted = index;
        for (int i = 0; i < items.Count; i++)
            if (items[i].TargetGraphic is { } g) g.Color = i == index ? HighlightColor : ItemColor;
        if (index >= 0 && index < items.Count && listCanvas != null)
            listCanvas.GetComponentInChildren<ScrollRect>()?.ScrollIntoView(items[index].RectTransform);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (listCanvas == null) return;
        var go = listCanvas.GameObject;
        listCanvas = null;
        items.Clear();
        highlighted = -1;
        go.SetActive(false);
        Destroy(go);
    }

    public bool ClaimsNavigation => IsExpanded;

    public bool OnNavigate(NavAction action)
    {
        if (!IsExpanded) return false;
        int page = Math.Max(1, MaxVisibleItems - 1);
        switch (action)
        {
            case NavAction.Cancel: Hide(); break;
            case NavAction.Down: Highlight(Math.Min(items.Count - 1, highlighted + 1)); break;
            case NavAction.Up: Highlight(Math.Max(0, highlighted - 1)); break;
            case NavAction.PageDown: Highlight(Math.Min(items.Count - 1, highlighted + page)); break;
            case NavAction.PageUp: Highlight(Math.Max(0, highlighted - page)); break;
            case NavAction.Submit:
                if (highlighted >= 0) Choose(highlighted);
                break;
        }
        // everything else waits while the list is open
        return true;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public override void OnDestroy() => Hide();

    protected internal override void OnCloned(Component original)
    {
        OnValueChanged = OnValueChanged.Copy();
        Options = new List<string>(Options);
        items = new List<Button>();
        listCanvas = null;
    }
}
