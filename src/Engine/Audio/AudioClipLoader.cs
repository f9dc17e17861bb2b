/*
 * Turns sound files into AudioClip objects and can write a clip back out as WAV bytes. Find
 * resolves a path without extension to an existing file, and LoadFile picks the decoder by
 * extension: text kinds are parsed and rendered by Score or SoundRecipe, while WAV bytes are
 * decoded here by FromWav. AudioModule registers LoadFile as thread-safe, so these methods must
 * keep no mutable state and must not touch the sound device. The device copy is made later, from
 * the clip's samples, by AudioDevice.
 */
using System.Buffers.Binary;
using SoulCrown.Engine.Audio.Synthesis;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// Makes clips from files: ".score" music and ".sfx" recipes are synthesized, ".wav" (16-bit PCM)
/// is read as it stands. The clip is named after the file, so the name keeps its digit prefix.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>The file kinds tried, in order, for a path given without extension.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".score", ".sfx", ".wav"];

    /// <summary>Finds <paramref name="pathWithoutExtension"/> plus one of <see cref="Extensions"/>; null when none exists.</summary>
    public static string? Find(string pathWithoutExtension)
    {
        // The order decides ties: with both a .score and a .wav of the same name, the .score is
        // returned. The extension is appended, not swapped, so dots in the name survive.
        foreach (var ext in Extensions)
        {
            var file = pathWithoutExtension + ext;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Loads a clip file; bad contents raise <see cref="AudioFormatException"/> naming the file.</summary>
    public static AudioClip LoadFile(string file)
    {
        // The name without extension becomes the clip's name; the label keeps the extension and
        // serves only for error messages.
        var name = Path.GetFileNameWithoutExtension(file);
        var label = Path.GetFileName(file);
        return Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".score" => FromScore(name, label, File.ReadAllText(file)),
            ".sfx" => FromRecipe(name, label, File.ReadAllText(file)),
            ".wav" => FromWav(name, label, File.ReadAllBytes(file)),
            var other => throw new AudioFormatException($"{label}: '{other}' is not a sound file kind ({string.Join(", ", Extensions)})"),
        };
    }

    public static AudioClip FromScore(string name, string source, string text) => Score.Parse(source, text).Render(name);

    public static AudioClip FromRecipe(string name, string source, string text) => SoundRecipe.Parse(source, text).Render(name);

    /// <summary>The clip as a RIFF WAVE file of 16-bit PCM (for listening to rendered sounds).</summary>
    public static byte[] ToWav(AudioClip clip)
    {
        // Two bytes per sample, counted over both channels. A mono clip of 100 frames gives 200
        // data bytes, a RIFF size of 236 and a file of 244 bytes.
        var dataBytes = clip.Data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * 2 * clip.Channels);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(2 * clip.Channels));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < clip.Data.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], clip.Data[i]);
        return bytes;
    }

    /// <summary>A RIFF WAVE file of 16-bit PCM, mono or stereo.</summary>
    public static AudioClip FromWav(string name, string source, ReadOnlySpan<byte> bytes)
    {
        AudioFormatException Bad(string why) => new($"{source}: {why}");
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw Bad("not a RIFF WAVE file");
        // Zero bits means no format chunk has been accepted yet.
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            var body = at + 8;
            // Compared as unsigned before any cast to int: a size of 0xFFFFFFFF would become -1
            // and move the reader backwards. The loop condition keeps the right side from going
            // negative.
            if (size > (uint)(bytes.Length - body)) throw Bad("a chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad("the format chunk is too short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format != 1 || bits != 16) throw Bad("only 16-bit PCM is read");
                if (channels is not (1 or 2)) throw Bad($"{channels} channels (mono or stereo only)");
                // A rate above int.MaxValue turns negative in the cast above, so the lower bound
                // rejects it too.
                if (rate is < 4000 or > 192000) throw Bad($"sample rate {rate} is out of range");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Past this check channels is 1 or 2, so the division below cannot be by zero.
                if (bits == 0) throw Bad("the data comes before its format");
                // Rounds down to whole frames, as the AudioClip constructor demands: 7 bytes of
                // stereo give one frame, and the last 3 bytes are dropped.
                var frames = (int)(size / (uint)(2 * channels));
                var data = new short[frames * channels];
                for (var i = 0; i < data.Length; i++)
                    data[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 2 * i, 2));
                return new AudioClip(name, data, channels, rate);
            }
            // Chunks are padded to an even length that the size leaves out: a 5-byte chunk with
            // its body at 20 puts the next header at 26. Unknown chunks are skipped this way.
            at = body + (int)size + (int)(size & 1);
        }
        throw Bad("no sound data");
    }
}
