namespace SoulCrown.Map;

/// <summary>One place of the map layout file: its id, its kind (medallion and scenery) and its position in map pixels from the top left.</summary>
public sealed class MapPlace
{
    public string id { get; set; } = "";
    public string kind { get; set; } = "";
    public float x { get; set; }
    public float y { get; set; }
}
