using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Story;

/// <summary>
/// A subtitle track bound to a text: "clip START LENGTH id=TEXTID [pause=start|end|none] [mark=on|off] [scene=S]".
/// The scene of the texts defaults to the track's scene=, else the timeline file's name. A text id that the
/// table does not hold fails the load.
/// </summary>
public sealed class CutSceneSubtitleTrack : TrackAsset
{
    public const float DaitaiOwariLead = 0.25f;

    private string? scene;

    public override Type? BindingType => typeof(Label);

    public override void ReadSettings(TimelineArgs args) => scene = args.Text("scene");

    public override ClipAsset ReadClip(TimelineArgs args)
    {
        var clip = new CutSceneSubtitleClip
        {
            msgScene = args.Text("scene") ?? scene ?? Path.GetFileNameWithoutExtension(args.File),
            msgId = args.Text("id") ?? "",
            pauseType = args.Text("pause") switch
            {
                null or "start" => PauseType.PauseAtClipStart,
                "end" => PauseType.PauseAtClipDaitaiOwari,
                "none" => PauseType.None,
                var p => throw new TimelineFormatException($"pause: expected start, end or none, found \"{p}\""),
            },
            showNextMark = args.Flag("mark", true),
        };
        if (clip.msgId.Length > 0 && !StoryTexts.Exists(clip.msgScene, clip.msgId))
            throw new TimelineFormatException($"no text \"{clip.msgId}\" in scene \"{clip.msgScene}\" of the text table");
        return clip;
    }

    public override TrackMixer CreateMixer(TimelinePlayer player)
    {
        foreach (var c in Clips)
        {
            var s = (CutSceneSubtitleClip)c.Asset;
            s.pauseTime = s.pauseType switch
            {
                PauseType.PauseAtClipStart => c.Start,
                PauseType.PauseAtClipDaitaiOwari => c.End - DaitaiOwariLead,
                _ => s.pauseTime,
            };
        }
        return new CutSceneSubtitleMixerBehaviour();
    }
}
