using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Draws the renderers of its culling mask into a viewport of the screen or of a render texture. Cameras draw
/// in order of <see cref="Depth"/> (those with a target texture before those drawing on the screen), each
/// clearing its viewport as <see cref="ClearFlags"/> says. Rectangles have their origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    internal long order;
    private ScreenRect rect = ScreenRect.Unit;

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: objects on layer n are drawn. 0 draws no objects.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawn into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>After drawing, copies this texture (stretched, with its own filter) over the viewport.</summary>
    public RenderTexture? BlitAfterDrawing { get; set; }

    /// <summary>Viewport as fractions of the target (0..1).</summary>
    public ScreenRect Rect
    {
        get => rect;
        set => rect = value;
    }

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;

    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Viewport in pixels of the target; setting it keeps the fractions, so a later target change scales it.</summary>
    public ScreenRect PixelRect
    {
        get => CameraMath.ToPixels(CameraMath.ClampViewport(rect), TargetWidth, TargetHeight);
        set => rect = CameraMath.ToNormalized(value, TargetWidth, TargetHeight);
    }

    /// <summary>
    /// <see cref="PixelRect"/> measured from the top-left corner with y down, as window pixels, input and the UI's
    /// canvas-to-screen rectangles are.
    /// </summary>
    public ScreenRect WindowRect
    {
        get => PixelRect.FlipY(TargetHeight);
        set => PixelRect = value.FlipY(TargetHeight);
    }

    public int PixelWidth => CameraMath.PixelBounds(PixelRect).Width;

    public int PixelHeight => CameraMath.PixelBounds(PixelRect).Height;

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0f ? p.Width / p.Height : 1f;
        }
    }

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => CameraMath.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>Target pixels (bottom-left origin) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CameraMath.WorldToScreen(world, ViewMatrix, ProjectionMatrix, PixelRect);

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel) =>
        CameraMath.ScreenPointToRay(pixel, Transform.Position, Transform.Rotation, FieldOfView, PixelRect);

    /// <summary>Does this camera draw objects of <paramref name="layer"/>?</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Enabled cameras on active objects, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.SortedCameras();

    /// <summary>The first enabled camera tagged "MainCamera", else the first in drawing order that draws to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            var all = AllCameras;
            foreach (var c in all) if (c.CompareTag("MainCamera")) return c;
            foreach (var c in all) if (c.TargetTexture == null) return c;
            return null;
        }
    }

    public override void OnEnable() => RenderWorld.Register(this);

    public override void OnDisable() => RenderWorld.Unregister(this);
}
