namespace SoulCrown.Ads;

/// <summary>One request for a video; the desktop providers only keep who asked and when.</summary>
public sealed class AdRequest
{
    public DateTime CreatedAt { get; init; }
}
