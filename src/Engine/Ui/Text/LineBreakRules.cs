namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// Where a line may break. Japanese breaks between any two characters, except before closing punctuation,
/// small kana and the long-vowel mark, and after opening brackets; runs of Latin letters and digits stay whole.
/// </summary>
public static class LineBreakRules
{
    private const string NoBreakBeforeChars =
        "、。，．・：；？！゛゜ヽヾゝゞ々ー…‥〜～」』）］｝〉》】〕〗〙〛〟’”ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        ")]},.!?:;%。」、・ｰｧｨｩｪｫｬｭｮｯ％！？）";

    private const string NoBreakAfterChars = "「『（［｛〈《【〔〖〘〚〝‘“([{｢（";

    private static readonly HashSet<int> NoBreakBeforeSet = ToSet(NoBreakBeforeChars);
    private static readonly HashSet<int> NoBreakAfterSet = ToSet(NoBreakAfterChars);

    private static HashSet<int> ToSet(string s)
    {
        var set = new HashSet<int>();
        foreach (char c in s) set.Add(c);
        return set;
    }

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0xA0;

    /// <summary>Closing punctuation and small kana: a line never starts with one.</summary>
    public static bool IsNoBreakBefore(int cp) => NoBreakBeforeSet.Contains(cp);

    /// <summary>Opening brackets: a line never ends with one.</summary>
    public static bool IsNoBreakAfter(int cp) => NoBreakAfterSet.Contains(cp);

    /// <summary>Letters and digits of scripts that separate words with spaces.</summary>
    public static bool IsWordChar(int cp)
    {
        if (cp < 0x80) return char.IsAsciiLetterOrDigit((char)cp) || cp == '\'' || cp == '-';
        if (cp >= 0x2E80) return false;
        return cp < 0x10000 && char.IsLetterOrDigit((char)cp);
    }

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (IsNoBreakBefore(after) || IsNoBreakAfter(before)) return false;
        if (IsWordChar(before) && IsWordChar(after)) return false;
        // Keep "1,234" and "3.5" whole.
        if ((before == ',' || before == '.') && after < 0x80 && char.IsAsciiDigit((char)after)) return false;
        return true;
    }
}
