using System.Globalization;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Ui;

/// <summary>
/// The name filter: refuses "&lt;" and "&gt;" (no rich-text tags in names), combining and enclosing marks,
/// surrogates (so nothing outside the basic multilingual plane, no emoji), and control and format
/// characters (a bidirectional override would turn the text around it); a refused character beeps and
/// the field goes back to its last accepted content.
/// </summary>
public class InputCharValidate : Behaviour
{
    public InputField? _inputField;
    public string okstr = "";

    public override void Start()
    {
        _inputField = GetComponent<InputField>();
        _inputField?.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(string dummy)
    {
        if (_inputField == null) return;
        string? content = _inputField.Text;
        if (content == null)
        {
            okstr = "";
            return;
        }
        foreach (char ch in content)
        {
            if (IsDisplayable(ch)) continue;
            UiGameHooks.PlayError();
            _inputField.Text = okstr;
            return;
        }
        okstr = content;
    }

    public bool IsDisplayable(char character)
    {
        if (character == '<' || character == '>') return false;
        var cat = CharUnicodeInfo.GetUnicodeCategory(character);
        return cat is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Surrogate or UnicodeCategory.Format
            or UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }
}
