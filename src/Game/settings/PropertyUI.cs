/*
 * Stacks copies of the control templates on its own panel. Each Create method has Place put a row
 * at the cursor (x, y), fills in its control and moves the cursor on by the row's size, so the
 * order of calls is the order on screen. Starting values are set without notifying, and callers
 * add their listeners to the returned control. Place lists each row in listUI, from which
 * RemoveAll clears the page and resets the cursor.
 */
using System.Numerics;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Settings;

/// <summary>
/// Builds a simple form at run time on its panel: rows from the control templates, stacked top to bottom
/// at a cursor the caller can move. It keeps what it made, so a whole page goes with one <see cref="RemoveAll"/>.
/// </summary>
public sealed class PropertyUI : Behaviour
{
    public float Spacing = 20f;
    public readonly List<GameObject> listUI = new();
    public float x;
    /// <summary>
    /// Starts at 0 on the panel's top edge and falls as rows are added: after a text row of 96 it
    /// is -96.
    /// </summary>
    public float y;

    public void AddXSpace(float dx) => x += dx;

    /// <summary>A positive <paramref name="dy"/> moves the cursor down.</summary>
    public void AddYSpace(float dy) => y -= dy;

    public void SetXPos(float value) => x = value;

    public void SetYPos(float value) => y = value;

    public float GetYPos() => y;

    public int GetUICount() => listUI.Count;

    private RectTransform Place(string template)
    {
        var go = Instantiate(ResourceLoader.Load<GameObject>(template), Transform);
        // rows of one kind get their own names, so each control has an object path of its own
        int same = listUI.Count(r => r.Name == go.Name || r.Name.StartsWith(go.Name + " ", StringComparison.Ordinal));
        // With "Text" and "Text 2" already listed, the next one becomes "Text 3". The space in the
        // prefix test keeps a kind whose name merely begins the same from being counted.
        if (same > 0) go.Name = $"{go.Name} {same + 1}";
        listUI.Add(go);
        var rt = UiObject.RectOf(go);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// Looks on the row itself, or on the named child. A template that lacks the part throws with
    /// the row's name, instead of failing later on a null control.
    /// </summary>
    private static T Require<T>(RectTransform row, string? child = null) where T : Component
    {
        var go = child == null ? row.GameObject : row.Find(child)?.GameObject;
        return go?.GetComponent<T>() ?? throw new InvalidOperationException($"{row.Name} has no {typeof(T).Name}{(child == null ? "" : " in " + child)}");
    }

    private static void SetLeft(RectTransform row, string label) => Require<Label>(row, "TextLeft").Text = label;

    public Label CreateText(string message)
    {
        var rt = Place(PropertyUITemplates.Text);
        var label = Require<Label>(rt);
        label.Text = message;
        y -= rt.Size.Y;
        return label;
    }

    public Button CreateButton(string label, bool moveDown, bool moveRight)
    {
        var rt = Place(PropertyUITemplates.Button);
        var button = Require<Button>(rt, "Button");
        // The caption is optional, unlike the button: without a "Text" label the button is
        // returned unlabelled.
        if (button.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } caption)
            caption.Text = label;
        Move(rt, moveDown, moveRight);
        return button;
    }

    public Image CreateImage(Sprite? picture, float width, float height, bool moveDown, bool moveRight)
    {
        var rt = Place(PropertyUITemplates.Image);
        // Resized before Move, so the cursor advances by the picture's size and not the
        // template's.
        rt.SetSize(new Vector2(width, height));
        var image = Require<Image>(rt);
        image.Sprite = picture;
        Move(rt, moveDown, moveRight);
        return image;
    }

    /// <summary>
    /// With both flags false the cursor stays and the next row lands on the same spot. A button row
    /// of 380 by 100 moves it 100 down, 380 right, or both.
    /// </summary>
    private void Move(RectTransform rt, bool moveDown, bool moveRight)
    {
        if (moveDown) y -= rt.Size.Y;
        if (moveRight) x += rt.Size.X;
    }

    public Slider CreateSlider(string label, float minimum, float maximum, float value)
    {
        var rt = Place(PropertyUITemplates.Slider);
        y -= rt.Size.Y;
        SetLeft(rt, label);
        var slider = Require<Slider>(rt, "Slider");
        // The limits go in before the value, so that the value is not held against the template's
        // old range.
        slider.MinValue = minimum;
        slider.MaxValue = maximum;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public Toggle CreateToggle(string label, bool value)
    {
        var rt = Place(PropertyUITemplates.Toggle);
        y -= rt.Size.Y;
        SetLeft(rt, label);
        // The toggle sits on the row itself, while the slider and the dropdown are children of
        // theirs.
        var toggle = Require<Toggle>(rt);
        toggle.SetIsOnWithoutNotify(value);
        return toggle;
    }

    /// <summary>A labelled list opened on <paramref name="selected"/>, which must be one of <paramref name="items"/>.</summary>
    public Dropdown CreateDropdown(string label, IReadOnlyList<string> items, int selected)
    {
        // Checked before Place, so a bad call leaves no half-made row behind. An empty list is
        // refused for any index, since even 0 is not below a count of 0.
        ArgumentNullException.ThrowIfNull(items);
        ArgumentOutOfRangeException.ThrowIfNegative(selected);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(selected, items.Count);
        var rt = Place(PropertyUITemplates.Dropdown);
        y -= rt.Size.Y;
        SetLeft(rt, label);
        var dropdown = Require<Dropdown>(rt, "Dropdown");
        dropdown.ClearOptions();
        dropdown.AddOptions(items);
        dropdown.SetValueWithoutNotify(selected);
        if (dropdown.CaptionText is { } caption)
            caption.Text = items[selected];
        dropdown.RefreshShownValue();
        return dropdown;
    }

    public void RemoveAll()
    {
        // Rows destroyed elsewhere are skipped. The others are deactivated before Destroy, so they
        // are out of the page even if their destruction comes later.
        foreach (var go in listUI)
        {
            if (!EngineObject.IsAlive(go)) continue;
            go.SetActive(false);
            Destroy(go);
        }
        listUI.Clear();
        // The next page starts at the top centre again, whatever offsets the last one left.
        x = 0;
        y = 0;
    }
}
