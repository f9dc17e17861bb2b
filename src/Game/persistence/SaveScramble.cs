using System.Buffers.Binary;
using System.Text;

namespace SoulCrown.Persistence;

/// <summary>The body scramble: XOR with the file's own key, walked from the key's middle, plus the checksum.</summary>
internal static class SaveScramble
{
    public const string DataErrorMessage = "Data error in DecryptAes()";

    /// <summary>XORs <paramref name="data"/> in place; applying it twice restores the input.</summary>
    public static void Xor(ReadOnlySpan<byte> key, Span<byte> data)
    {
        if (key.IsEmpty)
            throw new SaveFormatException("Empty scramble key");
        int k = key.Length / 2;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] ^= key[k];
            if (++k == key.Length)
                k = 0;
        }
    }

    /// <summary>Scrambled body followed by the checksum of the plain body (N + 4 bytes).</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, string key)
    {
        var block = new byte[plain.Length + 4];
        plain.CopyTo(block);
        Xor(Encoding.UTF8.GetBytes(key), block.AsSpan(0, plain.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(block.AsSpan(plain.Length), SaveChecksum.Compute(plain));
        return block;
    }

    /// <summary>Plain body (M - 4 bytes); a checksum mismatch is a <see cref="SaveFormatException"/>.</summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> block, string key)
    {
        if (block.Length < 4)
            throw new SaveFormatException(DataErrorMessage);
        var plain = block[..^4].ToArray();
        Xor(Encoding.UTF8.GetBytes(key), plain);
        if (SaveChecksum.Compute(plain) != BinaryPrimitives.ReadUInt32LittleEndian(block[^4..]))
            throw new SaveFormatException(DataErrorMessage);
        return plain;
    }
}
