using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>The colours and light of a region's stages.</summary>
public sealed record StageRegion(string Name, Color Sky, Color Ground, Color Path, Color Fog, float FogStart, float FogEnd,
    Color Ambient, Color Sun, float SunIntensity, Color Far, Color FarCap)
{
    private static Color H(uint v) => Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);

    public static StageRegion Of(string name) => name switch
    {
        "plains" => new(name, H(0x8fc8f0), H(0x6aa84a), H(0xc8b07a), H(0xb8d8f0), 25, 70, H(0x8a96a8), H(0xfff2d8), 1.0f, H(0x6a8aa8), H(0xe8f0f8)),
        "town" => new(name, H(0x9ad0f0), H(0x7aa85a), H(0xb0a490), H(0xc0dcf0), 25, 70, H(0x8a96a8), H(0xfff0d0), 1.0f, H(0x7090a8), H(0xe8f0f8)),
        "forest" => new(name, H(0x6a9a7a), H(0x3a6a32), H(0x8a6a44), H(0x5a8a6a), 14, 48, H(0x5a6a5a), H(0xe8f0c8), 0.8f, H(0x2a4a32), H(0x3a5a3a)),
        "graves" => new(name, H(0x3a3a5a), H(0x4a4a42), H(0x6a665a), H(0x4a4a6a), 10, 40, H(0x4a4a62), H(0xb0b8e0), 0.55f, H(0x22222e), H(0x3a3a4a)),
        "underground" => new(name, H(0x141218), H(0x3a342e), H(0x5a5048), H(0x1a1614), 8, 34, H(0x3a3432), H(0xffc890), 0.35f, H(0x201c1a), H(0x2a2420)),
        "towers" => new(name, H(0x4a3a5a), H(0x5a5660), H(0x8a8470), H(0x4a405a), 12, 44, H(0x5a5068), H(0xffd8b0), 0.6f, H(0x2a2436), H(0x3a3448)),
        "volcano" => new(name, H(0x5a2a1a), H(0x3a2622), H(0x6a4a3a), H(0x7a3a22), 12, 46, H(0x6a3a2a), H(0xffa060), 0.8f, H(0x2a1612), H(0xff6a2a)),
        "snow" => new(name, H(0xc8d8e8), H(0xe8eef5), H(0xb8c8d8), H(0xdde6f0), 12, 46, H(0xa0aabb), H(0xf0f6ff), 0.9f, H(0x9aaac0), H(0xffffff)),
        "sky" => new(name, H(0x5aa0f0), H(0xe0e8f8), H(0xc0b080), H(0xa0c8f8), 25, 80, H(0xa0a8c0), H(0xffffff), 1.1f, H(0xf8f8ff), H(0xffffff)),
        _ => Of("plains"),
    };
}
