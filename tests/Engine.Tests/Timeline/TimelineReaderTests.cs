/*
 * Checks how timeline text becomes a timeline asset with settings, tracks and clips, and how
 * faulty text is reported by file and line. Well-formed input is parsed and its values compared,
 * while faulty input must throw a TimelineFormatException. The note track kind at the end shows
 * how a kind is added through TrackKinds. TimelinePlayerTests uses the same kind, because its
 * mixer writes what a frame showed into a list on the track.
 */
using SoulCrown.Engine.Timeline;

namespace SoulCrown.Engine.Tests.Timeline;

public class TimelineReaderTests
{
    [Fact]
    public void ReadsHeaderSettingsTracksAndClips()
    {
        var t = TimelineReader.Parse("timelines/T.timeline", """
            # a test
            timeline Intro
            length 12
            set next scene Kaigi2
            track activation Title bind="Canvas/Title Card"
            clip 1 2
            clip 0 0.5   # out of order on purpose
            track camera Cam bind=Cam
            clip 0 6 pos=0,3,-10>0,2,-6 look=0,1,0 fov=50>40 ease=Linear
            """);
        Assert.Equal("Intro", t.Name);
        Assert.Equal(12.0, t.Duration);
        Assert.Equal("scene Kaigi2", t.GetSetting("next"));
        Assert.Equal(4, t.SettingLine("next"));
        var title = Assert.IsType<ActivationTrack>(t.Tracks[0]);
        Assert.Equal("Canvas/Title Card", title.BindingPath);
        Assert.Equal([0f, 1f], title.Clips.Select(c => c.Start));
        Assert.Equal(7, title.Clips[0].Line);
        // A from>to pair is read as an array of two values.
        var cam = (MotionClip)t.Tracks[1].Clips[0].Asset;
        Assert.Equal(2, cam.Position!.Length);
        Assert.Equal([50f, 40f], cam.FieldOfView!);
    }

    [Fact]
    public void LengthDefaultsToTheLastClipEnd()
    {
        // The length is the latest end, not the end of the clip that starts last: 1 + 9 = 10 beats
        // 2 + 3 = 5.
        var t = TimelineReader.Parse("x.timeline", "track activation A bind=A\nclip 2 3\nclip 1 9\n");
        Assert.Equal(10.0, t.Duration);
    }

    [Theory]
    [InlineData("clip 0 1", 1, "expected a track line before the first clip")]
    [InlineData("track sparkle S", 1, "unknown track kind \"sparkle\"")]
    [InlineData("track activation A", 1, "needs bind=PATH")]
    [InlineData("track activation A bind=A\nclip x 1", 2, "clip start: expected a number, found \"x\"")]
    [InlineData("track activation A bind=A\nclip 1 0", 2, "clip length: expected a positive number")]
    [InlineData("track activation A bind=A\nclip 1 2 colour=red", 2, "unknown setting \"colour\"")]
    [InlineData("track camera C bind=C\n\nclip 0 1 pos=1,2", 3, "pos: expected x,y,z, found \"1,2\"")]
    [InlineData("track camera C bind=C\nclip 0 1 ease=Bouncy", 2, "ease: expected one of Linear")]
    [InlineData("track camera C bind=C\nclip 0 1", 2, "expected pos=, rot=, look= or fov=")]
    [InlineData("set a 1\nset a 2", 2, "setting \"a\" is given twice")]
    [InlineData("length -3", 1, "length: expected a positive number")]
    [InlineData("track activation A bind=\"A", 1, "expected a closing double quote")]
    [InlineData("wobble 3", 1, "expected timeline, length, set, track or clip")]
    public void FaultsNameFileLineAndWhatWasExpected(string text, int line, string fragment)
    {
        var e = Assert.Throws<TimelineFormatException>(() => TimelineReader.Parse("timelines/Bad.timeline", text));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"timelines/Bad.timeline:{line}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void AGameAddsItsOwnTrackKinds()
    {
        var kinds = new TrackKinds();
        kinds.Register("note", () => new NoteTrack());
        var t = TimelineReader.Parse("n.timeline", "track note N\nclip 3 text=hello\n", kinds);
        var clip = t.Tracks[0].Clips[0];
        Assert.Equal(4f, clip.End);   // the kind's default length
        Assert.Equal("hello", ((NoteClip)clip.Asset).Text);
        // A track without clips is refused, even for a kind the game registered itself.
        Assert.Throws<TimelineFormatException>(() => TimelineReader.Parse("n.timeline", "track note N\n"));
    }

    internal sealed class NoteClip : ClipAsset
    {
        public string Text = "";
        /// <summary>
        /// Used when a clip line gives a start but no length, so "clip 3" ends at 4.
        /// </summary>
        public override float DefaultDuration => 1f;
    }

    internal sealed class NoteTrack : TrackAsset
    {
        /// <summary>
        /// Gains one entry per processed frame. It lives on the track so that a test can reach it
        /// through the asset, without holding the mixer.
        /// </summary>
        public readonly List<string> Seen = new();
        public override ClipAsset ReadClip(TimelineArgs args) => new NoteClip { Text = args.Required("text") };
        public override TrackMixer CreateMixer(TimelinePlayer player) => new NoteMixer(this);
    }

    internal sealed class NoteMixer(NoteTrack track) : TrackMixer
    {
        public override void ProcessFrame(MixerFrame frame)
        {
            // With no active clip the input is null and a dash is logged, so gaps show up in the
            // list too. Local time is rounded to two decimals, which hides floating-point drift
            // from the stepping.
            var input = frame.FirstActive();
            track.Seen.Add(input is { } i ? $"{((NoteClip)i.Behaviour).Text}@{i.LocalTime:0.##}" : "-");
        }
    }
}
