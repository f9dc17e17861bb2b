/*
 * Turns C# source into a form that simple searches can work on without being misled by comments or
 * strings. Lex walks the text once and yields both the masked copy and the literal list, and the
 * constructor stores them beside the original. Offsets mean the same place in Text, Masked and
 * Literals, so a match in the masked text can be tied to a literal or reported by line. Game reads
 * the real sources from disk, while FromText takes a string for small fixtures.
 */
using System.Text;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Tests.Content;

/// <summary>
/// One C# source file of the game read for the content checks: its text with comments and string contents
/// blanked (same length, so offsets and lines stay) and its plain string literals with where they stand.
/// Interpolated strings are blanked whole and give no literals: what they build is not a fixed name.
/// </summary>
internal sealed class SourceFile
{
    /// <summary>
    /// Value has its escapes resolved. Start is the opening quote, after any @, and End is one past
    /// the closing quote, so End - Start can differ from the length of Value.
    /// </summary>
    public sealed record Literal(string Value, int Start, int End);

    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why the calls to it are written in
    /// full.
    /// </summary>
    public string Path { get; }
    public string Text { get; }
    /// <summary>
    /// The quotes of strings stay in place and only the contents become spaces, so a search can
    /// still see that a string stands there.
    /// </summary>
    public string Masked { get; }
    public IReadOnlyList<Literal> Literals { get; }

    private SourceFile(string path, string text)
    {
        Path = path;
        Text = text;
        var (masked, literals) = Lex(text);
        Masked = masked;
        Literals = literals;
    }

    /// <summary>The repository folder that holds assets/.</summary>
    public static string RepoRoot => System.IO.Path.GetDirectoryName(Assets.Root)!;

    /// <summary>Every .cs file under src/ (build output left out), paths relative to the repository.</summary>
    public static IReadOnlyList<SourceFile> Game()
    {
        var root = RepoRoot;
        var files = new List<SourceFile>();
        // Ordinal order makes the list, and so the order of reported problems, the same on each
        // machine.
        foreach (var full in Directory.EnumerateFiles(System.IO.Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = System.IO.Path.GetRelativePath(root, full).Replace('\\', '/');
            if (rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal)) continue;
            files.Add(new SourceFile(rel, File.ReadAllText(full)));
        }
        return files;
    }

    public static SourceFile FromText(string path, string text) => new(path, text);

    public int LineOf(int offset)
    {
        int line = 1;
        for (int i = 0; i < offset && i < Text.Length; i++)
            if (Text[i] == '\n') line++;
        return line;
    }

    public string Where(int offset) => $"{Path} line {LineOf(offset)}";

    /// <summary>The offset of the parenthesis closing the one at <paramref name="open"/>, in the masked text.</summary>
    public int Closing(int open)
    {
        // Parentheses in strings and comments are already blanked and cannot upset the depth.
        // Without a match the result is the text length, which callers can still use as the end of
        // a slice.
        int depth = 0;
        for (int i = open; i < Masked.Length; i++)
        {
            if (Masked[i] == '(') depth++;
            else if (Masked[i] == ')' && --depth == 0) return i;
        }
        return Masked.Length;
    }

    /// <summary>
    /// A literal must lie wholly inside the span; one that crosses an edge is left out.
    /// </summary>
    public IEnumerable<Literal> LiteralsIn(int from, int to) => Literals.Where(l => l.Start >= from && l.End <= to);

    /// <summary>The first character before <paramref name="offset"/> that is not blank.</summary>
    public char Before(int offset)
    {
        for (int i = offset - 1; i >= 0; i--)
            if (!char.IsWhiteSpace(Masked[i])) return Masked[i];
        return '\0';
    }

    /// <summary>
    /// Unlike Before, this includes the character at the offset itself, so passing a literal's End
    /// gives what follows its closing quote. '\0' means only blanks remain.
    /// </summary>
    public char After(int offset)
    {
        for (int i = offset; i < Masked.Length; i++)
            if (!char.IsWhiteSpace(Masked[i])) return Masked[i];
        return '\0';
    }

    private static (string, List<Literal>) Lex(string s)
    {
        var m = new StringBuilder(s);
        var literals = new List<Literal>();
        void Blank(int from, int to)
        {
            // Line breaks are kept so that line numbers hold, even inside block comments and
            // verbatim strings.
            for (int k = from; k < to; k++)
                if (m[k] != '\n') m[k] = ' ';
        }
        int i = 0;
        // Each branch consumes a whole token and moves i past it. That is how // inside a string
        // is not taken for a comment, nor a quote inside a comment for a string.
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                int e = s.IndexOf('\n', i);
                if (e < 0) e = s.Length;
                Blank(i, e);
                i = e;
            }
            else if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int e = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                e = e < 0 ? s.Length : e + 2;
                Blank(i, e);
                i = e;
            }
            else if (c == '\'')
            {
                // Character literals are skipped as a unit because '"' would otherwise open a
                // string. A backslash takes the next character with it, which can carry e past the
                // end, hence the Min.
                int e = i + 1;
                while (e < s.Length && s[e] != '\'') e += s[e] == '\\' ? 2 : 1;
                Blank(i + 1, Math.Min(e, s.Length));
                i = e + 1;
            }
            else if (c == '$' || (c == '@' && i + 1 < s.Length && s[i + 1] == '$'))
            {
                int q = s.IndexOf('"', i);
                // The quote may be at most two characters on, as in $" or $@". Otherwise this sign
                // starts no string and only it is passed over.
                if (q < 0 || q - i > 2) { i++; continue; }
                bool verbatim = s.AsSpan(i, q - i).Contains('@');
                int e = SkipInterpolated(s, q + 1, verbatim);
                Blank(q + 1, e - 1);
                i = e;
            }
            else if (c == '"' || (c == '@' && i + 1 < s.Length && s[i + 1] == '"'))
            {
                bool verbatim = c == '@';
                int q = verbatim ? i + 1 : i;
                var value = new StringBuilder();
                int e = q + 1;
                while (e < s.Length)
                {
                    // In a verbatim string a doubled quote is one quote of the value and does not
                    // end it, so this test must come before the one for the closing quote.
                    if (verbatim && s[e] == '"' && e + 1 < s.Length && s[e + 1] == '"') { value.Append('"'); e += 2; continue; }
                    if (s[e] == '"') break;
                    if (!verbatim && s[e] == '\\' && e + 1 < s.Length) { value.Append(Unescape(s[e + 1])); e += 2; continue; }
                    value.Append(s[e]);
                    e++;
                }
                literals.Add(new Literal(value.ToString(), q, e + 1));
                Blank(q + 1, e);
                i = e + 1;
            }
            else i++;
        }
        return (m.ToString(), literals);
    }

    /// <summary>
    /// Characters not listed stand for themselves, so \" gives a quote and \\ a backslash.
    /// </summary>
    private static char Unescape(char c) => c switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => c };

    // Past the closing quote of an interpolated string, holes (with their own strings) included.
    private static int SkipInterpolated(string s, int i, bool verbatim)
    {
        while (i < s.Length)
        {
            char c = s[i];
            // Doubled braces are plain text, so they must be passed over before a single brace is
            // read as the start of a hole.
            if (c == '{' && i + 1 < s.Length && s[i + 1] == '{') { i += 2; continue; }
            if (c == '{')
            {
                // Depth counts nested braces within the hole. Strings in it are skipped whole, so
                // a brace or quote inside them does not end the hole or the outer string.
                int depth = 1;
                i++;
                while (i < s.Length && depth > 0)
                {
                    if (s[i] == '{') depth++;
                    else if (s[i] == '}') depth--;
                    else if (s[i] == '"') { i = SkipPlain(s, i + 1); continue; }
                    i++;
                }
                continue;
            }
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (verbatim && c == '"' && i + 1 < s.Length && s[i + 1] == '"') { i += 2; continue; }
            if (c == '"') return i + 1;
            i++;
        }
        return s.Length;
    }

    /// <summary>
    /// Starts after the opening quote and returns the position after the closing one. For an
    /// unclosed string that lies beyond the text, which the caller's length checks absorb.
    /// </summary>
    private static int SkipPlain(string s, int i)
    {
        while (i < s.Length && s[i] != '"') i += s[i] == '\\' ? 2 : 1;
        return i + 1;
    }
}
