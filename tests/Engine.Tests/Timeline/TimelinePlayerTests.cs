/*
 * Runs timelines through a real TimelinePlayer in a headless host and checks what a frame shows at
 * a given time. Scene parses timeline text, registers a scene builder, loads the scene and returns
 * the player, whose first frame has then already been shown if it plays on start. The tests step
 * the host by a chosen delta and read either the log kept by a NoteTrack or the state of the bound
 * scene objects. The host and the track kinds belong to one test instance, while the time scale is
 * static and shared.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using static SoulCrown.Engine.Tests.Timeline.TimelineReaderTests;

namespace SoulCrown.Engine.Tests.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TrackKinds kinds = new();

    public TimelinePlayerTests() => kinds.Register("note", () => new NoteTrack());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The build callback runs before the player is added, so objects named by bind= are in the
    /// scene when the player looks for them. The player variable is filled by the scene builder
    /// during LoadScene, so it can be returned straight after.
    /// </summary>
    private TimelinePlayer Scene(string timeline, bool playOnStart, Action? build = null)
    {
        var asset = TimelineReader.Parse("t.timeline", timeline, kinds);
        TimelinePlayer? player = null;
        SceneManager.Register("T", _ =>
        {
            build?.Invoke();
            player = new GameObject("Director").AddComponent<TimelinePlayer>();
            player.Asset = asset;
            player.PlayOnStart = playOnStart;
        });
        host.LoadScene("T");
        return player!;
    }

    private static NoteTrack Notes(TimelinePlayer p) => (NoteTrack)p.Asset!.Tracks[0];

    /// <summary>
    /// A clip includes its start and excludes its end: at 0.1 the first clip gives way to b@0, and
    /// at 0.2 nothing is active, hence the dash. Five of the ten steps reach 0.25, and the other
    /// five must add neither log entries nor a second notice.
    /// </summary>
    [Fact]
    public void PlaysFromTimeZeroAtTheFixedStepAndStopsAtTheEndWithOneNotice()
    {
        var p = Scene("track note N\nclip 0 0.1 text=a\nclip 0.1 0.1 text=b\nlength 0.25\n", playOnStart: true);
        int finished = 0;
        p.Finished += _ => finished++;
        host.Step(10, 0.05f);
        // the load frame shows time 0; then 0.05 a step; the end (0.25) is shown once
        Assert.Equal(["a@0", "a@0.05", "b@0", "b@0.05", "-", "-"], Notes(p).Seen);
        Assert.Equal(PlayState.Stopped, p.State);
        Assert.Equal(1, finished);
        Assert.Equal(0.25, p.Time, 6);
    }

    /// <summary>
    /// The step after Play shows time 0 rather than 0.1, so two steps leave Time at 0.1 with two
    /// entries.
    /// </summary>
    [Fact]
    public void PauseHoldsTimeAndMixersAndResumeGoesOn()
    {
        var p = Scene("track note N\nclip 0 1 text=a\n", playOnStart: false);
        host.Step(3, 0.1f);
        Assert.Empty(Notes(p).Seen);
        p.Play();
        host.Step(2, 0.1f);
        p.Pause();
        host.Step(5, 0.1f);
        Assert.Equal(0.1, p.Time, 6);
        Assert.Equal(2, Notes(p).Seen.Count);
        p.Resume();
        host.Step(1, 0.1f);
        Assert.Equal(["a@0", "a@0.1", "a@0.2"], Notes(p).Seen);
        // Stop rewinds to 0, unlike running off the end, which leaves Time at the length. Resume
        // acts on a paused player, so from Stopped it changes nothing.
        p.Stop();
        Assert.Equal(0.0, p.Time);
        Assert.Equal(PlayState.Stopped, p.State);
        p.Resume();
        Assert.Equal(PlayState.Stopped, p.State);
    }

    [Fact]
    public void ScaledTimeStopsAtTimeScaleZero()
    {
        var p = Scene("track note N\nclip 0 1 text=a\n", playOnStart: true);
        Time.TimeScale = 0f;
        host.Step(4, 0.1f);
        Assert.Equal(0.0, p.Time);
        // The scale is static, so it is put back to 1 before the test ends.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheFirstActiveClipWins()
    {
        var p = Scene("track note N\nclip 0 1 text=long\nclip 0.5 1 text=over\n", playOnStart: true);
        host.Step(20, 0.1f);
        Assert.Contains("long@0.9", Notes(p).Seen);
        Assert.DoesNotContain("over@0.4", Notes(p).Seen);
        Assert.Contains("over@0.5", Notes(p).Seen);
    }

    [Fact]
    public void ActivationShowsItsObjectOnlyDuringClips()
    {
        GameObject? card = null;
        var p = Scene("track activation A bind=Card\nclip 0.2 0.2\nlength 1\n", true, () =>
        {
            card = new GameObject("Card");
            card.SetActive(false);
        });
        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            // Read before the step, so entry i is what time i * 0.1 showed and entry 0 comes from
            // the load frame.
            seen.Add(card!.ActiveSelf);
            host.Step(1, 0.1f);
        }
        // the load frame shows 0, then 0.1 a step: shown at 0.2 and 0.3, hidden again at 0.4
        Assert.Equal([false, false, true, true, false, false, false, false], seen);
        Assert.Empty(p.Bind());
    }

    [Fact]
    public void CameraCutsAndMovesFollowTheKeys()
    {
        Camera? cam = null;
        var p = Scene("track camera C bind=Cam\nclip 0 1 pos=0,0,0>10,0,0 look=10,0,10 fov=60>40 ease=Linear\nclip 1 1 pos=5,5,5\n", true,
            () => cam = new GameObject("Cam").AddComponent<Camera>());
        host.Step(4, 0.1f);   // shows 0.4
        // At 0.4 of a linear ease, x is 10 * 0.4 = 4 and the field of view is 60 - 20 * 0.4 = 52.
        // The look target stays fixed, so the facing has to be worked out from the moved position.
        Assert.Equal(4f, cam!.Transform.Position.X, 3);
        Assert.Equal(52f, cam.FieldOfView, 3);
        var toTarget = Vector3.Normalize(new Vector3(10, 0, 10) - cam.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.999f);
        host.Step(7, 0.1f);
        Assert.Equal(new Vector3(5, 5, 5), cam.Transform.Position);
        Assert.Equal(42f, cam.FieldOfView, 3);   // the second clip leaves the field of view as 0.9 showed it
    }

    [Fact]
    public void AFadeSetsTheGraphicsOpacityAcrossItsClip()
    {
        Image? cover = null;
        Scene("track fade F bind=Cover\nclip 0 1 alpha=1>0\nlength 2\n", true,
            () => cover = UiObject.CreateStretched("Cover", UiObject.CreateCanvas("C").Transform).GameObject.AddComponent<Image>());
        // No step is needed here: the load frame has already applied the alpha at time 0.
        Assert.Equal(1f, cover!.Color.A, 3);
        host.Step(5, 0.1f);
        Assert.Equal(0.5f, cover.Color.A, 3);
        host.Step(10, 0.1f);
        Assert.Equal(0.1f, cover.Color.A, 3);   // the last frame inside the clip showed 0.9
    }

    [Fact]
    public void MissingOrWrongBindingsAreReportedWithTheTrackLine()
    {
        // Bind returns one message per failed track, in track order. The line in the message is
        // that of the track, 1 and 3 here, not that of its clip.
        var p = Scene("track activation A bind=Nowhere\nclip 0 1\ntrack camera C bind=Plain\nclip 0 1 fov=30\n", false,
            () => new GameObject("Plain"));
        var errors = p.Bind();
        Assert.Equal(2, errors.Count);
        Assert.Equal("t.timeline:1: track \"A\" is bound to no scene object \"Nowhere\"", errors[0]);
        Assert.Equal("t.timeline:3: track \"C\" is bound to the scene object \"Plain\" has no Camera", errors[1]);
        p.Play();
        host.Step(3);   // a track without its object does nothing, and nothing throws
    }
}
