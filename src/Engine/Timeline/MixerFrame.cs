namespace SoulCrown.Engine.Timeline;

/// <summary>What a track's mixer gets every frame: the bound object, every clip input and the player.</summary>
public sealed class MixerFrame
{
    internal MixerInput[] inputs = [];

    public TimelinePlayer Player { get; internal set; } = null!;
    public TrackAsset Track { get; internal set; } = null!;

    /// <summary>The scene object (or component) the track is bound to; null for tracks without a binding.</summary>
    public object? Binding { get; internal set; }

    /// <summary>The timeline time being shown.</summary>
    public double Time { get; internal set; }

    public int InputCount => inputs.Length;
    public MixerInput GetInput(int i) => inputs[i];

    /// <summary>The first clip input whose weight is above 0, in track order, or null when none is.</summary>
    public MixerInput? FirstActive()
    {
        foreach (var input in inputs)
            if (input.Weight > 0f)
                return input;
        return null;
    }
}
