/*
 * Opens the world map on a fresh game through MapWorld, steps the headless host, then checks that
 * the Heigen1 button is active while the Heigen2 button exists but is inactive.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests.Map;

public sealed class MapSmokeTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    [Fact]
    public void NewGameShowsOnlyHeigen1()
    {
        MapWorld.NewGame();
        MapWorld.Open();
        host.Step(3);
        Assert.True(GameObject.Find("/CanvasMap/Scroll View/Viewport/Content/ButtonHeigen1")!.ActiveSelf);
        Assert.False(GameObject.Find("/CanvasMap/Scroll View/Viewport/Content/ButtonHeigen2", includeInactive: true)!.ActiveSelf);
    }
}
