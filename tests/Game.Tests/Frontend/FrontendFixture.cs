using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Frontend;
using SoulCrown.Persistence;
using SoulCrown.Tests.Core;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Flow;

/// <summary>
/// The front end's scenes on a headless host with a fresh context; the map is a plain stand-in when the
/// real one is not registered. Clicks and refusals are counted through the UI hooks.
/// </summary>
public abstract class FrontendFixture : ContextFixture
{
    protected int clicks;
    protected int refusals;
    private readonly Action oldClick = UiGameHooks.PlayClick;
    private readonly Action oldError = UiGameHooks.PlayError;

    protected FrontendFixture()
    {
        SoulCrown.Audio.AudioManager.Register();
        FrontendScenes.Register();
        EnsureScene(CommonData.MapSceneName);
        foreach (var name in new[] { NextScene.EndingGood, NextScene.EndingBad, "Kaigi2" })
            EnsureScene(name);
        UiGameHooks.PlayClick = () => clicks++;
        UiGameHooks.PlayError = () => refusals++;
    }

    public override void Dispose()
    {
        UiGameHooks.PlayClick = oldClick;
        UiGameHooks.PlayError = oldError;
        base.Dispose();
    }

    protected static string ActiveScene => SceneManager.ActiveScene.Name;

    /// <summary>Opens the title as a cold start does and lets its objects start.</summary>
    protected void OpenTitle(bool force = false)
    {
        TestCommonData.forceShowTitle = force;
        host.LoadScene(FrontendScenes.Title);
        host.Step(3);
    }

    protected static GameObject? Find(string path) => GameObject.Find(path, includeInactive: true);

    protected static bool Shown(string path) => Find(path)?.ActiveInHierarchy == true;

    protected const string Title = "/TitleItem/CanvasTitle";
    protected const string Layout = Title + "/FrameTitle/Layout";

    /// <summary>Runs frames until the active scene is <paramref name="name"/> (at most ten seconds of game time).</summary>
    protected bool RunUntilScene(string name) => host.RunUntil(() => ActiveScene == name, 300);

    protected void WriteDamaged(int slot) => File.WriteAllBytes(SlotFile(slot), [1, 2, 3, 4, 5, 6, 7, 8]);

    protected static SaveData? Slot(int no) => SaveUtil.Load(no);
}
