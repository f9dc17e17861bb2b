using System.Text;
using System.Xml;
using SoulCrown.Core;
using SoulCrown.Persistence;

namespace SoulCrown.Tools;

/// <summary>
/// "save decode FILE.dat [OUT.xml]" shows a save or settings file as indented XML;
/// "save encode FILE.xml OUT.dat" turns such XML back into a file the game reads.
/// Both check the content exactly as the game does.
/// </summary>
internal static class SaveCommand
{
    const string Usage =
        "usage: SoulCrown.Tools save decode <saveN.dat|savecommon.dat> [out.xml]\n" +
        "       SoulCrown.Tools save encode <in.xml> <out.dat>";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            switch (args)
            {
                case ["decode", var input]:
                    stdout.Write(Decode(input));
                    return 0;
                case ["decode", var input, var output]:
                    File.WriteAllText(output, Decode(input), new UTF8Encoding(false));
                    stdout.WriteLine($"{input} -> {output}");
                    return 0;
                case ["encode", var input, var output]:
                    stdout.WriteLine(Encode(input, output));
                    return 0;
                default:
                    stderr.WriteLine(Usage);
                    return 2;
            }
        }
        catch (SaveFormatException e)
        {
            stderr.WriteLine($"{args[1]}: not a save file: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            stderr.WriteLine($"{args[1]}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The file's body as indented XML, after every check the game makes.</summary>
    static string Decode(string input)
    {
        var body = SaveEnvelope.Decode(SafeFile.ReadBounded(input, SaveEnvelope.MaxFileBytes));
        Parse(body);
        return Indent(body);
    }

    static string Encode(string input, string output)
    {
        var xml = SafeFile.ReadBounded(input, SaveEnvelope.MaxBodyBytes);
        var record = Parse(xml);
        // Write what the game will read back: elements out of order or misspelt are not in it.
        var body = SaveXml.Serialize(record);
        var file = SaveEnvelope.Encode(body, SaveUtil.CreatePassword(SaveUtil.EncryptPasswordCount));
        // Through the game's own path: the folder's lock (no writing under a running game), its
        // temporary file (a killed run's is removed with the lock taken), the flushes.
        string full = Path.GetFullPath(output);
        SaveUtil.UseFolder(Path.GetDirectoryName(full)!);
        try
        {
            SaveUtil.WriteFile(full, file);
        }
        finally
        {
            SaveUtil.ReleaseFolder();
        }
        // Older versions of this tool wrote beside the target.
        SafeFile.TryDelete(full + ".tmp");
        var read = Leaves(body);
        var lost = Leaves(xml).Where(l => l.Value.Trim() != read.GetValueOrDefault(l.Key)).ToList();
        var sb = new StringBuilder($"{input} -> {output}: {(record is SaveData ? "game" : "settings")}, {file.Length} bytes");
        if (lost.Count > 0)
        {
            sb.Append($"\nwarning: {lost.Count} value(s) read differently (elements out of order, misspelt or unknown are skipped):");
            foreach (var (path, value) in lost.Take(10))
                sb.Append($"\n  {path}: given \"{value.Trim()}\", read as {(read.TryGetValue(path, out var r) ? $"\"{r}\"" : "nothing")}");
        }
        return sb.ToString();
    }

    /// <summary>A game or the settings, by the root element, read as the game reads them.</summary>
    static object Parse(byte[] body)
    {
        string root = RootName(body);
        object record = root switch
        {
            "SD" => SaveXml.Deserialize<SaveData>(body),
            "SaveAppData" => SaveXml.Deserialize<SaveAppData>(body),
            _ => throw new SaveFormatException($"root element <{root}> is neither SD (a game) nor SaveAppData (the settings)"),
        };
        if (record is SaveData game)
            SaveDataCheck.Validate(game);
        return record;
    }

    static XmlReader Reader(byte[] body) =>
        XmlReader.Create(new MemoryStream(body), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });

    static string RootName(byte[] body)
    {
        try
        {
            using var r = Reader(body);
            r.MoveToContent();
            return r.LocalName;
        }
        catch (XmlException e)
        {
            throw new SaveFormatException("the body is not XML: " + e.Message, e);
        }
    }

    /// <summary>Text of every element that holds text, by its path ("/SD/e5/ED[1]/a"); nil elements are left out.</summary>
    static Dictionary<string, string> Leaves(byte[] body)
    {
        var leaves = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = new List<string>();
        var siblings = new List<Dictionary<string, int>> { new() };
        using var r = Reader(body);
        while (r.Read())
        {
            switch (r.NodeType)
            {
                case XmlNodeType.Element:
                    var counts = siblings[^1];
                    int index = counts.GetValueOrDefault(r.LocalName);
                    counts[r.LocalName] = index + 1;
                    path.Add(index == 0 ? r.LocalName : $"{r.LocalName}[{index}]");
                    siblings.Add(new());
                    if (r.IsEmptyElement)
                    {
                        path.RemoveAt(path.Count - 1);
                        siblings.RemoveAt(siblings.Count - 1);
                    }
                    break;
                case XmlNodeType.Text:
                    leaves["/" + string.Join('/', path)] = r.Value;
                    break;
                case XmlNodeType.EndElement:
                    path.RemoveAt(path.Count - 1);
                    siblings.RemoveAt(siblings.Count - 1);
                    break;
            }
        }
        return leaves;
    }

    static string Indent(byte[] body)
    {
        var sb = new StringBuilder();
        using (var r = Reader(body))
        using (var w = XmlWriter.Create(sb, new XmlWriterSettings { Indent = true, OmitXmlDeclaration = true }))
            w.WriteNode(r, defattr: true);
        return sb.AppendLine().ToString();
    }
}
