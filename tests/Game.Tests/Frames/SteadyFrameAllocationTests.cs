using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Tests.Map;
using SoulCrown.Tests.Stage;

namespace SoulCrown.Tests.Frames;

/// <summary>
/// A frame in which nothing happens allocates nothing: on the map at rest and with each window open, with
/// the pointer resting on a button, and in a stage in every graphics mode. Bytes are counted on the test's
/// own thread across many frames after a warm-up, so the figure is exact and does not depend on the machine.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        StageWorld.End();
        host.Dispose();
    }

    private long BytesOver(int frames)
    {
        host.Step(frames); // warm-up: the same frames once, so first-use work is done
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void RestOn(string path) => host.MovePointer(HeadlessUi.CenterOf(path));

    public static TheoryData<string[], string> MapScreens => new()
    {
        // clicks that open the screen, then the button the pointer rests on
        { [], "/CanvasMap/Scroll View/Viewport/Content/ButtonHeigen1" },
        { ["/CanvasMap/Scroll View/Viewport/Content/ButtonHeigen1"], "/CanvasIconDetail/FrameIconDetail/Layout/ButtonStartBattle" },
        { ["/CanvasSoul/Buttons/ButtonPrepare"], "/CanvasPrepare/FramePrepare/ButtonClose" },
        { ["/CanvasSoul/Buttons/ButtonPrepare", "/CanvasPrepare/FramePrepare/ButtonLevelUp"], "/CanvasLevelUp/FrameLevelUp/ButtonClose" },
        { ["/CanvasSoul/Buttons/ButtonPrepare", "/CanvasPrepare/FramePrepare/ButtonEquip"], "/CanvasEquip/FrameEquip/ButtonClose" },
        { ["/CanvasSoul/Buttons/ButtonPrepare", "/CanvasPrepare/FramePrepare/ButtonStatus"], "/CanvasStatus/FrameStatus/ButtonClose" },
        { ["/CanvasSoul/Buttons/ButtonConfig"], "/CanvasSoul/Buttons/ButtonConfig" },
    };

    [Theory]
    [MemberData(nameof(MapScreens))]
    public void MapFramesAllocateNothing(string[] clicks, string rest)
    {
        var com = MapWorld.NewGame();
        foreach (var row in com.stageData!.param) MapWorld.Cleared(com, row.stageId, TimeInt.GetTime(3600));
        com.saveData.showAreaColor = true;
        MapWorld.Open();
        host.Step(30);
        foreach (var path in clicks)
        {
            host.ClickObject(path);
            host.Step(30); // windows slide in on real time
        }
        RestOn(rest);
        Assert.Equal(0, BytesOver(90));
    }

    [Theory]
    [InlineData(GraphicMode.verylight)]
    [InlineData(GraphicMode.light)]
    [InlineData(GraphicMode.normal)]
    [InlineData(GraphicMode.rich)]
    public void StageFramesAllocateNothingBetweenEvents(int mode)
    {
        StageWorld.NewGame().saveAppData.graphicMode = mode;
        StageWorld.Open("Heigen1");
        host.Step(60);
        RestOn("/BattleMenu/ButtonSpeed");
        // walking and fighting: a log line or a new monster may allocate, the frames between them may not
        var perFrame = new long[300];
        for (int i = 0; i < perFrame.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(perFrame);
        Assert.Equal(0, perFrame[perFrame.Length / 2]);

        // paused behind the battle menu and the hero windows, nothing at all
        host.ClickObject("/BattleMenu/ButtonOpenMenu");
        host.Step(25);
        RestOn("/BattleMenu/CanvasMenu2/FrameMenu/ButtonStatus");
        Assert.Equal(0, BytesOver(60));
        host.ClickObject("/BattleMenu/CanvasMenu2/FrameMenu/ButtonStatus");
        host.Step(25);
        RestOn("/CommonCanvas/CanvasStatus/FrameStatus/ButtonClose");
        Assert.Equal(0, BytesOver(60));
    }
}
