using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>What a renderer sweep needs of one camera's view (fields rather than properties: the frustum is read in place).</summary>
internal readonly struct SweepView(int cullingMask, in Frustum frustum, Vector3 cameraPosition, float drawDistance, float pixelsPerUnit, float nearest, float focal)
{
    public readonly int CullingMask = cullingMask;
    public readonly Frustum Frustum = frustum;
    public readonly Vector3 CameraPosition = cameraPosition;
    public readonly float DrawDistance = drawDistance;
    /// <summary>Pixels one world unit covers at a distance of one, level-of-detail bias included.</summary>
    public readonly float PixelsPerUnit = pixelsPerUnit;
    /// <summary>The nearest distance a size on screen is worked out for.</summary>
    public readonly float Nearest = nearest;
    /// <summary>Pixels one world unit covers at a distance of one, without the bias.</summary>
    public readonly float Focal = focal;
}
