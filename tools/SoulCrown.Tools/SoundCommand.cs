/*
 * Loads one sound through AudioClipLoader, writes it out as a WAV file and prints its length,
 * format, peak level and load time; the exit code is 0 on success, 1 when loading or writing fails
 * and 2 for a wrong number of arguments.
 */
using SoulCrown.Engine.Audio;

namespace SoulCrown.Tools;

/// <summary>"sound FILE [OUT.wav]": renders a .score or .sfx and writes it as a WAV file to listen to.</summary>
internal static class SoundCommand
{
    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: SoulCrown.Tools sound <file.score|file.sfx> [out.wav]");
            return 2;
        }
        // GetFileName drops the folder, so "music/hit.sfx" becomes "hit.wav" in the current
        // directory, not beside the source.
        var output = args.Length == 2 ? args[1] : Path.ChangeExtension(Path.GetFileName(args[0]), ".wav");
        try
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var clip = AudioClipLoader.LoadFile(args[0]);
            var ms = started.Elapsed.TotalMilliseconds;
            var peak = 0;
            // Widening to int comes first because a 16-bit -32768 has no positive 16-bit
            // counterpart.
            foreach (var s in clip.Data) peak = Math.Max(peak, Math.Abs((int)s));
            File.WriteAllBytes(output, AudioClipLoader.ToWav(clip));
            Console.WriteLine($"{clip.Name}: {clip.Length:0.000} s, {clip.Channels} channel(s), {clip.Frequency} Hz, " +
                $"peak {100.0 * peak / 32767:0}% of full scale, rendered in {ms:0} ms -> {output}");
            return 0;
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
