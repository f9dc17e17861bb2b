/*
 * Exercises the music and effect tracks by running timelines on a headless host and looking at
 * what the AudioManager's sources are playing. A test that expects sound calls CreateAudioMan
 * first, then Play, which loads a scene holding a TimelinePlayer, and then advances time with
 * host.Step. Clips are silent ones made in memory, so the checks rest on which sources are playing
 * and where they stand. The last test skips playback and checks how TimelineReader resolves and
 * rejects sound names.
 */
using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Story;

namespace SoulCrown.Tests.Audio;

/// <summary>The music and effect tracks send each clip's command once per entry into the clip.</summary>
public sealed class AudioTimelineTrackTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static AudioClip Clip(string name, float seconds = 10f) => AudioClip.Silent(name, seconds);

    /// <summary>
    /// The player is created inside the scene's builder callback, so it exists once LoadScene has
    /// run that callback. The captured variable hands it back to the test, which can then move its
    /// time or read its state.
    /// </summary>
    private TimelinePlayer Play(params TrackAsset[] tracks)
    {
        var asset = new TimelineAsset("T");
        foreach (var t in tracks) asset.AddTrack(t);
        TimelinePlayer? player = null;
        SceneManager.Register("AudioTimeline", _ =>
        {
            player = new GameObject("Timeline").AddComponent<TimelinePlayer>();
            player.Asset = asset;
        });
        host.LoadScene("AudioTimeline");
        return player!;
    }

    private static AudioSeTrack Effects(params (float Start, float Length, string Name)[] clips)
    {
        var track = new AudioSeTrack();
        foreach (var c in clips) track.AddClip(new TimelineClip(c.Start, c.Length, new AudioSeClip { audioClip = Clip(c.Name) }));
        return track;
    }

    /// <summary>
    /// Counts sources still sounding, so a repeated command shows up as a second source. This works
    /// because the clips last 10 seconds by default, longer than the time any of these tests steps
    /// through.
    /// </summary>
    private static int Playing(AudioManager man, string name) => man.SeSources.Count(s => s.IsPlaying && s.Clip?.Name == name);

    [Fact]
    public void MusicSpanningSecondsStartsOnceAndTheNextClipChangesIt()
    {
        AudioManager.CreateAudioMan();
        var man = AudioManager.Instance!;
        var music = new AudioBgmTrack();
        var theme = Clip("075Theme", 30f);
        music.AddClip(new TimelineClip(0, 3, new AudioBgmClip { audioClip = theme, kind = AudioBgmClip.Kind.BGMPlay, fadeOutTime = 0f }));
        // This clip carries no sound: a fade acts on whatever music is already playing.
        music.AddClip(new TimelineClip(3, 1, new AudioBgmClip { kind = AudioBgmClip.Kind.BGMFadeOut, fadeOutTime = 0f }));
        Play(music);
        host.Step(60, 1f / 30f);   // two seconds inside the first clip
        Assert.Same(theme, man.GetCurrentBGM());
        Assert.True(man.BgmSource.IsPlaying);
        Assert.InRange(man.BgmSource.Time, 1.9f, 2.1f);   // never restarted
        // 100 steps of 1/30 s make about 3.33 s, which is inside the fade clip that spans 3 to 4.
        host.Step(40, 1f / 30f);
        Assert.False(man.BgmSource.IsPlaying);   // the fade clip (time 0) silenced it
    }

    [Fact]
    public void AdjacentEffectClipsFireOnceEachAndReEntryFiresAgain()
    {
        AudioManager.CreateAudioMan();
        var man = AudioManager.Instance!;
        var player = Play(Effects((0.5f, 1f, "A"), (1.5f, 1f, "B")), Effects((4f, 1f, "C")));
        host.Step(20, 0.1f);   // 0 .. 2.0: inside both A and B once
        Assert.Equal(1, Playing(man, "A"));
        Assert.Equal(1, Playing(man, "B"));
        // Time is now about 3.0, past B's end at 2.5 and before C starts at 4, so the jump below
        // counts as a new entry into B.
        host.Step(10, 0.1f);   // leaves B
        player.Time = 1.6;     // jumps back into B
        host.Step(2, 0.1f);
        // The first B began near 1.5 and is still sounding, so both plays are counted.
        Assert.Equal(2, Playing(man, "B"));
        Assert.Equal(1, Playing(man, "A"));
    }

    [Fact]
    public void SeCommandsOnTheMusicTrackFireOncePerEntry()
    {
        AudioManager.CreateAudioMan();
        var man = AudioManager.Instance!;
        var music = new AudioBgmTrack();
        music.AddClip(new TimelineClip(0, 2, new AudioBgmClip { audioClip = Clip("Gong"), kind = AudioBgmClip.Kind.SEPlay }));
        Play(music);
        // 30 steps of 0.05 s reach 1.5 s, still inside the two-second clip, so a command sent on
        // every frame would show up as many sources.
        host.Step(30, 0.05f);
        Assert.Equal(1, Playing(man, "Gong"));
    }

    [Fact]
    public void WithoutAnAudioManagerTheTracksDoNothing()
    {
        var music = new AudioBgmTrack();
        music.AddClip(new TimelineClip(0, 2, new AudioBgmClip { audioClip = Clip("075Theme"), kind = AudioBgmClip.Kind.BGMPlay }));
        var player = Play(music, Effects((0, 1f, "A")));
        host.Step(10, 0.1f);
        Assert.Null(AudioManager.Instance);
        // One second into a timeline whose music clip lasts two, so the player must still be
        // running and not stopped by the missing manager.
        Assert.Equal(PlayState.Playing, player.State);
    }

    [Fact]
    public void ASoundNamedByATimelineMustExistWhenItLoads()
    {
        var kinds = new TrackKinds();
        StoryTracks.Register(kinds);
        // The clip gives a start of 1 and no length, so its duration has to come from the sound,
        // which must exist under assets/.
        var ok = TimelineReader.Parse("timelines/T.timeline", "track se E\nclip 1 sound=audio/se/070100Click\n", kinds);
        var clip = ok.Tracks[0].Clips[0];
        Assert.Equal(((AudioSeClip)clip.Asset).audioClip!.Length, clip.Duration, 3);   // the sound's own length
        var e = Assert.Throws<TimelineFormatException>(() =>
            TimelineReader.Parse("timelines/T.timeline", "track music M\nclip 0 kind=BGMPlay fade=1\nclip 2 kind=BGMPlay sound=audio/bgm/NoSuchTune\n", kinds));
        Assert.Equal(2, e.Line);
        Assert.Contains("expected sound=", e.Message);
        e = Assert.Throws<TimelineFormatException>(() =>
            TimelineReader.Parse("timelines/T.timeline", "track music M\nclip 2 kind=BGMPlay sound=audio/bgm/NoSuchTune\n", kinds));
        Assert.Equal("timelines/T.timeline:2: no sound \"audio/bgm/NoSuchTune\" under assets/", e.Message);
        e = Assert.Throws<TimelineFormatException>(() =>
            TimelineReader.Parse("timelines/T.timeline", "track music M\nclip 2 kind=Loud\n", kinds));
        Assert.Contains("kind: expected one of BGMPlay, BGMFadeOut, BGM2Play, BGM2FadeOut, SEPlay", e.Message);
    }
}
