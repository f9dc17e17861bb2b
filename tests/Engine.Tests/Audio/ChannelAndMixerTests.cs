/*
 * Tests channels, mixers and decibel conversion directly, with no host or game objects. Each test
 * case runs in an engine context of its own, and time passes only through Run, which calls
 * AudioSystem.Update with a fixed step. Silent clips of known length therefore end on a
 * predictable frame. The mixer tests build groups in code or parse them from text, then read back
 * levels, paths and error messages.
 */
using SoulCrown.Engine.Audio;

namespace SoulCrown.Engine.Tests.Audio;

public sealed class ChannelAndMixerTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Begin();

    public void Dispose()
    {
        // Channels are stopped while the test's context still exists, so this has to come before
        // the context is disposed.
        AudioSystem.StopAll();
        context.Dispose();
    }

    private static void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++) AudioSystem.Update(dt);
    }

    /// <summary>
    /// Play time is clip length divided by pitch: 1 s at pitch 0.5 lasts 2 s, or eight frames, so
    /// it still plays after seven. The 0.1 s clip ends inside its first frame.
    /// </summary>
    [Theory]
    // clip seconds, pitch, frames of 0.25 s still playing, first frame stopped
    [InlineData(1.0f, 1f, 3, 4)]
    [InlineData(1.0f, 2f, 1, 2)]
    [InlineData(1.0f, 0.5f, 7, 8)]
    [InlineData(0.1f, 1f, 0, 1)]
    public void ASilentChannelPlaysForTheClipsLengthAtItsPitch(float seconds, float pitch, int stillPlaying, int stopped)
    {
        using var channel = new AudioChannel { Pitch = pitch };
        channel.PlayOnce(AudioClip.Silent("c", seconds));
        Assert.True(channel.IsPlaying);
        Run(stillPlaying, 0.25f);
        Assert.True(channel.IsPlaying);
        Run(stopped - stillPlaying, 0.25f);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
    }

    [Fact]
    public void ALoopingChannelWrapsAndPlaysOn()
    {
        using var channel = new AudioChannel { Clip = AudioClip.Silent("m", 1f), Loop = true };
        channel.Play();
        // Eight frames make exactly two passes of the 1 s clip, so the extra 0.1 s leaves the time
        // at 0.1 and not 2.1.
        Run(8, 0.25f);
        Run(1, 0.1f);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.1f, channel.Time, 3);
        channel.Loop = false; // the current pass finishes, then it stops
        // Three frames bring the time from 0.1 to 0.85, still inside the pass; the fourth crosses
        // 1 s and ends it.
        Run(3, 0.25f);
        Assert.True(channel.IsPlaying);
        Run(1, 0.25f);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlaceAndStopOrANewClipRewinds()
    {
        using var channel = new AudioChannel();
        var clip = AudioClip.Silent("c", 1f);
        channel.PlayOnce(clip);
        Run(2, 0.25f);
        channel.Pause();
        Assert.False(channel.IsPlaying);
        Assert.True(channel.IsPaused);
        // Ten paused frames would be 2.5 s of play, yet the time stays at the 0.5 s reached before
        // the pause.
        Run(10, 0.25f);
        Assert.Equal(0.5f, channel.Time);
        channel.UnPause();
        Run(1, 0.25f);
        Assert.True(channel.IsPlaying);
        Run(1, 0.25f);
        Assert.False(channel.IsPlaying);

        channel.UnPause(); // not paused: nothing
        Assert.False(channel.IsPlaying);
        channel.Play();
        Run(1, 0.25f);
        // Assigning a different clip stops the channel, and it needs a new Play to start again.
        channel.Clip = AudioClip.Silent("d", 1f);
        Assert.False(channel.IsPlaying);
        channel.Play();
        channel.Clip = channel.Clip; // same clip: goes on
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void AChannelWithoutAClipDoesNotPlayAndDisposedChannelsLeaveTheSystem()
    {
        var channel = new AudioChannel();
        channel.Play();
        Assert.False(channel.IsPlaying);
        // A channel counts from its creation, even with no clip and nothing playing.
        Assert.Equal(1, AudioSystem.ChannelCount);
        channel.Dispose();
        Assert.Equal(0, AudioSystem.ChannelCount);
        // Playing a disposed channel is ignored and does not throw.
        channel.PlayOnce(AudioClip.Silent("c", 1f));
        Assert.False(channel.IsPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB/20), multiplied along the chain: -6.0206 dB halves, so two such groups give
    /// 0.25. In the last row 50 dB is held to 20, giving 10 x 10 x 0.1 = 10.
    /// </summary>
    [Theory]
    // master dB, group dB, channel volume, expected heard level
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 1f, 0.25f)]
    [InlineData(0f, -20f, 0.5f, 0.05f)]
    [InlineData(0f, -80f, 1f, 0f)]
    [InlineData(0f, -200f, 1f, 0f)]
    [InlineData(20f, 50f, 0.1f, 10f)]
    public void TheHeardLevelIsTheChannelTimesEveryGroupAbove(float master, float group, float volume, float heard)
    {
        var mixer = new AudioMixer("m");
        var top = mixer.AddGroup("Master", exposedAs: "MasterVolume");
        var bgm = mixer.AddGroup("BGM", top, "BGMVolume");
        Assert.True(mixer.SetFloat("MasterVolume", master));
        Assert.True(mixer.SetFloat("BGMVolume", group));
        using var channel = new AudioChannel { Output = bgm, Volume = volume };
        Assert.Equal(heard, channel.EffectiveVolume, 3);
        channel.Mute = true;
        Assert.Equal(0f, channel.EffectiveVolume);
    }

    [Fact]
    public void ExposedParametersAreClampedAndUnknownOnesRefused()
    {
        var mixer = AudioMixer.Parse("m", "m.mixer", "group Master\ngroup SE parent=Master volume=SEVolume level=-3");
        Assert.True(mixer.GetFloat("SEVolume", out var start));
        Assert.Equal(-3f, start);
        mixer.SetFloat("SEVolume", -300f);
        mixer.GetFloat("SEVolume", out var low);
        Assert.Equal(AudioMixer.MinDecibels, low);
        // NaN falls to the minimum level, so it cannot spread into the volume product.
        mixer.SetFloat("SEVolume", float.NaN);
        mixer.GetFloat("SEVolume", out var nan);
        Assert.Equal(AudioMixer.MinDecibels, nan);
        // Clearing drops the value set at run time and brings back the level from the mixer text,
        // -3.
        Assert.True(mixer.ClearFloat("SEVolume"));
        mixer.GetFloat("SEVolume", out var back);
        Assert.Equal(-3f, back);
        Assert.False(mixer.SetFloat("BGMVolume", 0f));
        // Only names given by volume= are parameters; a group's own name is not one.
        Assert.False(mixer.GetFloat("Master", out _));
        Assert.Equal(["Master/SE"], mixer.FindMatchingGroups("SE").Select(g => g.Path));
        Assert.Equal(["Master"], mixer.FindMatchingGroups("Master").Select(g => g.Path));
        // "E" is merely part of "SE" and finds nothing, just as "Master" above does not bring in
        // "Master/SE".
        Assert.Empty(mixer.FindMatchingGroups("E"));
    }

    /// <summary>
    /// A parent must be defined above its child, and each message starts with the file name and the
    /// 1-based line.
    /// </summary>
    [Theory]
    [InlineData("group A\ngroup B parent=C", "m.mixer:2: no group named 'C' above 'B'")]
    [InlineData("group A volume=V\ngroup B volume=V", "m.mixer:2: parameter 'V' is exposed twice")]
    [InlineData("group A\ngroup A", "m.mixer:2: group 'A' is defined twice")]
    [InlineData("bus A", "m.mixer:1: unknown line 'bus'")]
    [InlineData("group A level=99", "m.mixer:1: level: 99 is outside -80 to 20")]
    public void BadMixerFilesNameTheLine(string text, string message)
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioMixer.Parse("m", "m.mixer", text));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(2f, 6.0206f)]
    public void DecibelsRoundTrip(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(gain), 3);
        // Gains under 0.0001, zero and negatives all end at the -80 dB floor, so they cannot be
        // recovered and only the first direction is checked.
        if (gain >= 0.0001f) Assert.Equal(gain, Decibels.ToLinear(decibels), 3);
    }
}
