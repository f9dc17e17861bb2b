/*
 * Checks the shipped story against the real assets. The first test compares the timeline files
 * with the registered scene names and loads each one; the second plays each scene through
 * CutSceneRun and examines the result. Both rely on the constructor, which registers the game and
 * starts a save.
 */
using SoulCrown.Core;
using SoulCrown.DevKit.Story;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Story;

namespace SoulCrown.Tests.Story;

/// <summary>Every shipped timeline loads with its texts, sounds and next scene, and every cut scene plays to its end.</summary>
public sealed class StoryScenesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CommonData cd = CommonData.GetInstance();

    public StoryScenesTests()
    {
        cd.ResetForTests();
        GameBoot.Register();
        cd.Init();
        // Both names are needed: the subtitles are later searched for placeholders left unfilled.
        cd.StartNewGame("ユウ");
        cd.saveData.empireName = "ユウ帝国";
    }

    public void Dispose()
    {
        cd.ResetForTests();
        host.Dispose();
    }

    public static TheoryData<string> Scenes() => new(StoryScenes.Names);

    [Fact]
    public void EveryTimelineUnderAssetsBelongsToARegisteredCutScene()
    {
        // Both lists are sorted and compared whole, so a file without a scene fails as well as a
        // scene without a file.
        var files = Directory.GetFiles(Assets.FullPath("timelines"), "*.timeline").Select(Path.GetFileNameWithoutExtension).Order().ToList();
        Assert.Equal(StoryScenes.Names.Order(), files);
        foreach (var name in files)
        {
            var asset = CutSceneBuilder.Load(name!);
            Assert.InRange(asset.Duration, 30, 180);
            Assert.All(asset.Tracks, t => Assert.NotEmpty(t.Clips));
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void PlaysFromStartToItsNextSceneTappingThroughEveryPause(string scene)
    {
        var result = CutSceneRun.Run(host, scene);
        Assert.Empty(result.BindFaults);
        Assert.Null(result.Fault);
        Assert.NotNull(result.Target);
        var asset = CutSceneBuilder.Load(scene);
        // Expected taps are counted from the asset itself: clips that pause, except those starting
        // at 0.
        int stops = asset.TracksOf<CutSceneSubtitleTrack>().SelectMany(t => t.Clips)
            .Count(c => ((CutSceneSubtitleClip)c.Asset).pauseType != PauseType.None && c.Start > 0);
        Assert.Equal(stops, result.Taps);
        Assert.All(result.Subtitles, s =>
        {
            Assert.DoesNotContain("Undefined message", s);
            Assert.DoesNotContain("[PlayerName]", s);
            Assert.DoesNotContain("[EmpireName]", s);
        });
    }
}
