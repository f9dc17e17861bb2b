using System.Text;

namespace SoulCrown.Persistence;

/// <summary>
/// The binary frame of every save file: format number, key, body length, block length, block.
/// The reader checks every length against the real byte count before it allocates anything, and
/// checks the header fields too, since the checksum covers only the body.
/// </summary>
internal static class SaveEnvelope
{
    public const int FormatNumber = 1;
    public const int KeyLength = 16;
    /// <summary>Bytes before the block for a 16-character key.</summary>
    public const int HeaderBytes = 33;
    /// <summary>Real saves are tens of kilobytes; anything near this is not ours.</summary>
    public const int MaxFileBytes = 8 << 20;
    public const int MaxBodyBytes = MaxFileBytes - HeaderBytes - 4;

    public const string KeyAlphabet = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The whole file for a plain body scrambled with <paramref name="key"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> plain, string key)
    {
        if (plain.Length > MaxBodyBytes)
            throw new SaveFormatException($"Save data too large ({plain.Length} bytes)");
        return Frame(key, SaveScramble.Encrypt(plain, key));
    }

    /// <summary>Frames an already scrambled block (body + checksum).</summary>
    public static byte[] Frame(string key, byte[] block)
    {
        using var ms = new MemoryStream(HeaderBytes + block.Length);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(FormatNumber);
            w.Write(key.Length);
            w.Write(key);
            w.Write(block.Length - 4);
            w.Write(block.Length);
            w.Write(block);
        }
        return ms.ToArray();
    }

    /// <summary>The plain body of a whole file, or a <see cref="SaveFormatException"/>.</summary>
    public static byte[] Decode(byte[] file)
    {
        var (key, block) = Unframe(file);
        return SaveScramble.Decrypt(block, key);
    }

    /// <summary>Splits a file into its key and its block after checking the frame.</summary>
    public static (string Key, byte[] Block) Unframe(byte[] file)
    {
        if (file.Length > MaxFileBytes)
            throw new SaveFormatException($"Save file too large ({file.Length} bytes)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(file, writable: false), Encoding.UTF8);
            int format = r.ReadInt32();
            int keyChars = r.ReadInt32();
            if (format != FormatNumber || keyChars != KeyLength)
                throw new SaveFormatException("Not a save file (header)");
            int keyBytes = r.Read7BitEncodedInt();
            if (keyBytes != KeyLength)
                throw new SaveFormatException("Not a save file (key)");
            var keyRaw = r.ReadBytes(keyBytes);
            if (keyRaw.Length != keyBytes)
                throw new EndOfStreamException();
            foreach (byte b in keyRaw)
                if (b >= 0x80 || KeyAlphabet.IndexOf((char)b) < 0)
                    throw new SaveFormatException("Not a save file (key)");
            int n = r.ReadInt32();
            int m = r.ReadInt32();
            if (n < 0 || n > MaxBodyBytes || m != n + 4)
                throw new SaveFormatException("Not a save file (lengths)");
            long left = file.Length - r.BaseStream.Position;
            if (left < m)
                throw new EndOfStreamException();
            if (left > m)
                throw new SaveFormatException("Save file has trailing data");
            return (Encoding.ASCII.GetString(keyRaw), r.ReadBytes(m));
        }
        catch (EndOfStreamException e)
        {
            throw new SaveFormatException("Save file is truncated", e);
        }
        catch (FormatException e) when (e is not SaveFormatException)
        {
            throw new SaveFormatException("Not a save file (key)", e);
        }
    }
}
