using System.Globalization;
using System.Numerics;
using System.Text;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Ui;

/// <summary>
/// Typing a name with a gamepad: a keyboard over the screen with hiragana, katakana and Latin pages, a
/// voiced-mark and a small-kana key, space, delete and done. Every letter goes into the field the way typing
/// would, so the field's length limit and its name filter still decide (a refused letter beeps). Cancel
/// (B, Escape) closes it like done; the typed name stays.
/// </summary>
public sealed class OnScreenKeyboard : Behaviour, IStackedWindow
{
    public const string CanvasName = "CanvasKeyboard";

    /// <summary>Over every window, under an open list and the focus ring.</summary>
    public const int SortingOrder = 20000;

    public const int Columns = 11;
    public const string PageKana = "PageKana", PageKatakana = "PageKatakana", PageLatin = "PageLatin";

    private static readonly Vector2 KeySize = new(112, 84);
    private const float Pitch = 122f, RowPitch = 94f;

    private const string SmallFrom = "あいうえおつやゆよわかけアイウエオツヤユヨワカケ";
    private const string SmallTo = "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ";

    public InputField? field;
    public Label? preview;
    private readonly Dictionary<string, GameObject> pages = new();
    private bool closed;

    /// <summary>The keyboard open in this scene, or null.</summary>
    public static OnScreenKeyboard? Open => FindObjectOfType<OnScreenKeyboard>();

    public bool IsOpen => !closed && IsAlive(this) && GameObject.ActiveInHierarchy;

    public bool IsModal => true;

    public GameObject ModalRoot => GameObject;

    public void Close() => Done();

    /// <summary>Opens the keyboard for a field (one at a time: an open one is closed first).</summary>
    public static OnScreenKeyboard Show(InputField field)
    {
        Open?.Done();
        var com = CommonData.GetInstance();
        var canvas = UiKit.Canvas(CanvasName, SortingOrder);
        var kb = canvas.GameObject.AddComponent<OnScreenKeyboard>();
        kb.field = field;
        ScreenVeil.Create(canvas, "Dim", new Engine.Util.Color(0, 0, 0, 0.35f));
        // clear of the prompts in the bottom corner
        var panel = UiKit.Panel(canvas.Transform, "Panel", new Vector2(0, 110), new Vector2(Columns * Pitch + 80, 780), new Vector2(0.5f, 0));
        panel.RectTransform.Pivot = new Vector2(0.5f, 0);
        var line = UiKit.Card(panel.Transform, "Preview", new Vector2(0, -30), new Vector2(900, 96), new Vector2(0.5f, 1));
        line.RectTransform.Pivot = new Vector2(0.5f, 1);
        kb.preview = UiKit.FillText(line.Transform, "Text", field.Text, 50, 16, HorizontalAlign.Center, VerticalAlign.Middle, outline: false);

        kb.AddPage(panel.Transform, PageKana, com.GetText("OskKanaRows"), Kana);
        kb.AddPage(panel.Transform, PageKatakana, ToKatakana(com.GetText("OskKanaRows")), Kana);
        kb.AddPage(panel.Transform, PageLatin, com.GetText("OskLatinRows"), Latin);
        kb.ShowPage(PageKana);

        var controls = new (string Name, string Text, Action<OnScreenKeyboard> Click)[]
        {
            (PageKana, "OskKana", k => k.ShowPage(PageKana)),
            (PageKatakana, "OskKatakana", k => k.ShowPage(PageKatakana)),
            (PageLatin, "OskLatin", k => k.ShowPage(PageLatin)),
            ("Space", "OskSpace", k => k.Type(" ")),
            ("Delete", "OskDelete", k => k.Delete()),
            ("Done", "OskDone", k => k.Done()),
        };
        float width = (Columns * Pitch - 10) / controls.Length;
        for (int i = 0; i < controls.Length; i++)
        {
            var c = controls[i];
            UiKit.Button(panel.Transform, "Key" + c.Name, com.GetText(c.Text),
                new Vector2(40 + i * width + width / 2, 40 + KeySize.Y / 2), new Vector2(width - 10, KeySize.Y), () => c.Click(kb),
                new Vector2(0, 0), 34);
        }
        WindowStack.Current.Push(kb);
        return kb;
    }

    private const int Kana = 0, Latin = 1;

    // In the letter rows "_" leaves a gap, and these stand for the keys that change the last letter (the font
    // has no glyph for the marks themselves): capitals and small letters, the voiced and the half-voiced mark.
    private const string CaseKey = "大", VoicedKey = "濁", SemiVoicedKey = "半";

    private void AddPage(Transform panel, string name, string rows, int kind)
    {
        var page = UiObject.CreateStretched(name, panel).GameObject;
        pages[name] = page;
        var lines = rows.Split('/');
        bool first = true;
        for (int r = 0; r < lines.Length; r++)
        {
            var keys = StringInfo.GetTextElementEnumerator(lines[r]);
            int col = 0;
            while (keys.MoveNext() && col < Columns)
            {
                string key = (string)keys.Current;
                int c = col++;
                if (key == "_") continue;
                var pos = new Vector2(40 + c * Pitch + KeySize.X / 2, -160 - r * RowPitch - KeySize.Y / 2);
                var caption = key switch
                {
                    CaseKey => "Aa",
                    VoicedKey => CommonData.GetInstance().GetText("OskVoiced"),
                    SemiVoicedKey => CommonData.GetInstance().GetText("OskSemiVoiced"),
                    _ => key,
                };
                var b = UiKit.Button(page.Transform, $"Key {r} {c}", caption, pos, KeySize, () => Press(key, kind), new Vector2(0, 1),
                    caption.Length > 2 ? 26 : caption.Length > 1 ? 32 : 44);
                if (first) b.GameObject.AddComponent<DefaultFocus>();
                first = false;
            }
        }
    }

    /// <summary>Shows one page of letters (the control row stays).</summary>
    public void ShowPage(string name)
    {
        foreach (var (n, page) in pages) page.SetActive(n == name);
    }

    public string? CurrentPage => pages.FirstOrDefault(p => p.Value.ActiveSelf).Key;

    private void Press(string key, int kind)
    {
        switch (key)
        {
            case VoicedKey: Mark(semi: false); break;
            case SemiVoicedKey: Mark(semi: true); break;
            case "小": Small(); break;
            case CaseKey: CaseSwap(); break;
            default: Type(key); break;
        }
    }

    /// <summary>Adds letters at the end of the field; refused (with the error sound) past its length limit.</summary>
    public void Type(string s)
    {
        if (field == null || !IsAlive(field)) return;
        string next = field.Text + s;
        if (field.CharacterLimit > 0 && next.Length > field.CharacterLimit)
        {
            UiGameHooks.PlayError();
            return;
        }
        // through the field, so its filter sees the letter as if typed
        field.Text = next;
        ShowText();
    }

    public void Delete()
    {
        if (field == null || field.Text.Length == 0) return;
        var t = field.Text;
        var info = StringInfo.ParseCombiningCharacters(t);
        field.Text = t[..info[^1]];
        ShowText();
    }

    // Written out: the game runs without culture data, so Unicode normalisation is not there to compose them.
    private const string VoicedFrom = "かきくけこさしすせそたちつてとはひふへほうカキクケコサシスセソタチツテトハヒフヘホウ";
    private const string VoicedTo = "がぎぐげござじずぜぞだぢづでどばびぶべぼゔガギグゲゴザジズゼゾダヂヅデドバビブベボヴ";
    private const string SemiFrom = "はひふへほハヒフヘホ";
    private const string SemiTo = "ぱぴぷぺぽパピプペポ";

    /// <summary>か + ゛ → が, が + ゛ → か, ば + ゜ → ぱ; a letter that takes no mark stays and beeps.</summary>
    private void Mark(bool semi)
    {
        if (field == null || field.Text.Length == 0)
        {
            UiGameHooks.PlayError();
            return;
        }
        var t = field.Text;
        char last = t[^1];
        char plain = last;
        if (VoicedTo.IndexOf(last) is >= 0 and var v) plain = VoicedFrom[v];
        else if (SemiTo.IndexOf(last) is >= 0 and var p) plain = SemiFrom[p];
        string from = semi ? SemiFrom : VoicedFrom, to = semi ? SemiTo : VoicedTo;
        int i = from.IndexOf(plain);
        if (i < 0)
        {
            UiGameHooks.PlayError();
            return;
        }
        field.Text = t[..^1] + (last == to[i] ? plain : to[i]);
        ShowText();
    }

    /// <summary>Turns the last letter into its small form and back (つ ⇄ っ).</summary>
    private void Small()
    {
        if (field == null || field.Text.Length == 0) return;
        var t = field.Text;
        char last = t[^1];
        int i = SmallFrom.IndexOf(last);
        int j = SmallTo.IndexOf(last);
        if (i < 0 && j < 0)
        {
            UiGameHooks.PlayError();
            return;
        }
        field.Text = t[..^1] + (i >= 0 ? SmallTo[i] : SmallFrom[j]);
        ShowText();
    }

    private void CaseSwap()
    {
        if (!pages.TryGetValue(PageLatin, out var page)) return;
        foreach (var label in page.GetComponentsInChildren<Label>(true))
        {
            if (label.Text.Length != 1 || !char.IsLetter(label.Text[0])) continue;
            char ch = label.Text[0];
            label.Text = (char.IsUpper(ch) ? char.ToLowerInvariant(ch) : char.ToUpperInvariant(ch)).ToString();
        }
        // the keys type what they show
        foreach (var b in page.GetComponentsInChildren<Button>(true))
        {
            var label = b.GameObject.FindChild("Text")?.GetComponent<Label>();
            if (label == null || label.Text.Length != 1 || !char.IsLetter(label.Text[0])) continue;
            b.OnClick.RemoveAllListeners();
            string key = label.Text;
            b.OnClick.AddListener(() => Type(key));
        }
    }

    private void ShowText()
    {
        if (preview != null && field != null) preview.Text = field.Text;
    }

    /// <summary>Closes the keyboard; the field keeps what was typed and gets the focus back.</summary>
    public void Done()
    {
        if (closed) return;
        closed = true;
        UiGameHooks.PlayClick();
        WindowStack.Instance?.Remove(this);
        var f = field;
        GameObject.SetActive(false);
        Destroy(GameObject);
        if (f != null && IsAlive(f))
        {
            f.OnEndEdit.Invoke(f.Text);
            UiNavigation.SetFocus(f);
        }
    }

    private static string ToKatakana(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(c is >= 'ぁ' and <= 'ゖ' ? (char)(c + 0x60) : c);
        return sb.ToString();
    }
}
