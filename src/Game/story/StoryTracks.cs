using SoulCrown.Audio;
using SoulCrown.Engine.Timeline;

namespace SoulCrown.Story;

/// <summary>The game's own track kinds in timeline files: subtitles, music commands and effects.</summary>
public static class StoryTracks
{
    public const string Subtitle = "subtitle";
    public const string Music = "music";
    public const string Effects = "se";

    public static void Register(TrackKinds? kinds = null)
    {
        kinds ??= TrackKinds.Shared;
        kinds.Register(Subtitle, () => new CutSceneSubtitleTrack());
        kinds.Register(Music, () => new AudioBgmTrack());
        kinds.Register(Effects, () => new AudioSeTrack());
    }
}
