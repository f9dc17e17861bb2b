/*
 * Walks the text once, character by character, gathering the current field in one buffer and
 * closing it at a comma, a line break or the end of the text. Records and fields carry their own
 * starting lines, because a quoted field can span several. Malformed quoting ends the whole read
 * with a MasterDataException that gives file, line and one-based column, so no partial list is
 * returned.
 */
using System.Text;

namespace SoulCrown.Core;

/// <summary>
/// Splits comma-separated text into records of fields. Fields may be quoted with double quotes;
/// inside quotes a doubled quote is one quote and commas and line breaks are kept. Lines that are
/// completely empty are skipped.
/// </summary>
internal static class CsvReader
{
    internal readonly record struct Field(string Text, int Line);

    internal readonly record struct Record(int Line, List<Field> Fields);

    public static List<Record> Read(string fileName, string text)
    {
        var records = new List<Record>();
        var fields = new List<Field>();
        var sb = new StringBuilder();
        int line = 1;
        int recordLine = 1;
        int fieldLine = 1;
        int i = 0;
        bool lineHasContent = false;

        // Skip a byte-order mark left by editors.
        if (text.Length > 0 && text[0] == '\uFEFF')
            i = 1;

        while (i < text.Length)
        {
            char c = text[i];
            // A quote opens a quoted field only while the buffer is empty; after other characters,
            // even a space, it reaches the throw below.
            if (c == '"' && sb.Length == 0)
            {
                // Quoted field.
                int startLine = line;
                i++;
                while (true)
                {
                    if (i >= text.Length)
                        throw new MasterDataException(fileName, startLine, fields.Count + 1, "quoted field is not closed");
                    char q = text[i];
                    if (q == '"')
                    {
                        // In "a""b" the doubled quote adds one quote and skips two characters,
                        // giving a"b.
                        if (i + 1 < text.Length && text[i + 1] == '"')
                        {
                            sb.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    // A CR LF pair counts as one line, at its LF; a lone CR counts by itself.
                    if (q == '\n')
                        line++;
                    else if (q == '\r' && !(i + 1 < text.Length && text[i + 1] == '\n'))
                        line++;
                    sb.Append(q);
                    i++;
                }
                if (i < text.Length && text[i] != ',' && text[i] != '\n' && text[i] != '\r')
                    throw new MasterDataException(fileName, line, fields.Count + 1, "unexpected text after a closing quote");
                fieldLine = startLine;
                // An empty quoted field leaves the buffer empty, so this flag is what makes
                // EndRecord keep it.
                lineHasContent = true;
                continue;
            }
            if (c == ',')
            {
                fields.Add(new Field(sb.ToString(), fieldLine));
                sb.Clear();
                fieldLine = line;
                lineHasContent = true;
                i++;
                continue;
            }
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    i++;
                i++;
                EndRecord();
                line++;
                recordLine = line;
                fieldLine = line;
                continue;
            }
            if (c == '"')
                throw new MasterDataException(fileName, line, fields.Count + 1, "a quote inside an unquoted field");
            sb.Append(c);
            lineHasContent = true;
            i++;
        }
        // Stores a last record that has no line break after it; after a final line break nothing
        // is pending.
        EndRecord();
        return records;

        void EndRecord()
        {
            if (lineHasContent || sb.Length > 0)
            {
                fields.Add(new Field(sb.ToString(), fieldLine));
                // The list is copied because the shared one is cleared for the next record.
                records.Add(new Record(recordLine, new List<Field>(fields)));
            }
            fields.Clear();
            sb.Clear();
            lineHasContent = false;
        }
    }
}
