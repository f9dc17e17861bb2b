using System.Buffers.Binary;

namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// What layout needs from an OpenType/TrueType file, read straight from its tables: which code points
/// it maps (cmap formats 4 and 12), each glyph's advance (hmtx) and the vertical metrics (hhea).
/// Advances come from the file rather than the rasteriser, so the headless host lays text out exactly
/// as the window does.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> glyphOfCodePoint;
    private readonly ushort[] advances;

    /// <summary>The file's bytes, kept for the rasteriser.</summary>
    public byte[] Data { get; }

    public string Name { get; }

    /// <summary>A small id that keys the glyph cache.</summary>
    public int Id { get; }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative below the baseline, as stored.</summary>
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Code points the font maps to a real glyph.</summary>
    public int MappedCount => glyphOfCodePoint.Count;

    private static int nextId;

    private FontFace(string name, byte[] data, Dictionary<int, ushort> map, ushort[] advances,
        int unitsPerEm, int ascender, int descender, int lineGap)
    {
        Name = name;
        Data = data;
        glyphOfCodePoint = map;
        this.advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        Id = Interlocked.Increment(ref nextId);
    }

    public bool HasGlyph(int codePoint) => glyphOfCodePoint.ContainsKey(codePoint);

    /// <summary>Advance of a code point in font units; missing glyphs use glyph 0's advance.</summary>
    public int AdvanceUnits(int codePoint)
    {
        glyphOfCodePoint.TryGetValue(codePoint, out ushort g);
        if (advances.Length == 0) return UnitsPerEm / 2;
        return advances[Math.Min(g, advances.Length - 1)];
    }

    /// <summary>
    /// The rasteriser's pixel height for an em size: stb-style rasterisers scale so that
    /// ascender - descender spans the requested height, while our sizes are em sizes.
    /// </summary>
    public int RasterHeightForEm(float emPixels) =>
        Math.Max(1, (int)MathF.Round(emPixels * (Ascender - Descender) / UnitsPerEm));

    /// <summary>Pixels per font unit at a raster height.</summary>
    public float ScaleForRasterHeight(int rasterHeight) => rasterHeight / (float)(Ascender - Descender);

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> when it is not one.</summary>
    public static FontFace Load(string name, byte[] data)
    {
        try
        {
            return Parse(name, data);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidDataException)
        {
            throw new InvalidDataException($"Font file {name} is damaged or not an OpenType font: {e.Message}", e);
        }
    }

    private static FontFace Parse(string name, byte[] data)
    {
        var d = data.AsSpan();
        uint tag0 = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (tag0 != 0x00010000 && tag0 != 0x4F54544F && tag0 != 0x74727565)
            throw new InvalidDataException("unknown sfnt version");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = d.Slice(12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            int off = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x636D6170: cmap = off; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("missing head, hhea, hmtx or cmap");

        int upem = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
        int asc = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        int desc = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int gap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
        int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        if (upem == 0 || asc - desc <= 0) throw new InvalidDataException("bad vertical metrics");

        var adv = new ushort[numHMetrics];
        for (int i = 0; i < numHMetrics; i++) adv[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + 4 * i)..]);

        var map = ReadCmap(d, cmap);
        return new FontFace(name, data, map, adv, upem, asc, desc, gap);
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            var rec = d[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int off = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[off..]);
            if (format == 12 && bestFormat != 12) { best = off; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = off; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode cmap of format 4 or 12");
        var map = new Dictionary<int, ushort>();
        if (bestFormat == 12) ReadFormat12(d, best, map);
        else ReadFormat4(d, best, map);
        return map;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> d, int off, Dictionary<int, ushort> map)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(d[(off + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            var rec = d[(off + 16 + checked((int)(12 * g)))..];
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (end < start || end > 0x10FFFF || end - start > 0x10000) continue;
            for (uint c = start; c <= end; c++)
            {
                uint gid = glyph + (c - start);
                if (gid != 0 && gid <= ushort.MaxValue) map[(int)c] = (ushort)gid;
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> d, int off, Dictionary<int, ushort> map)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(off + 6)..]);
        int ends = off + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * s)..]);
            int rangeOffAt = ranges + 2 * s;
            int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(d[rangeOffAt..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                if (rangeOff == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffAt + rangeOff + 2 * (c - start);
                    gid = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0) map[c] = (ushort)gid;
            }
        }
    }
}
