using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>Loads the sound a timeline clip names, turning a missing or broken file into a fault of that line.</summary>
internal static class TimelineSounds
{
    public static AudioClip? Load(TimelineArgs args, bool needed)
    {
        var path = needed ? args.Required("sound") : args.Text("sound");
        if (path is null) return null;
        AudioModule.Install();
        try
        {
            return ResourceLoader.TryLoad<AudioClip>(path)
                ?? throw new TimelineFormatException($"no sound \"{path}\" under assets/");
        }
        catch (Exception e) when (e is InvalidDataException or AudioFormatException or ArgumentException)
        {
            throw new TimelineFormatException($"sound \"{path}\" cannot be read: {e.Message}");
        }
    }
}
