/*
 * Tests the audio manager's two music channels, its eleven effect channels, the mixer volumes,
 * muting and the component that plays an effect on activation. Each test starts with a new host
 * and one manager, feeds it silent clips of known length and steps the host to move playback,
 * fades and delays. Clip names matter, because the manager reads volume and pitch from their
 * leading digits. Music asked for while other music plays waits behind a fade, and effects take
 * the first channel that is neither playing nor held by a pause.
 */
using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioManager man;

    public AudioManagerTests()
    {
        // The host field is already set here, which the manager needs: its GameObject is made in
        // that host's context.
        AudioManager.CreateAudioMan();
        man = AudioManager.Instance!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A silent clip has a name and a length, which is what these tests depend on; the default
    /// second sets how long an effect keeps its channel busy.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Silent(name, seconds);

    /// <summary>
    /// Three leading digits give the volume in hundredths if at least one character follows, and
    /// the next three give the pitch: "100150Hit" is 1.0 and 1.5. Without a valid prefix the volume
    /// is 0.8, and without pitch digits the pitch is 1. "10015" is too short for a pitch, so only
    /// its volume counts.
    /// </summary>
    [Theory]
    [InlineData("050", 0.8f, 1f)]           // only 3 characters: no prefix
    [InlineData("050a", 0.5f, 1f)]
    [InlineData("120Fanfare", 1.2f, 1f)]
    [InlineData("100150Hit", 1f, 1.5f)]
    [InlineData("100a50Hit", 1f, 1f)]       // a letter among the pitch digits
    [InlineData("10015", 1f, 1f)]           // 5 characters: volume only
    [InlineData("100150", 1f, 1.5f)]
    [InlineData("+50Boom", 0.8f, 1f)]       // a sign is not a digit
    [InlineData("Boom100100", 0.8f, 1f)]
    [InlineData("", 0.8f, 1f)]
    [InlineData("070100Click", 0.7f, 1f)]
    public void ClipNamesGiveVolumeAndPitch(string name, float volume, float pitch)
    {
        Assert.Equal((volume, pitch), AudioManager.GetVolumePitchFromName(name));
        Assert.Equal(volume, AudioManager.GetVolumeFromName(name));
    }

    [Fact]
    public void TheManagerIsMadeOnceWithTwoMusicAndElevenEffectChannelsAndOutlivesScenes()
    {
        // The component order is part of the contract: the first two sources are the music
        // channels, and the other eleven play effects.
        var sources = man.GetComponents<AudioSource>();
        Assert.Equal(13, sources.Length);
        Assert.All(sources, s => Assert.False(s.PlayOnAwake));
        Assert.Same(sources[0], man.BgmSource);
        Assert.Same(sources[1], man.BgmSource2);
        Assert.All(new[] { man.BgmSource, man.BgmSource2 }, s => Assert.True(s.Loop && s.OutputAudioMixerGroup!.Path == "Master/BGM"));
        Assert.Equal(11, man.SeSources.Count);
        Assert.All(man.SeSources, s => Assert.Equal("Master/SE", s.OutputAudioMixerGroup!.Path));
        Assert.Equal("070100Click", man.seClickSound!.Name);
        Assert.Equal("080100ClickError", man.seClickErrorSound!.Name);

        // The second call still returns an object, but by the next step its manager component is
        // gone and Instance remains the first one.
        var second = AudioManager.CreateAudioMan();
        host.Step();
        Assert.Null(second.GetComponent<AudioManager>());
        Assert.Same(man, AudioManager.Instance);

        SceneManager.Register("Other", _ => new GameObject("Thing"));
        host.LoadScene("Other");
        Assert.True(EngineObject.IsAlive(man));
        Assert.Same(SceneManager.KeptScene, man.GameObject.Scene);
    }

    [Fact]
    public void EffectsTakeTheFirstFreeChannelWithTheirNamesLevelsAndAreDroppedWhenAllAreBusy()
    {
        man.PlaySE(Clip("100150Hit"));
        Assert.Equal((1f, 1.5f), (man.SeSources[0].Volume, man.SeSources[0].Pitch));
        // Ten more effects fill channels 1 to 10. Their names have no digits in front, so they get
        // the default 0.8 and 1.
        for (var i = 1; i < 11; i++) man.PlaySE(Clip($"Se{i}"));
        Assert.All(man.SeSources, s => Assert.True(s.IsPlaying));
        Assert.Equal((0.8f, 1f), (man.SeSources[10].Volume, man.SeSources[10].Pitch));

        // A twelfth effect neither takes over a busy channel nor waits for one.
        man.PlaySE(Clip("Dropped"));
        Assert.DoesNotContain(man.SeSources, s => s.Clip!.Name == "Dropped");
        host.Step();
        Assert.All(man.SeSources, s => Assert.True(s.IsPlaying));

        man.PlaySE(null); // a missing clip is ignored
        host.StepSeconds(1f);
        Assert.All(man.SeSources, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void PausedEffectChannelsAreNotReusedUntilResumedOrForgotten()
    {
        man.PlaySE(Clip("A"));
        man.PlaySE(Clip("B"));
        man.PauseAllSE();
        // A and B hold channels 0 and 1 though they are silent, so C must go to channel 2; reusing
        // a held channel would lose the effect on resume.
        man.PlaySE(Clip("C"));
        Assert.Equal(["A", "B", "C"], man.SeSources.Take(3).Select(s => s.Clip!.Name));
        man.PauseAllSE(); // a second pause keeps holding A and B
        Assert.Equal(3, man.PausedSE!.Count);
        man.PlaySE(Clip("D"));
        Assert.Equal("D", man.SeSources[3].Clip!.Name);
        // Two seconds are twice the length of a clip, yet the held effects do not run out, while D
        // ends on its channel.
        host.StepSeconds(2f);
        Assert.True(man.SeSources[0].IsPaused && man.SeSources[2].IsPaused);

        man.ResumeAllSE();
        Assert.Null(man.PausedSE);
        Assert.True(man.SeSources[0].IsPlaying && man.SeSources[1].IsPlaying && man.SeSources[2].IsPlaying);
        man.ResumeAllSE(); // without a list: nothing

        man.PauseAllSE();
        // Forgetting the pause stops the held effects and frees their channels, which is why E
        // lands on channel 0 again.
        man.DeletePauseSEData();
        Assert.DoesNotContain(man.SeSources, s => s.IsPlaying || s.IsPaused);
        man.PlaySE(Clip("E"));
        Assert.Equal("E", man.SeSources[0].Clip!.Name);
    }

    [Fact]
    public void DelayedEffectsWaitGameTimeAndStopAllCancelsThem()
    {
        man.PlaySE(Clip("Later"), 0.5f);
        // With game time stopped, two seconds of steps must not use up the 0.5 s delay. Afterwards
        // 0.4 s is still too early, and 0.6 s in total is enough.
        Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.DoesNotContain(man.SeSources, s => s.IsPlaying);
        Time.TimeScale = 1f;
        host.StepSeconds(0.4f);
        Assert.DoesNotContain(man.SeSources, s => s.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.Equal("Later", man.SeSources.Single(s => s.IsPlaying).Clip!.Name);

        man.PlaySE(Clip("Cancelled"), 0.5f);
        // The delayed effect is not playing yet, so stopping has to cancel the wait as well as the
        // busy channels.
        man.StopAllSE();
        host.StepSeconds(1f);
        Assert.DoesNotContain(man.SeSources, s => s.IsPlaying);
    }

    [Fact]
    public void TheSameMusicGoesOnAndANewOneFadesTheOldOutFirst()
    {
        var a = Clip("080ThemeA", 60f);
        man.PlayBGM(a, 1f);
        Assert.True(man.BgmSource.IsPlaying && man.BgmSource.Loop);
        Assert.Equal(0.8f, man.BgmSource.Volume);
        host.StepSeconds(2f);
        // Asking for the clip already playing must not restart it: the position stays near 2 s and
        // no fade begins.
        man.PlayBGM(a, 1f);
        Assert.False(man.IsFadingOut);
        Assert.True(man.BgmSource.Time > 1.9f);

        // asking for B, then C, during one fade: only C starts, once the 1 s fade is over
        man.PlayBGM(Clip("ThemeB", 60f), 1f);
        host.StepSeconds(0.5f);
        // The 0.1 s given here does not shorten the running fade. Half way through its 1 s the
        // volume is 0.8 * 0.5 = 0.4.
        man.PlayBGM(Clip("050ThemeC", 60f), 0.1f);
        Assert.Equal(0.4f, man.BgmSource.Volume, 2);
        // At 0.95 s the old theme is still on the channel; at 1.05 s the fade is over and ThemeC
        // starts at the 0.5 from its name.
        host.StepSeconds(0.45f);
        Assert.Equal("080ThemeA", man.GetCurrentBGM()!.Name);
        host.StepSeconds(0.1f);
        Assert.Equal("050ThemeC", man.GetCurrentBGM()!.Name);
        Assert.True(man.BgmSource.IsPlaying && !man.IsFadingOut);
        Assert.Equal(0.5f, man.BgmSource.Volume);
        Assert.Null(man.NextBGM);
    }

    [Fact]
    public void AFadeOfNoTimeSilencesOnTheNextFrame()
    {
        man.PlayBGM(Clip("Theme", 60f), 1f);
        man.FadeOutBGM(0f);
        // Even a fade of zero length is carried out by the frame update, so the music still plays
        // until the next step. The clip stays on the source afterwards.
        Assert.True(man.BgmSource.IsPlaying);
        host.Step();
        Assert.False(man.BgmSource.IsPlaying);
        Assert.False(man.IsFadingOut);
        Assert.Equal("Theme", man.GetCurrentBGM()!.Name);
    }

    [Fact]
    public void TheSecondChannelFadesToItsOwnQueuedClip()
    {
        man.PlayBGM(Clip("Main", 60f), 1f);
        man.PlayBGM2(Clip("Cut1", 60f), 1f);
        // Cut1 is playing, so Cut2 waits behind a 0.5 s fade of this channel alone; the main
        // channel keeps its clip and volume.
        man.PlayBGM2(Clip("Cut2", 60f), 0.5f);
        Assert.True(man.IsFadingOut2 && !man.IsFadingOut);
        host.StepSeconds(0.6f);
        Assert.Equal("Cut2", man.BgmSource2.Clip!.Name);
        Assert.True(man.BgmSource2.IsPlaying && man.BgmSource2.Loop);
        Assert.Equal("Main", man.BgmSource.Clip!.Name);
        Assert.Equal(0.8f, man.BgmSource.Volume);
    }

    [Fact]
    public void MusicQueuedBehindAFadeKeepsItsOwnOneShotFlag()
    {
        // the stage-clear jingle over the stage's looping music: it waits for the fade, then plays once
        man.PlayBGM(Clip("Stage", 60f), 1f);
        man.PlayBGM(Clip("Clear", 2f), 1f, oneShot: true);
        // 1.1 s takes the 1 s fade to its end. The one-shot flag must be applied with the queued
        // clip, not at the request, and the 2 s jingle is then over after another 2.1 s.
        host.StepSeconds(1.1f);
        Assert.Equal("Clear", man.GetCurrentBGM()!.Name);
        Assert.True(man.BgmSource.IsPlaying);
        Assert.False(man.BgmSource.Loop);
        host.StepSeconds(2.1f);
        Assert.False(man.BgmSource.IsPlaying);

        // the last request during a fade decides: looping music asked for after a jingle loops
        man.PlayBGM(Clip("Stage", 60f), 1f);
        man.PlayBGM(Clip("Died", 2f), 1f, oneShot: true);
        man.PlayBGM(Clip("Town", 3f), 1f);
        host.StepSeconds(1.1f);
        Assert.Equal("Town", man.GetCurrentBGM()!.Name);
        Assert.True(man.BgmSource.Loop);
        // 3.5 s is longer than the 3 s clip, so it can still be playing only because it loops.
        host.StepSeconds(3.5f);
        Assert.True(man.BgmSource.IsPlaying);
    }

    [Fact]
    public void OneShotMusicEndsAndStopForgetsTheQueue()
    {
        // Nothing is playing, so the jingle starts at once with no fade before it.
        man.PlayBGM(Clip("Jingle", 0.5f), 0f, oneShot: true);
        Assert.False(man.BgmSource.Loop);
        host.StepSeconds(0.6f);
        Assert.False(man.BgmSource.IsPlaying);
        Assert.Equal("Jingle", man.GetCurrentBGM()!.Name);

        man.PlayBGM(Clip("A", 60f), 1f);
        man.PlayBGM(Clip("B", 60f), 1f);
        // Stopping must drop both the fade and the queued B; if the queue survived, B would start
        // within the next two seconds.
        man.StopBGM();
        host.StepSeconds(2f);
        Assert.False(man.BgmSource.IsPlaying);
        Assert.Equal("A", man.GetCurrentBGM()!.Name);

        // a fade left over on an idle channel does not fade out the next music
        man.FadeOutBGM(1f);
        // If the leftover fade were kept, C would be silent after 1 s; two seconds later it must
        // still play at its full 0.8.
        man.PlayBGM(Clip("C", 60f), 1f);
        host.StepSeconds(2f);
        Assert.True(man.BgmSource.IsPlaying);
        Assert.Equal(0.8f, man.BgmSource.Volume);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, -80f)]
    public void VolumesBecomeMixerDecibels(float volume, float decibels)
    {
        // The level is 20 * log10(volume), kept between -80 and 0 dB: 0.5 gives -6.0206 and 0.1
        // gives -20. 0.00001 would be -100 and is raised to -80, 2 would be about +6 and is cut to
        // 0, and NaN counts as silence.
        man.ChangeVolumeBGM(volume);
        man.ChangeVolumeSE(volume);
        Assert.True(man.mixer.GetFloat("BGMVolume", out var bgm));
        Assert.True(man.mixer.GetFloat("SEVolume", out var se));
        Assert.Equal(decibels, bgm, 3);
        Assert.Equal(decibels, se, 3);

        // The prefix 100 sets the source's own volume to 1, so the effective volume shows the
        // mixer level alone.
        man.PlaySE(Clip("100Boom"));
        Assert.Equal(Decibels.ToLinear(decibels), man.SeSources[0].EffectiveVolume, 4);
    }

    [Fact]
    public void MutingTwiceChangesNothingTheSecondTime()
    {
        man.ChangeMuteAll(true);
        Assert.All(man.GetComponents<AudioSource>(), s => Assert.True(s.Mute));
        // One channel is unmuted by hand as a marker: if the second call went through the channels
        // again, it would be muted once more.
        man.SeSources[4].Mute = false;
        man.ChangeMuteAll(true); // the main channel is already muted: nothing is touched
        Assert.False(man.SeSources[4].Mute);
        man.ChangeMuteAll(false);
        Assert.All(man.GetComponents<AudioSource>(), s => Assert.False(s.Mute));
    }

    [Fact]
    public void AnSEPlayerPlaysOncePerActivationAndDeactivationCancelsItsWait()
    {
        var go = new GameObject("Sparkle");
        // The object is switched off before the component is added, so that activation comes only
        // after the clip is set.
        go.SetActive(false);
        var player = go.AddComponent<SEPlayer>();
        player.se = Clip("Sparkle", 0.2f);
        go.SetActive(true);
        Assert.Equal(1, man.SeSources.Count(s => s.IsPlaying));
        // Lets the 0.2 s clip end, so that it cannot be counted in the checks that follow.
        host.StepSeconds(0.3f);

        player.delay = 0.5f;
        go.SetActive(false);
        go.SetActive(true);
        host.StepSeconds(0.3f);
        // Switched off 0.3 s into a 0.5 s wait; the silent second that follows shows that the wait
        // was cancelled and not left running.
        go.SetActive(false);
        host.StepSeconds(1f);
        Assert.DoesNotContain(man.SeSources, s => s.IsPlaying);
        go.SetActive(true);
        // A new activation starts its own wait, and 0.55 s is just past the 0.5 s delay, while the
        // 0.2 s clip is still sounding.
        host.StepSeconds(0.55f);
        Assert.Equal(1, man.SeSources.Count(s => s.IsPlaying));

        // With no clip set, activation must pass quietly, even with a delay still configured.
        player.se = null;
        go.SetActive(false);
        go.SetActive(true);
        host.StepSeconds(1f);
        Assert.DoesNotContain(man.SeSources, s => s.IsPlaying);
    }
}
