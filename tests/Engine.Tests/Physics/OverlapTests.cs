using System.Numerics;
using SoulCrown.Engine.Physics;

namespace SoulCrown.Engine.Tests.Physics;

public sealed class OverlapTests
{
    private static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    [Theory]
    [InlineData(0f, 0f, 1.5f, true)]   // touching counts
    [InlineData(0f, 0f, 1.51f, false)]
    [InlineData(1f, 1f, 0.5f, true)]
    public void Spheres(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, Overlap.SphereSphere(Vector3.Zero, 1f, new Vector3(x, y, z), 0.5f));

    [Theory]
    // a unit cube at the origin; turned 45° its corner reaches 0.707 along x
    [InlineData(0f, 1.0f, 0.5f, true)]   // touching the face
    [InlineData(0f, 1.05f, 0.5f, false)]
    [InlineData(45f, 1.2f, 0.5f, true)]  // the turned corner reaches further
    [InlineData(45f, 1.25f, 0.5f, false)]
    [InlineData(0f, 0.2f, 0.01f, true)]  // centre inside the box
    public void Sphere_against_turned_box(float yaw, float x, float radius, bool expected)
    {
        var box = new OrientedBox(Vector3.Zero, new Vector3(0.5f), Yaw(yaw));
        Assert.Equal(expected, Overlap.SphereBox(new Vector3(x, 0f, 0f), radius, box));
    }

    [Theory]
    [InlineData(0f, 1.0f, 0f, true)]     // faces touching
    [InlineData(0f, 1.01f, 0f, false)]
    [InlineData(45f, 1.2f, 0f, true)]    // a turned corner pokes into the neighbour
    [InlineData(45f, 1.22f, 0f, false)]
    [InlineData(45f, 0.86f, 0.86f, false)] // diagonal gap: the corner of the square box stops 0.01 short of the turned one
    public void Boxes(float yaw, float x, float z, bool expected)
    {
        var a = new OrientedBox(Vector3.Zero, new Vector3(0.5f), Yaw(yaw));
        var b = new OrientedBox(new Vector3(x, 0f, z), new Vector3(0.5f), Quaternion.Identity);
        Assert.Equal(expected, Overlap.BoxBox(a, b));
        Assert.Equal(expected, Overlap.BoxBox(b, a));
    }
}
