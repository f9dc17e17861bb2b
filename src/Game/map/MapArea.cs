namespace SoulCrown.Map;

/// <summary>One area picture of the overlay: the place it belongs to and the rectangle it covers, in map pixels from the top left.</summary>
public sealed class MapArea
{
    public string id { get; set; } = "";
    public string picture { get; set; } = "";
    public float x { get; set; }
    public float y { get; set; }
    public float w { get; set; }
    public float h { get; set; }
}
