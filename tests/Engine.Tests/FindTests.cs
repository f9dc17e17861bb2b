/*
 * Tests looking up objects by path and by component type in a small fixed hierarchy. The
 * constructor builds CanvasHP/Frame with the children HPLine and Hidden, puts Deep under Hidden,
 * and adds a second Frame under Other. Global searches skip inactive objects unless asked, while
 * child lookups relative to an object see them. Tests that need components attach the empty Marker
 * type.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

public sealed class FindTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the objects made there have a running host.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas, frame, hpLine, hidden, deep;

    public FindTests()
    {
        canvas = new GameObject("CanvasHP");
        frame = new GameObject("Frame", canvas.Transform);
        hpLine = new GameObject("HPLine", frame.Transform);
        hidden = new GameObject("Hidden", frame.Transform);
        hidden.SetActive(false);
        // Deep is not switched off itself; it is inactive only through Hidden, which covers
        // inherited inactivity.
        deep = new GameObject("Deep", hidden.Transform);
        var other = new GameObject("Other");
        new GameObject("Frame", other.Transform); // a second "Frame" elsewhere
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A leading slash ties the first name to a root object; without it the path may begin at any
    /// depth. "Frame" fits two objects, and the one under CanvasHP, created first, is expected. A
    /// failed search gives null, which the null-conditional access passes on to the comparison.
    /// </summary>
    [Theory]
    [InlineData("/CanvasHP/Frame", "/CanvasHP/Frame")]
    [InlineData("/CanvasHP/Frame/HPLine", "/CanvasHP/Frame/HPLine")]
    [InlineData("CanvasHP/Frame/HPLine", "/CanvasHP/Frame/HPLine")]
    [InlineData("Frame/HPLine", "/CanvasHP/Frame/HPLine")]
    [InlineData("HPLine", "/CanvasHP/Frame/HPLine")]
    [InlineData("Frame", "/CanvasHP/Frame")]
    [InlineData("/Frame", null)] // root-anchored: no root is named Frame
    [InlineData("/CanvasHP/HPLine", null)]
    [InlineData("/CanvasHP/Frame/Hidden", null)] // inactive objects are not found by the global search
    [InlineData("Deep", null)]
    [InlineData("", null)]
    [InlineData("/CanvasHP/Frame/Nope", null)]
    public void Global_find(string path, string? expected)
    {
        Assert.Equal(expected, GameObject.Find(path)?.HierarchyPath);
    }

    [Fact]
    public void Global_find_can_include_inactive_and_kept_objects()
    {
        Assert.Same(deep, GameObject.Find("/CanvasHP/Frame/Hidden/Deep", includeInactive: true));
        var keeper = new GameObject("Keeper");
        new GameObject("Inner", keeper.Transform);
        // Keeping an object across scene loads must not hide it or its children from a rooted path
        // search.
        GameObject.DontDestroyOnLoad(keeper);
        Assert.Equal("/Keeper/Inner", GameObject.Find("/Keeper/Inner")?.HierarchyPath);
    }

    [Fact]
    public void Relative_find_sees_inactive_children()
    {
        Assert.Same(hpLine, canvas.FindChild("Frame/HPLine"));
        Assert.Same(deep, frame.FindChild("Hidden/Deep"));
        // Relative paths start at the direct children: HPLine is a grandchild of the canvas, so
        // its bare name does not match.
        Assert.Null(canvas.FindChild("HPLine"));
        Assert.Same(frame.Transform, canvas.Transform.Find("Frame"));
    }

    /// <summary>
    /// One marker sits on an active object and one below an inactive one. The last assertion shows
    /// that the parent search begins with the object itself, since the marker is on hpLine and not
    /// above it.
    /// </summary>
    [Fact]
    public void Find_by_type_skips_inactive_unless_asked()
    {
        var active = hpLine.AddComponent<Marker>();
        var inactive = deep.AddComponent<Marker>();
        Assert.Same(active, EngineObject.FindObjectOfType<Marker>());
        Assert.Equal(new[] { active }, EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(new[] { active, inactive }, EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Same(active, canvas.GetComponentInChildren<Marker>());
        Assert.Same(inactive, hidden.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(active, hpLine.GetComponentInParent<Marker>());
    }

    [Fact]
    public void Destroyed_objects_are_no_longer_found()
    {
        GameObject.Destroy(frame);
        // Destroy only marks the object; it can be found until the frame ends. After the step, the
        // bare name resolves to the other Frame.
        Assert.NotNull(GameObject.Find("/CanvasHP/Frame"));
        host.Step();
        Assert.Null(GameObject.Find("/CanvasHP/Frame"));
        Assert.Equal("/Other/Frame", GameObject.Find("Frame")?.HierarchyPath);
    }

    private sealed class Marker : Behaviour
    {
    }
}
