using System.Text.Json;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Map;

/// <summary>
/// The world map as data: the picture, its size, the place positions (assets/map/places.json, edited by
/// hand) and the overlay's area pictures (assets/map/areas.json, written by the map painter).
/// </summary>
public sealed class MapLayout
{
    public const string PlacesPath = "map/places.json";
    public const string AreasPath = "map/areas.json";

    public int width { get; set; }
    public int height { get; set; }
    public string picture { get; set; } = "";
    public List<MapPlace> places { get; set; } = [];
    public List<MapArea> areas { get; set; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public MapPlace? Place(string id) => places.Find(p => p.id == id);

    /// <summary>Reads both files from the assets; any fault is a <see cref="MapLayoutException"/> naming the file and line.</summary>
    public static MapLayout Load()
    {
        var layout = Parse<MapLayout>(PlacesPath, ReadText(PlacesPath));
        var areas = Parse<MapLayout>(AreasPath, ReadText(AreasPath));
        layout.areas = areas.areas;
        layout.Check();
        return layout;
    }

    private static string ReadText(string path) =>
        ResourceLoader.TryLoad<TextAsset>(path)?.Text ?? throw new MapLayoutException(path + ": not found");

    /// <summary>Parses one layout file; syntax faults report their line (1-based).</summary>
    public static T Parse<T>(string file, string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new MapLayoutException(file + ": empty");
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new MapLayoutException($"{file} line {line}: {e.Message}", e);
        }
    }

    /// <summary>What the syntax cannot say: sizes, duplicate ids, places off the picture.</summary>
    public void Check()
    {
        if (width <= 0 || height <= 0)
            throw new MapLayoutException(PlacesPath + ": width and height must be above 0");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in places)
        {
            if (string.IsNullOrEmpty(p.id))
                throw new MapLayoutException(PlacesPath + ": a place without an id");
            if (!seen.Add(p.id))
                throw new MapLayoutException($"{PlacesPath}: place \"{p.id}\" is listed twice");
            if (p.x < 0 || p.y < 0 || p.x > width || p.y > height)
                throw new MapLayoutException($"{PlacesPath}: place \"{p.id}\" lies off the map");
        }
        foreach (var a in areas)
        {
            if (!seen.Contains(a.id))
                throw new MapLayoutException($"{AreasPath}: area \"{a.id}\" has no place");
        }
    }
}
