using SoulCrown.Core;

namespace SoulCrown.Story;

/// <summary>Looks up whether the text table holds an id, for checks when a timeline loads (the table is read once).</summary>
public static class StoryTexts
{
    private static string? table;
    private static readonly Dictionary<string, Dictionary<string, string>> scenes = new(StringComparer.Ordinal);

    public static bool Exists(string scene, string id) =>
        Scene(CommonData.CommonScene).ContainsKey(id) || Scene(scene).ContainsKey(id);

    private static Dictionary<string, string> Scene(string scene)
    {
        var text = CoreResources.LoadText(CommonData.TextResource) ?? "";
        if (!ReferenceEquals(text, table))
        {
            table = text;
            scenes.Clear();
        }
        if (!scenes.TryGetValue(scene, out var map))
        {
            map = new Dictionary<string, string>(StringComparer.Ordinal);
            TextTableReader.Fill(text, scene, map);
            scenes[scene] = map;
        }
        return map;
    }
}
