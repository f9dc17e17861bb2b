using System.Runtime.Serialization;
using SoulCrown.Engine.Util;

namespace SoulCrown.Core;

/// <summary>The colour of one area of the world map.</summary>
[DataContract(Name = "AC", Namespace = SaveContract.Namespace)]
public sealed class AreaColor
{
    [DataMember(Name = "a")] public string? stageId;
    [DataMember(Name = "b")] public int color;

    public AreaColor()
    {
    }

    public AreaColor(string stageId, int color)
    {
        this.stageId = stageId;
        this.color = color;
    }

    public AreaColor(AreaColor other)
    {
        stageId = other.stageId;
        color = other.color;
    }

    /// <summary>The heroine's blue for colour 1, the demon king's red for anything else.</summary>
    public Color GetColor() =>
        color == (int)AreaColorType.alize ? SaveDataConst.areaColorAlize : SaveDataConst.areaColorMaou;
}
