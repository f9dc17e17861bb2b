/*
 * Checks the path spline and the tween that walks a transform along it. The spline is tested
 * directly by segment and by distance; the tween is started on an object and moved on by host
 * steps, or placed by setting its progress. The path runs from the walker's position at the start
 * through the given waypoints, so a walker has to be placed before Start is called. Started tweens
 * are held in the static PathTween.Running until they finish or are killed.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Tween;

namespace SoulCrown.Engine.Tests.Tween;

public sealed class PathTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// With a walker left at the origin this makes a path of four points.
    /// </summary>
    private static readonly Vector3[] Square = { new(10, 0, 0), new(10, 0, 2), new(0, 0, 10) };

    // Waypoints on an ellipse at very uneven angles: a walk driven by the spline parameter would rush
    // through the long stretches and crawl through the short ones.
    private static readonly Vector3[] Uneven = new[] { 40f, 70f, 160f, 250f }
        .Select(a => new Vector3(10f * MathF.Cos(a * MathF.PI / 180f), 0f, 6f * MathF.Sin(a * MathF.PI / 180f))).ToArray();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Spline_passes_through_its_points_and_wraps_when_closed()
    {
        var pts = new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 1, 4) };
        var open = new PathSpline(pts, closed: false);
        var closed = new PathSpline(pts, closed: true);
        // Parameter 0 of segment i is point i. The last point starts no segment on an open path,
        // so it is checked by distance below.
        for (int i = 0; i < pts.Length - 1; i++) Near(pts[i], open.Evaluate(i, 0f), 1e-5f);
        Near(pts[^1], open.PointAtDistance(open.Length), 1e-4f);
        Near(pts[^1], open.PointAtDistance(open.Length + 50f), 1e-4f); // open: clamped
        // Closing adds the stretch from the last point back to the first.
        Assert.True(closed.Length > open.Length);
        // Distance wraps on a closed path, over several laps as well as below zero.
        Near(closed.PointAtDistance(1.5f), closed.PointAtDistance(1.5f + 3 * closed.Length), 1e-3f);
        Near(closed.PointAtDistance(closed.Length - 0.5f), closed.PointAtDistance(-0.5f), 1e-3f);
    }

    [Fact]
    public void Walks_at_constant_speed_and_loops_back_to_its_start()
    {
        var walker = new GameObject("walker").Transform;
        // This is the ellipse's point at angle 0, so start and waypoints together go round it
        // once.
        walker.Position = new Vector3(10f, 0f, 0f);
        var tween = PathTween.Start(walker, Uneven, new PathTweenOptions { Speed = 3f });
        int loops = 0;
        tween.LoopCompleted += () => loops++;
        float dt = host.FrameDelta;
        float length = tween.Path.Length;
        var prev = walker.Position;
        float minStep = float.MaxValue, maxStep = 0f;
        // One step covers 3 * dt, so this count, rounded down and less one, ends just short of a
        // full lap and no loop may be reported yet.
        int frames = (int)(length / (3f * dt)) - 1;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            float step = Vector3.Distance(prev, walker.Position);
            minStep = MathF.Min(minStep, step);
            maxStep = MathF.Max(maxStep, step);
            prev = walker.Position;
        }
        // Checking both the shortest and the longest step within 1% proves even speed, which an
        // average would not.
        Assert.InRange(minStep, 3f * dt * 0.99f, 3f * dt * 1.01f);
        Assert.InRange(maxStep, 3f * dt * 0.99f, 3f * dt * 1.01f);
        Assert.Equal(0, loops);
        Assert.InRange(tween.Progress, 0.95f, 1f);

        // Three more steps must cross the start, as at most two were left. The walker is then less
        // than three steps past it.
        host.Step(3);
        Assert.Equal(1, loops);
        Assert.InRange(tween.Progress, 0f, 0.05f);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), walker.Position) < 3f * dt * 3f);
    }

    [Fact]
    public void Faces_ahead_along_the_path()
    {
        var walker = new GameObject("walker").Transform;
        var tween = PathTween.Start(walker, new[] { new Vector3(20, 0, 0), new Vector3(20, 0, 20), new Vector3(0, 0, 20) },
            new PathTweenOptions { Speed = 2f, LookAhead = 0.01f });
        // four equal sides of a closed square: 1/8 is the middle of the first (heading +x), 3/8 of the second
        tween.Progress = 0.125f;
        // Setting the progress moves and turns the walker at once, without a host step. The limits
        // are loose because the curve bows away from the straight sides of the square.
        Assert.True(Vector3.Dot(walker.Forward, Vector3.UnitX) > 0.95f, $"forward {walker.Forward}");
        tween.Progress = 0.375f;
        Assert.True(Vector3.Dot(walker.Forward, Vector3.UnitZ) > 0.9f, $"forward {walker.Forward}");
        Assert.InRange(Vector3.Distance(walker.Position, tween.Path.PointAtFraction(0.375f)), 0f, 1e-4f);
    }

    [Fact]
    public void Pauses_resumes_and_follows_the_chosen_clock()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var scaled = PathTween.Start(a, Square, new PathTweenOptions { Speed = 1f });
        var real = PathTween.Start(b, Square, new PathTweenOptions { Speed = 1f, UseUnscaledTime = true });
        host.Step(3);
        float pa = scaled.Progress, pb = real.Progress;
        Assert.True(pa > 0f);

        Time.TimeScale = 0f;
        host.Step(3);
        // The scaled tween must stand exactly still at time scale 0, while the one on unscaled
        // time goes on.
        Assert.Equal(pa, scaled.Progress);
        Assert.True(real.Progress > pb);

        Time.TimeScale = 5f;
        scaled.Pause();
        host.Step(3);
        Assert.Equal(pa, scaled.Progress);
        scaled.Resume();
        host.Step(1);
        // One step at speed 1 and time scale 5 covers 5 * FrameDelta. The time spent paused must
        // not be made up, and progress times length turns the earlier fraction back into a
        // distance.
        Assert.InRange(scaled.Distance - pa * scaled.Path.Length, 5f * host.FrameDelta * 0.999f, 5f * host.FrameDelta * 1.001f);
    }

    [Fact]
    public void Open_path_without_loop_completes_once_and_stops_at_its_end()
    {
        var walker = new GameObject("walker").Transform;
        // The straight lines between the points add up to about 24.8 units, which speed 30 covers
        // in under a second. The steps left over must not raise Completed again.
        var tween = PathTween.Start(walker, Square, new PathTweenOptions { Speed = 30f, Loop = false, Closed = false });
        int completed = 0;
        tween.Completed += () => completed++;
        host.Step(60);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, tween.Progress);
        Near(Square[^1], walker.Position, 1e-4f);
        Assert.DoesNotContain(tween, PathTween.Running);
    }

    [Fact]
    public void Killing_or_destroying_the_object_stops_the_tween()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        PathTween.Start(a.Transform, Square);
        var tb = PathTween.Start(b.Transform, Square);
        // KillAll returns how many tweens it ended for this transform. The other object's tween
        // stays running until its object is destroyed.
        Assert.Equal(1, PathTween.KillAll(a.Transform));
        EngineObject.Destroy(b);
        // Gives the host frames in which the destroyed object's tween is dropped.
        host.Step(2);
        Assert.False(tb.IsActive);
        Assert.Empty(PathTween.Running);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
