/*
 * Pins the binary layout of a save file and the way damaged ones are refused. A second,
 * independent encoder builds the expected bytes, and SaveEnvelope.Encode and Decode are each
 * compared with it, so matching mistakes in the two cannot hide each other. Two tables of edits
 * then damage an encoded file: one keeps the frame valid so that only the checksum can object, the
 * other breaks the frame itself.
 */
using System.Buffers.Binary;
using System.Text;
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

public class SaveEnvelopeTests
{
    const string Key = "Ab3dEf7hIj1lMn5p";

    // Built byte by byte from the file layout, without the envelope code.
    static byte[] ExpectedFile(byte[] plain, string key)
    {
        int n = plain.Length;
        // The 33 header bytes are 4 + 4 + 1 + 16 + 4 + 4, and the last 4 of the file hold the
        // checksum.
        var f = new byte[33 + n + 4];
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(0), 1);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), 16);
        f[8] = 0x10;
        for (int i = 0; i < 16; i++)
            f[9 + i] = (byte)key[i];
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(25), n);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(29), n + 4);
        uint sum = 5381;
        for (int i = 0; i < n; i++)
        {
            // The key starts at its index 8 and wraps: body byte 0 uses key[8], byte 7 key[15] and
            // byte 8 key[0].
            f[33 + i] = (byte)(plain[i] ^ (byte)key[(8 + i) % 16]);
            // Taken over the plain bytes, modulo 2^32, and stored without the XOR.
            sum = unchecked(sum * 33 + plain[i]);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(33 + n), sum);
        return f;
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("<SD><a1>勇者アレン</a1><a9>アレン帝国</a9></SD>")]
    public void File_layout_matches_the_offsets_byte_for_byte(string body)
    {
        var plain = Encoding.UTF8.GetBytes(body);
        Assert.Equal(ExpectedFile(plain, Key), SaveEnvelope.Encode(plain, Key));
        Assert.Equal(plain, SaveEnvelope.Decode(ExpectedFile(plain, Key)));
    }

    [Fact]
    public void Checksum_is_multiply_by_33_and_add_from_5381()
    {
        // Pinned: changing seed or multiplier makes every existing save unreadable.
        Assert.Equal(5381u, SaveChecksum.Compute([]));
        // Step by step: 5381 * 33 + 97 = 177670, then * 33 + 98 = 5863208, then * 33 + 99 =
        // 193485963.
        Assert.Equal(193485963u, SaveChecksum.Compute("abc"u8));
        // Bytes count as 0..255, so UTF-8 of Japanese text (bytes >= 0x80) never goes negative.
        Assert.Equal(unchecked(5381u * 33 + 0xE3), SaveChecksum.Compute([0xE3]));
    }

    [Fact]
    public void Bodies_of_every_small_length_encode_as_laid_out_and_decode_back()
    {
        var rng = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            var plain = new byte[n];
            rng.NextBytes(plain);
            var file = SaveEnvelope.Encode(plain, Key);
            Assert.Equal(ExpectedFile(plain, Key), file);
            Assert.Equal(plain, SaveEnvelope.Decode(file));
        }
    }

    /// <summary>
    /// f[^5] is the last body byte because 4 checksum bytes follow it. The key edits swap in
    /// another letter or digit, so the alphabet check passes and the wrongly decoded body gives the
    /// mismatch.
    /// </summary>
    public static TheoryData<string, Action<byte[]>> Edits => new()
    {
        { "body byte", f => f[33 + 5] ^= 0x20 },
        { "last body byte", f => f[^5] += 1 },
        { "key character", f => f[9 + 3] = (byte)(f[9 + 3] == (byte)'z' ? 'y' : 'z') },
        { "first key character", f => f[9] = (byte)(f[9] == (byte)'0' ? '1' : '0') },
        { "checksum", f => f[^1] ^= 0x80 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edited_body_or_key_fails_the_checksum(string what, Action<byte[]> edit)
    {
        var file = SaveEnvelope.Encode(Encoding.UTF8.GetBytes("<SD><a1>てすと</a1><a2>1</a2></SD>"), Key);
        edit(file);
        var e = Assert.Throws<SaveFormatException>(() => SaveEnvelope.Decode(file));
        Assert.True(e.Message == "Data error in DecryptAes()", what);
    }

    /// <summary>
    /// The body is 5 bytes, so N is 5 and M is 9 before the damage; raising N to 6 breaks the rule
    /// M = N + 4.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Frames => new()
    {
        { "format number 2", f => Set(f, 0, 2) },
        { "key count 15", f => Set(f, 4, 15) },
        { "key length byte", f => { f[8] = 0x11; return f; } },
        { "key length 0 (would divide by zero)", f => { f[8] = 0; return f; } },
        { "key outside alphabet", f => { f[12] = (byte)'!'; return f; } },
        { "N negative", f => Set(f, 25, -1) },
        { "N larger than block", f => Set(f, 25, BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(25)) + 1) },
        { "M huge", f => Set(f, 29, int.MaxValue) },
        { "trailing byte", f => [.. f, 0] },
        { "empty file", f => [] },
        { "header only", f => f[..33] },
        { "one byte short", f => f[..^1] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Damaged_frames_are_refused_before_anything_is_allocated(string what, Func<byte[], byte[]> damage)
    {
        var file = damage(SaveEnvelope.Encode("<SD/>"u8, Key));
        // No exception at all, or one of another type such as an index error, fails here as well.
        Assert.True(Record.Exception(() => SaveEnvelope.Decode(file)) is SaveFormatException, what);
    }

    [Fact]
    public void Oversized_file_is_refused()
    {
        var e = Assert.Throws<SaveFormatException>(() => SaveEnvelope.Decode(new byte[SaveEnvelope.MaxFileBytes + 1]));
        // Zero bytes would also fail on the format number, so the message shows that the size was
        // the reason.
        Assert.Contains("too large", e.Message);
        Assert.Throws<SaveFormatException>(() => SaveEnvelope.Encode(new byte[SaveEnvelope.MaxBodyBytes + 1], Key));
    }

    static byte[] Set(byte[] f, int offset, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(offset), value);
        return f;
    }
}
