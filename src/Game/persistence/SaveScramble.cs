using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
        int start = key.Length / 2, i = 0;
        if (key.Length == Vector128<byte>.Count && data.Length >= Vector128<byte>.Count)
        {
            // The key stream repeats every 16 bytes: XOR a whole block at a time.
            Span<byte> stream = stackalloc byte[Vector128<byte>.Count];
            for (int j = 0; j < stream.Length; j++)
                stream[j] = key[(start + j) % key.Length];
            var pattern = Vector128.Create((ReadOnlySpan<byte>)stream);
            var blocks = MemoryMarshal.Cast<byte, Vector128<byte>>(data);
            for (int b = 0; b < blocks.Length; b++)
                blocks[b] ^= pattern;
            i = blocks.Length * Vector128<byte>.Count;
        }
        for (int k = (start + i) % key.Length; i < data.Length; i++)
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
