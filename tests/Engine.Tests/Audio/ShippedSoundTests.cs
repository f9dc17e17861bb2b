/*
 * Runs the loader and mixer parser over the real files in the repository's assets folder.
 * SoundFiles lists the sounds whose extension the loader accepts, and the theory loads each one
 * and bounds its peak, length and channel count. AssetsFolder locates the folder by walking up
 * from the test binaries, so a run outside the repository tree fails at once.
 */
using SoulCrown.Engine.Audio;
using Xunit.Abstractions;

namespace SoulCrown.Engine.Tests.Audio;

public class ShippedSoundTests(ITestOutputHelper output)
{
    internal static string AssetsFolder()
    {
        // The loop ends when Parent is null at the file system root, and the throw then reports
        // the failed search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SoulCrown.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no repository root above the test binaries");
    }

    public static TheoryData<string> SoundFiles()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(AssetsFolder(), "audio");
        // Sorting makes the case order independent of the file system, and relative paths keep
        // machine folders out of test names.
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (AudioClipLoader.Extensions.Contains(Path.GetExtension(file))) data.Add(Path.GetRelativePath(root, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void EverySoundRendersAudiblyWithinFullScale(string file)
    {
        var clip = AudioClipLoader.LoadFile(Path.Combine(AssetsFolder(), "audio", file));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        var peak = SynthesizerTests.Peak(clip.Data);
        double sum = 0;
        foreach (var s in clip.Data) sum += (double)s * s;
        // Max keeps an empty clip from dividing by zero; it then fails the peak check with a peak
        // of 0.
        var rms = Math.Sqrt(sum / Math.Max(1, clip.Data.Length));
        output.WriteLine($"{file}: {clip.Length:0.000} s, {clip.Channels} ch, peak {peak}, rms {rms:0}");
        Assert.InRange(peak, 3000, 32767);
        Assert.InRange(clip.Length, 0.02f, 120f);
        // effects are mono and short; music is stereo
        if (file.StartsWith("se", StringComparison.Ordinal)) Assert.True(clip.Channels == 1 && clip.Length < 2f);
        if (file.StartsWith("bgm", StringComparison.Ordinal)) Assert.Equal(2, clip.Channels);
    }

    [Fact]
    public void TheMixerHasTheGroupsTheGameSendsTo()
    {
        var file = Path.Combine(AssetsFolder(), "audio", "AudioMixerMaster.mixer");
        var mixer = AudioMixer.Parse("AudioMixerMaster", "AudioMixerMaster.mixer", File.ReadAllText(file));
        Assert.Equal("Master/BGM", mixer.FindMatchingGroups("BGM")[0].Path);
        Assert.Equal("Master/SE", mixer.FindMatchingGroups("SE")[0].Path);
        Assert.True(mixer.SetFloat("BGMVolume", -6f) && mixer.SetFloat("SEVolume", -6f));
    }
}
