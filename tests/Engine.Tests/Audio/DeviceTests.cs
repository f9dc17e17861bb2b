using System.Runtime.InteropServices;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Util;
using Xunit.Abstractions;

namespace SoulCrown.Engine.Tests.Audio;

/// <summary>
/// Drives raylib's real mixer through ALSA's null output (no card needed, no sound made).
/// The channels must keep the same clock as without a device, and nothing may crash.
/// </summary>
[Collection(ProcessStateCollection.Name)] // the one sound device, and ALSA settings in the environment
public sealed class DeviceTests(ITestOutputHelper output) : IDisposable
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private readonly EngineContext context = EngineContext.Begin();

    public void Dispose()
    {
        AudioSystem.StopAll();
        AudioDevice.Close();
        context.Dispose();
    }

    /// <summary>Points ALSA at a one-line configuration; ALSA reads it when the device opens, so it is set natively.</summary>
    private static void UseAlsaConfig(string name, string text)
    {
        var config = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllText(config, text);
        SetEnv("ALSA_CONFIG_PATH", config, 1);
    }

    [Fact]
    public void WithoutADeviceTheChannelsRunSilentlyOnTheirClock()
    {
        if (!OperatingSystem.IsLinux()) return;
        UseAlsaConfig("soulcrown-no-alsa.conf", "pcm.!default { type hw card 97 }\n");
        Log.ClearRecent();
        Assert.False(AudioDevice.Open());
        Assert.False(AudioSystem.IsAudible);
        Assert.True(Log.Contains("No sound device"));
        using var channel = new AudioChannel();
        channel.PlayOnce(AudioClip.Silent("c", 0.5f));
        for (var i = 0; i < 14; i++) AudioSystem.Update(1 / 30f);
        Assert.True(channel.IsPlaying);
        AudioSystem.Update(1 / 30f);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void ADeviceThatFailedIsTriedAgainOnlyAfterClose()
    {
        // the start-up opens it early and the window host asks again: one try, one message
        if (!OperatingSystem.IsLinux()) return;
        UseAlsaConfig("soulcrown-no-alsa.conf", "pcm.!default { type hw card 97 }\n");
        Assert.False(AudioDevice.Open());
        Log.ClearRecent();
        Assert.False(AudioDevice.Open());
        Assert.False(Log.Contains("No sound device"));
        AudioDevice.Close();
        Assert.False(AudioDevice.Open());
        Assert.True(Log.Contains("No sound device"));
    }

    [Fact]
    public void ChannelsPlayThroughARealMixerOnTheSameClock()
    {
        if (!OperatingSystem.IsLinux()) return;
        UseAlsaConfig("soulcrown-null-alsa.conf", "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        if (!AudioDevice.Open())
        {
            output.WriteLine("no audio device could be opened here; nothing to check");
            return;
        }
        Assert.True(AudioSystem.IsAudible);

        var root = Path.Combine(ShippedSoundTests.AssetsFolder(), "audio");
        var music = AudioClipLoader.LoadFile(Path.Combine(root, "bgm", "075Overture.score"));
        var click = AudioClipLoader.LoadFile(Path.Combine(root, "se", "070100Click.sfx"));
        var empty = AudioClip.Silent("000empty", 0f);
        var mixer = AudioMixer.Parse("m", "m.mixer", "group Master\ngroup BGM parent=Master volume=BGMVolume");

        using var bgm = new AudioChannel { Clip = music, Loop = true, Output = mixer.Groups[1] };
        using var se1 = new AudioChannel();
        using var se2 = new AudioChannel { Pitch = 1.5f };
        using var se3 = new AudioChannel();
        bgm.Play();
        se1.PlayOnce(click);
        se2.PlayOnce(click); // the same clip on two channels at once
        se3.PlayOnce(empty); // nothing to send to the device, still no crash
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame == 10) mixer.SetFloat("BGMVolume", -12f);
            if (frame == 20) bgm.Pause();
            if (frame == 25) bgm.UnPause();
            if (frame == 30) { bgm.Pitch = 0.8f; se1.Loop = true; se1.Play(); }
            if (frame == 40) se1.Mute = true;
            if (frame == 50) AudioDevice.Release(click); // while a channel still uses it
            if (frame == 60) se1.PlayOnce(click);
            if (frame == 70) { bgm.Loop = false; bgm.Stop(); bgm.Play(); }
            AudioSystem.Update(1 / 30f);
        }
        Assert.True(bgm.IsPlaying);
        Assert.False(se2.IsPlaying);
        Assert.Equal(20f / 30f * 0.8f, bgm.Time, 3); // played again before frame 70 ran

        AudioDevice.Close();
        Assert.False(AudioSystem.IsAudible);
        AudioSystem.Update(1 / 30f); // back to silent running
        Assert.True(bgm.IsPlaying);
    }
}
