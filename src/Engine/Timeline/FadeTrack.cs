using SoulCrown.Engine.Ui;

namespace SoulCrown.Engine.Timeline;

/// <summary>Fades a UI graphic (a black cover, a title card): "clip 0 2 alpha=1>0".</summary>
public sealed class FadeTrack : TrackAsset
{
    public override Type? BindingType => typeof(Graphic);

    public override ClipAsset ReadClip(TimelineArgs args) => new FadeClip(args.Numbers("alpha")
        ?? throw new TimelineFormatException("expected alpha= on a fade clip"));

    public override TrackMixer CreateMixer(TimelinePlayer player) => new FadeMixer();
}
