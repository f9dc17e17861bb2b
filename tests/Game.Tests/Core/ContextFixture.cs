using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Frontend;
using SoulCrown.Persistence;

namespace SoulCrown.Tests.Core;

/// <summary>A headless host with a fresh context, and small scenes and games for the context's tests.</summary>
public abstract class ContextFixture : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly CommonData cd = CommonData.GetInstance();

    protected ContextFixture()
    {
        cd.ResetForTests();
        TestCommonData.forceShowTitle = false;
        LoadingManager.nextScene = "";
        host.ManualClock.Now = new DateTime(2025, 5, 10, 12, 0, 0);
    }

    public virtual void Dispose()
    {
        cd.ResetForTests();
        CoreResources.Override = null;
        host.Dispose();
    }

    /// <summary>Slot <paramref name="no"/>'s file, once every save handed over so far is written (auto-saves go in the background).</summary>
    protected string SlotFile(int no)
    {
        SaveUtil.WaitForWrites();
        return Path.Combine(Application.Platform.DataFolder, $"save{no}.dat");
    }

    protected static SaveData Game(string sceneName = "MapScene")
    {
        var game = SaveData.CreateNewGameRecord("アレン", "帝国");
        game.sceneName = sceneName;
        game.hp = 50;
        return game;
    }

    /// <summary>Registers a plain scene under a name nobody else uses; an existing builder is never replaced.</summary>
    protected static void EnsureScene(string name)
    {
        if (!SceneManager.IsRegistered(name))
            SceneManager.Register(name, _ => new GameObject(name + "Root"));
    }

    /// <summary>The stage head-up display the context expects, with a stage controller on the frame's parent.</summary>
    protected static StageControllerProbe BuildStageHud(float lineWidth = 300f)
    {
        var canvas = UiObject.CreateCanvas("CanvasHP");
        var frame = UiObject.Create("Frame", canvas.Transform, Vector2.Zero, new Vector2(800, 100));
        UiObject.Create("HPLine", frame, Vector2.Zero, new Vector2(lineWidth, 20)).GameObject.AddComponent<Image>();
        UiObject.Create("HPFrame", frame, Vector2.Zero, new Vector2(lineWidth, 24)).GameObject.AddComponent<Image>();
        foreach (var label in new[] { "HPValueText", "SoulText", "GoldText" })
            UiObject.Create(label, frame, Vector2.Zero, new Vector2(200, 40)).GameObject.AddComponent<Label>();
        foreach (var icon in new[] { "UpSoulImage", "UpGoldImage", "InnBuffImage", "InnBuffImageRich" })
            UiObject.Create(icon, frame, Vector2.Zero, new Vector2(40, 40)).GameObject.AddComponent<Image>();
        var probe = canvas.GameObject.AddComponent<StageControllerProbe>();
        probe.Enabled = false;
        probe.enabledCount = 0;

        var fps = UiObject.CreateCanvas("CanvasFPS");
        UiObject.Create("TextFps", fps.Transform, Vector2.Zero, new Vector2(200, 40)).GameObject.AddComponent<Label>();
        return probe;
    }

    public sealed class StageControllerProbe : Behaviour, IStageRunController
    {
        public int enabledCount;

        public override void OnEnable() => enabledCount++;
    }

    protected static void SaveSlot(int no, SaveData game) => Assert.True(SaveUtil.Save(no, game));
}
