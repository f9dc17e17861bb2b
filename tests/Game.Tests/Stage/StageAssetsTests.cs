/*
 * Checks stage content against the tables and code that refer to it. Monster models are
 * instantiated from the paths in the monster table and searched for the animations their row
 * names, stage sounds are loaded and measured, and walk text is parsed for its errors and for one
 * good result. xUnit builds a new instance for each test, so each gets its own headless host, and
 * Dispose ends the stage world before that host goes. The parser test passes its text in directly
 * and opens no scene.
 */
using System.Reflection;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests.Stage;

public sealed class StageAssetsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    [Fact]
    public void EveryMonsterHasAModelWithTheStatesOfItsRow()
    {
        var com = StageWorld.NewGame();
        SceneManager.Register("Models", _ => { });
        SceneManager.LoadSceneImmediate("Models");
        foreach (var row in com.monsterAttack!.param)
        {
            var go = EngineObject.Instantiate(ResourceLoader.Load<GameObject>(row.modelPath));
            var anim = go.GetComponent<Animator>()!;
            // Blank animation columns are dropped, and an id used in several columns is checked
            // once. "idle" is not taken from the row but is required of each model.
            var ids = new[] { "idle", row.hitAnim, row.deathAnim, row.animId1, row.animId2, row.animId3, row.animId4, row.animId5 }
                .Where(id => id.Length > 0).Distinct();
            foreach (var id in ids)
            {
                Assert.True(anim.HasState(0, id), $"{row.modelPath}: no state \"{id}\"");
                // "idle" needs only its animator state; the other ids also need a MonsterAnimation
                // whose id and animationName both match.
                if (id != "idle")
                    Assert.Contains(go.GetComponents<MonsterAnimation>(), m => m.id == id && m.animationName == id);
            }
            Assert.Single(go.GetComponents<MonsterAnimation>(), m => m.id == row.deathAnim && m.disableAtAnimEnd);
            Assert.True(go.GetComponentsInChildren<MeshRenderer>(true).Count >= 5, row.modelPath);
            Assert.EndsWith("/" + MonsterModels.CoreName, MonsterModels.CorePath(go.Transform.Find(MonsterModels.BodyName)!));
        }
    }

    [Fact]
    public void StageSoundsLoadAndAreShort()
    {
        AudioModule.Install();
        var paths = typeof(StageSceneBuilder.Sounds).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!)
            .Concat(MonsterModels.Rows.Values.Select(m => MonsterModels.FamilySoundPath(m.Plan))).Distinct().ToList();
        Assert.True(paths.Count > 20);
        foreach (var path in paths)
        {
            var clip = ResourceLoader.Load<AudioClip>(path);
            Assert.True(clip.Length > 0.05f, path);
            if (path.Contains("/se/", StringComparison.Ordinal)) Assert.True(clip.Length < 1.5f, path);
            short peak = 0;
            // Math.Abs(short.MinValue) throws an OverflowException, since 32768 does not fit a
            // short, so that sample counts as 32767.
            foreach (var s in clip.Data) peak = Math.Max(peak, s == short.MinValue ? short.MaxValue : Math.Abs(s));
            Assert.True(peak > 1000, path + " is silent");
        }
    }

    [Fact]
    public void WalkFilesNameErrorsByLine()
    {
        // This text also has fewer than three points, yet the bad third line is what gets
        // reported; lines count from 1.
        var e = Assert.Throws<FormatException>(() => StageDefinition.Parse("stages/X.txt", "stage X\npoint 0 0\nzone enemy 0.2 1.5\n"));
        Assert.Contains("stages/X.txt line 3", e.Message);
        var tooShort = Assert.Throws<FormatException>(() => StageDefinition.Parse("stages/Y.txt", "point 0 0\npoint 1 1\n"));
        Assert.Contains("at least 3 points", tooShort.Message);
        var ok = StageDefinition.Parse("s", "stage S\nregion snow\npoint 0 0\npoint 10 0\npoint 10 10\ndeco tree 0.5 L 4 1 90\ndoor 0.3\n");
        Assert.Equal("snow", ok.Region);
        Assert.Single(ok.Decos);
        // The closing leg from (10,10) back to (0,0) counts too: 10 + 10 + 14.142 = 34.142.
        Assert.Equal(new PathLayout(ok.Points).Length, 10 + 10 + MathF.Sqrt(200), 3);
    }
}
