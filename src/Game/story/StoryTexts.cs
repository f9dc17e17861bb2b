using SoulCrown.Core;

namespace SoulCrown.Story;

/// <summary>Looks up whether the text table holds an id, for checks when a timeline loads (the table is read once per engine context).</summary>
public static class StoryTexts
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public string? table;
        public readonly Dictionary<string, Dictionary<string, string>> scenes = new(StringComparer.Ordinal);
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    private static string? table { get => S.table; set => S.table = value; }
    private static Dictionary<string, Dictionary<string, string>> scenes => S.scenes;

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
