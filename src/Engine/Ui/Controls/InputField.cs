using System.Numerics;
using System.Text;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Controls;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>
/// A one-line text input: takes any characters the window delivers while it has the focus (a press on
/// it gives the focus, a press elsewhere, Enter or Escape takes it away), with a caret, a selection
/// (Shift with the arrows, Home and End; Ctrl+A), Backspace and Delete with key repeat, Ctrl+C, Ctrl+X and
/// Ctrl+V, and a length limit in UTF-16 units. Every change raises <see cref="OnValueChanged"/>; setting
/// <see cref="Text"/> from code does too, so a filter that puts the old text back sees it once more.
/// The text shows in <see cref="TextComponent"/> as plain text (tags typed by a player stay text).
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, Navigation.INavigationHandler
{
    private const float RepeatDelay = 0.45f, RepeatRate = 0.04f;
    private string text = "";
    private int caret, anchor;
    private Key repeatKey;
    private float repeatAt;
    private Image? caretImage, selectionImage;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    public int CaretPosition => caret;
    public int SelectionAnchor => anchor;

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    public override void Awake()
    {
        TextComponent ??= GameObject.FindChild("Text")?.GetComponent<Label>();
        Placeholder ??= GameObject.FindChild("Placeholder")?.GetComponent<Label>();
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            var sel = UiObject.Create("Selection", TextComponent.Transform, Vector2.Zero, Vector2.Zero);
            selectionImage = sel.GameObject.AddComponent<Image>();
            selectionImage.Color = new Util.Color(0.4f, 0.6f, 1f, 0.45f);
            selectionImage.RaycastTarget = false;
            var c = UiObject.Create("Caret", TextComponent.Transform, Vector2.Zero, Vector2.Zero);
            caretImage = c.GameObject.AddComponent<Image>();
            caretImage.RaycastTarget = false;
        }
        Refresh();
    }

    /// <summary>
    /// While typing, the keys are the field's (arrows move the caret, Enter and Escape end the typing); a
    /// gamepad in use moves the focus on as usual, since the pad cannot type here.
    /// </summary>
    public bool ClaimsNavigation => IsFocused && Input.LastDevice != SoulCrown.Engine.Input.InputDevice.Gamepad;

    public bool OnNavigate(Navigation.NavAction action) => ClaimsNavigation;

    public void OnSelect()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        anchor = 0;
        Refresh();
    }

    public void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            EventSystem.SetSelected(null);
            return;
        }
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape))
        {
            EventSystem.SetSelected(null);
            return;
        }
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.A)) { anchor = 0; caret = text.Length; }
            if (Input.GetKeyDown(Key.C) && HasSelection) UiClipboard.Text = Selected;
            if (Input.GetKeyDown(Key.X) && HasSelection) { UiClipboard.Text = Selected; Replace(""); }
            if (Input.GetKeyDown(Key.V)) Replace(Clean(UiClipboard.Text));
        }
        else
        {
            string typed = Clean(Input.InputString);
            if (typed.Length > 0) Replace(typed);
        }
        if (Repeats(Key.Backspace))
        {
            if (HasSelection) Replace("");
            else if (caret > 0) { anchor = caret - StepBack(caret); Replace(""); }
        }
        if (Repeats(Key.Delete))
        {
            if (HasSelection) Replace("");
            else if (caret < text.Length) { anchor = caret + StepForward(caret); Replace(""); }
        }
        if (Repeats(Key.Left)) Move(caret - (HasSelection && !shift ? 0 : StepBack(caret)), shift);
        if (Repeats(Key.Right)) Move(caret + (HasSelection && !shift ? 0 : StepForward(caret)), shift);
        if (Input.GetKeyDown(Key.Home)) Move(0, shift);
        if (Input.GetKeyDown(Key.End)) Move(text.Length, shift);
        Refresh();
    }

    private bool HasSelection => anchor != caret;

    private string Selected => text[Math.Min(anchor, caret)..Math.Max(anchor, caret)];

    private int StepBack(int at) => at >= 2 && char.IsLowSurrogate(text[at - 1]) && char.IsHighSurrogate(text[at - 2]) ? 2 : Math.Min(1, at);

    private int StepForward(int at) => at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? 2 : Math.Min(1, text.Length - at);

    private void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
    }

    private bool Repeats(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = Time.UnscaledTime + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !Input.GetKey(key)) return false;
        if (Time.UnscaledTime < repeatAt) return false;
        repeatAt = Time.UnscaledTime + RepeatRate;
        return true;
    }

    private static string Clean(string s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var sb = new StringBuilder(s.Length);
        foreach (char ch in s)
            if (!char.IsControl(ch)) sb.Append(ch);
        return sb.ToString();
    }

    /// <summary>Puts <paramref name="insert"/> in place of the selection, within the length limit.</summary>
    private void Replace(string insert)
    {
        int a = Math.Min(anchor, caret), b = Math.Max(anchor, caret);
        int room = CharacterLimit > 0 ? CharacterLimit - (text.Length - (b - a)) : int.MaxValue;
        if (insert.Length > room)
        {
            insert = room <= 0 ? "" : insert[..room];
            if (insert.Length > 0 && char.IsHighSurrogate(insert[^1])) insert = insert[..^1];
        }
        if (a == b && insert.Length == 0) return;
        string next = text[..a] + insert + text[b..];
        caret = anchor = a + insert.Length;
        if (next == text) return;
        text = next;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = text;
        if (Placeholder != null) Placeholder.GameObject.SetActive(text.Length == 0 && !IsFocused);
        if (TextComponent == null || caretImage == null || selectionImage == null) return;
        float x0 = CaretX(Math.Min(anchor, caret)), x1 = CaretX(Math.Max(anchor, caret));
        float h = TextComponent.FontSize * 1.2f;
        var left = new Vector2(0, 0.5f);
        caretImage.RectTransform.Set(left, left, new Vector2(0, 0.5f), new Vector2(CaretX(caret), 0), new Vector2(3, h));
        bool blinkOn = ((int)(Time.UnscaledTime * 2f) & 1) == 0;
        caretImage.Enabled = IsFocused && blinkOn;
        selectionImage.Enabled = IsFocused && HasSelection;
        selectionImage.RectTransform.Set(left, left, new Vector2(0, 0.5f), new Vector2(x0, 0), new Vector2(x1 - x0, h));
    }

    /// <summary>Pen position of a caret index in the text component, canvas units from its left.</summary>
    public float CaretX(int index)
    {
        if (TextComponent == null) return 0;
        var layout = TextComponent.Layout;
        float x = 0;
        foreach (var p in layout.Items)
        {
            if (p.SourceIndex >= index) return p.X;
            x = p.X + p.Advance;
        }
        return x;
    }

    protected internal override void OnCloned(Scenes.Component original)
    {
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
    }
}
