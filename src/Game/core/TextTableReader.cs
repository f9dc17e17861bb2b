namespace SoulCrown.Core;

/// <summary>
/// Reads the entries of one scene from the text table: lines "id TAB scene TAB text". Empty lines,
/// comments ("#" or a quote then "#"), lines without exactly three fields and "-pc" scenes are
/// skipped; a "-phone" suffix is dropped from the scene name.
/// </summary>
public static class TextTableReader
{
    private const string PcSuffix = "-pc";
    private const string PhoneSuffix = "-phone";

    /// <summary>
    /// Adds every entry of <paramref name="sceneName"/> to <paramref name="map"/>. A second entry
    /// with an id already in the map throws; the entries added before it stay.
    /// </summary>
    public static void Fill(string tableText, string sceneName, Dictionary<string, string> map)
    {
        using var reader = new StringReader(tableText);
        int lineNo = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNo++;
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("\"#", StringComparison.Ordinal))
                continue;
            var fields = line.Split('\t');
            if (fields.Length != 3)
                continue;
            string scene = fields[1];
            if (scene.EndsWith(PcSuffix, StringComparison.Ordinal))
                continue;
            if (scene.EndsWith(PhoneSuffix, StringComparison.Ordinal))
                scene = scene[..^PhoneSuffix.Length];
            if (!string.Equals(scene, sceneName, StringComparison.Ordinal))
                continue;
            string id = fields[0];
            string text = CommonData.ConvCsvString(fields[2]).Replace("\\n", "\n", StringComparison.Ordinal);
            if (!map.TryAdd(id, text))
                throw new InvalidDataException($"text/japanese line {lineNo}: text id \"{id}\" appears twice in scene \"{sceneName}\"");
        }
    }
}
