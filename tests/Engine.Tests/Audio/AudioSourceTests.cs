/*
 * Checks how audio resources load by path and how an AudioSource gains and gives up its channel.
 * Each test builds its own HeadlessHost and then installs the audio module, so loading and playing
 * run without a sound device. Play time moves only when a test steps the host, which makes the
 * expected playing and stopped states depend on the stepped time.
 */
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host;

    public AudioSourceTests()
    {
        host = new HeadlessHost();
        AudioModule.Install();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ClipsAndMixersLoadByPathAndHostFramesDriveTheChannels()
    {
        var click = ResourceLoader.Load<AudioClip>("audio/se/070100Click");
        Assert.Equal("070100Click", click.Name);
        // A second load of the same path must return the same clip object, not an equal one.
        Assert.Same(click, ResourceLoader.Load<AudioClip>("audio/se/070100Click"));
        Assert.NotEmpty(ResourceLoader.Load<AudioMixer>("audio/AudioMixerMaster").FindMatchingGroups("SE"));
        var missing = Assert.Throws<ResourceNotFoundException>(() => ResourceLoader.Load<AudioClip>("audio/se/Nothing"));
        Assert.Contains("audio/se/Nothing", missing.Message);

        var source = new GameObject("S").AddComponent<AudioSource>();
        source.PlayOnce(AudioClip.Silent("c", 0.5f));
        // 0.45 s stays inside the 0.5 s clip, so the source still plays; the two frames that
        // follow must cover the last 0.05 s.
        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.False(AudioSystem.IsAudible); // the headless host never opens the device
    }

    [Fact]
    public void ABrokenSoundFileIsReportedWithItsPath()
    {
        var folder = Directory.CreateTempSubdirectory("soulcrown-audio");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "audio"));
            File.WriteAllText(Path.Combine(folder.FullName, "version.txt"), "test\n");
            // The first line is valid and the bad wave name stands on the second, so the expected
            // "Bad.sfx:2" shows that the parser counts lines from 1.
            File.WriteAllText(Path.Combine(folder.FullName, "audio", "Bad.sfx"), "layer hold=2\nlayer wave=kazoo\n");
            Assets.SetRoot(folder.FullName);
            var e = Assert.Throws<InvalidDataException>(() => ResourceLoader.Load<AudioClip>("audio/Bad"));
            Assert.Contains("audio/Bad", e.Message);
            Assert.Contains("Bad.sfx:2: wave: 'kazoo'", e.Message);
        }
        finally
        {
            // Runs even when an assertion fails, and before the delete, so the asset root does not
            // keep pointing at a removed folder.
            Assets.SetRoot(null);
            folder.Delete(true);
        }
    }

    [Fact]
    public void ASourceHoldsAChannelOnlyOncePlayedAndLosesItWithItsObject()
    {
        Templates.Register("WithSource", () =>
        {
            var go = new GameObject("WithSource");
            go.AddComponent<AudioSource>().Clip = AudioClip.Silent("t", 1f);
            return go;
        });
        var template = ResourceLoader.Load<GameObject>("WithSource");
        Assert.Equal(0, AudioSystem.ChannelCount); // the template object never plays

        var copy = EngineObject.Instantiate(template);
        var source = copy.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying); // plays on awake by default
        Assert.Equal(1, AudioSystem.ChannelCount);

        var plain = EngineObject.Instantiate(copy); // a member-wise copy must not share the channel
        Assert.Equal(2, AudioSystem.ChannelCount);
        host.StepSeconds(0.5f);
        // Halfway through the 1 s clips only the second copy is stopped; if both shared a channel,
        // the first would fall silent too.
        plain.GetComponent<AudioSource>()!.Stop();
        Assert.True(source.IsPlaying);

        // Switching the object off is enough to stop its source. The channel count is read only
        // after both objects are destroyed and a frame has run.
        copy.SetActive(false);
        Assert.False(source.IsPlaying);
        EngineObject.Destroy(copy);
        EngineObject.Destroy(plain);
        host.Step();
        Assert.Equal(0, AudioSystem.ChannelCount);
    }
}
