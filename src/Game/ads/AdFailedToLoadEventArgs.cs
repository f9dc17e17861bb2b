namespace SoulCrown.Ads;

/// <summary>Why a video did not load, in the provider's own words.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string? message) => Message = message;

    public string? Message { get; }
}
