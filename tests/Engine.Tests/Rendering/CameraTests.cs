/*
 * Checks how cameras choose layers, map viewports and world points to pixels, cull spheres and
 * sort themselves, and how the quality settings behave. The host's screen is 1280 × 720, and the
 * expected pixels are worked out from that size. MakeCamera supplies the cameras, while the
 * projection and frustum tests call CameraMath directly. World space is left-handed with +z ahead,
 * but view space looks down −z, so signs differ between the two kinds of test.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Camera>();
    }

    // cameras test a renderer's copy of its layer: it must follow every way the layer can change
    [Fact]
    public void A_renderer_layer_seen_by_cameras_follows_its_object()
    {
        var sky = MakeCamera("Sky", Vector3.Zero);
        // The mask has one bit for each layer, so this camera sees layer 9 and no other.
        sky.CullingMask = 1 << 9;
        var go = new GameObject("Mountain") { Layer = 9 };
        var r = go.AddComponent<MeshRenderer>();
        Assert.True(sky.SeesLayer(r.DrawLayer));
        go.Layer = 0;
        Assert.False(sky.SeesLayer(r.DrawLayer));
        // The layer changes while the renderer is off, so enabling it has to read the layer again.
        r.Enabled = false;
        go.Layer = 9;
        r.Enabled = true;
        Assert.True(sky.SeesLayer(r.DrawLayer));
        // A clone must follow its own object: moving it to layer 0 may not touch the source, which
        // the last check confirms.
        var copy = EngineObject.Instantiate(go);
        copy.Layer = 0;
        Assert.False(sky.SeesLayer(copy.GetComponent<MeshRenderer>()!.DrawLayer));
        Assert.True(sky.SeesLayer(r.DrawLayer));
    }

    [Fact]
    public void Pixel_rect_follows_the_target_when_a_low_resolution_texture_is_given()
    {
        var cam = MakeCamera("Main Camera", Vector3.Zero);
        // the left frame of the battle window, in screen pixels
        cam.PixelRect = new ScreenRect(40, 100, 800, 500);
        // Rect holds fractions of the target and counts y from the bottom.
        Assert.Equal(new ScreenRect(40f / 1280, 100f / 720, 800f / 1280, 500f / 720), cam.Rect);
        Assert.Equal(800f / 500f, cam.Aspect, 5);
        var fromTop = cam.WindowRect; // the same from the top: 720 − 600
        Assert.Equal(120f, fromTop.Y, 3);
        Assert.Equal(500f, fromTop.Height, 3);

        // The fractions stay and only the target shrinks to 320 × 180, so each pixel value is a
        // quarter of the one set: 40 becomes 10 and 500 becomes 125.
        cam.TargetTexture = new RenderTexture(1280 / 4, 720 / 4);
        var px = cam.PixelRect;
        Assert.Equal(10f, px.X, 3);
        Assert.Equal(25f, px.Y, 3);
        Assert.Equal(200f, px.Width, 3);
        Assert.Equal(125f, px.Height, 3);
        Assert.Equal(800f / 500f, cam.Aspect, 4); // same shape, so the picture is not squeezed
    }

    [Fact]
    public void Viewports_past_the_edge_are_cut_and_round_to_whole_pixels()
    {
        var cam = MakeCamera("c", Vector3.Zero);
        cam.Rect = new ScreenRect(0.75f, -0.25f, 0.5f, 0.5f);
        // Across, 0.75 to 1.25 is cut at 1, leaving 960 to 1280. Upwards, −0.25 to 0.25 is cut at
        // 0, leaving 0 to 180.
        Assert.Equal(new ScreenRect(960, 0, 320, 180), cam.PixelRect);
        // The edges are rounded, not the sizes. The top edge is 19.6 + 10.8 = 30.4, so 30, and the
        // height is 30 − 20 = 10, where rounding 10.8 alone would give 11. Neighbouring viewports
        // that share an edge thus meet without a gap.
        Assert.Equal((10, 20, 31, 10), CameraMath.PixelBounds(new ScreenRect(10.4f, 19.6f, 30.7f, 10.8f)));
    }

    [Fact]
    public void World_points_land_where_a_left_handed_camera_sees_them()
    {
        var cam = MakeCamera("c", new Vector3(0, 1, 0));
        cam.FieldOfView = 90f;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z is the distance along the view direction in world units, not a 0 to 1 depth.
        Assert.Equal(10f, centre.Z, 3);

        // +x is on the right, +y up; at 90° the top edge is as high as the point is far
        var right = cam.WorldToScreenPoint(new Vector3(3, 1, 10));
        Assert.True(right.X > 640f);
        // The field of view is vertical: at 90° half the height seen equals the depth, so a point
        // 10 above the eye at depth 10 sits on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 11, 10));
        Assert.Equal(720f, top.Y, 2);

        cam.Transform.LookAt(new Vector3(10, 1, 0)); // now facing +x
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 1, 0));
        Assert.Equal(640f, ahead.X, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 1, 0)).Z < 0f); // behind

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        // The ray starts at the eye itself, not on the near plane.
        Assert.Equal(cam.Transform.Position, origin);
        Assert.True(Vector3.Dot(dir, Vector3.UnitX) > 0.9999f);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void Projection_maps_near_and_far_to_the_ends_of_the_depth_range(float distance, float ndcZ)
    {
        var proj = CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f);
        // The distance is negated because view space looks down −z. After the divide by W, depth
        // runs from −1 at the near plane to 1 at the far one.
        var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), proj);
        Assert.Equal(ndcZ, clip.Z / clip.W, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]   // behind
    [InlineData(0f, 0f, -1f, 1.5f, true)]   // round the eye
    [InlineData(30f, 0f, 10f, 1f, false)]   // off to the side
    [InlineData(0f, 0f, 150f, 1f, false)]   // past the far plane
    public void Frustum_keeps_spheres_that_can_show(float x, float y, float z, float r, bool visible)
    {
        // The view turns world +z into view −z, which is why the case at z = 10 is in front.
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection.
        var frustum = new Frustum(view * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), r));
    }

    [Fact]
    public void Cameras_draw_texture_targets_first_then_by_depth()
    {
        var screenLow = MakeCamera("screenLow", Vector3.Zero);
        screenLow.Depth = -1;
        var main = MakeCamera("main", Vector3.Zero);
        var copy = MakeCamera("copy", Vector3.Zero); // same depth as main, added later
        var toTexture = MakeCamera("toTexture", Vector3.Zero);
        toTexture.Depth = 5;
        toTexture.TargetTexture = new RenderTexture(64, 64);
        // A texture target outranks depth: toTexture goes first in spite of its depth of 5.
        // Cameras of equal depth keep the order in which they were added.
        Assert.Equal(new[] { "toTexture", "screenLow", "main", "copy" }, Camera.AllCameras.Select(c => c.Name));
        main.GameObject.SetActive(false);
        Assert.Equal(new[] { "toTexture", "screenLow", "copy" }, Camera.AllCameras.Select(c => c.Name));
        copy.Tag = "MainCamera";
        // Main is found by the tag, not by the name "main".
        Assert.Same(copy, Camera.Main);
    }

    [Fact]
    public void Quality_levels_by_name_and_their_shadow_distance()
    {
        Assert.Equal(new[] { "Low", "Very Low", "Most Low" }, QualitySettings.Names);
        Assert.Equal(2, QualitySettings.IndexOf("Most Low"));
        // The lookup is case-sensitive and answers −1 for an unknown name.
        Assert.Equal(-1, QualitySettings.IndexOf("most low"));
        QualitySettings.SetQualityLevel(0);
        Assert.True(QualitySettings.Shadows);
        // A distance set by hand lasts until a level is chosen again, even when that is the same
        // level as before.
        QualitySettings.ShadowDistance = 30f;
        Assert.Equal(30f, QualitySettings.ShadowDistance);
        QualitySettings.SetQualityLevel(1);
        Assert.False(QualitySettings.Shadows);
        Assert.True(QualitySettings.DrawDistance < QualitySettings.Levels[0].DrawDistance);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(QualitySettings.Levels[0].ShadowDistance, QualitySettings.ShadowDistance); // back to the level's own
        QualitySettings.AntiAliasing = 3;
        // An unsupported sample count reads back as 0 and is not rounded to a near one.
        Assert.Equal(0, QualitySettings.AntiAliasing);
        QualitySettings.AntiAliasing = 4;
        Assert.Equal(4, QualitySettings.AntiAliasing);
    }
}
