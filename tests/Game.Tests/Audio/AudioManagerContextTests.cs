using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Persistence;
using SoulCrown.Tests.Core;

namespace SoulCrown.Tests.Audio;

/// <summary>The manager as the context makes it: saved levels applied, and the auto save when the app goes away.</summary>
public sealed class AudioManagerContextTests : ContextFixture
{
    private bool Slot0Written()
    {
        var written = File.Exists(SlotFile(0));
        if (written) File.Delete(SlotFile(0));
        return written;
    }

    [Fact]
    public void InitMakesOneManagerWithTheSavedLevels()
    {
        cd.saveAppData.mute = true;
        cd.saveAppData.volumeBGM = 0.5f;
        cd.saveAppData.volumeSE = 0f;
        Assert.True(SaveUtil.WriteAppSystemData());
        cd.ResetForTests();

        cd.Init();
        cd.Init();
        var man = Assert.Single(GameObject.FindObjectsOfType<AudioManager>());
        Assert.Same(man.GameObject, cd.audioMan);
        Assert.True(man.mixer.GetFloat("BGMVolume", out var bgm));
        Assert.True(man.mixer.GetFloat("SEVolume", out var se));
        Assert.Equal(-6.0206f, bgm, 3);
        Assert.Equal(-80f, se);
        Assert.All(man.GetComponents<AudioSource>(), s => Assert.True(s.Mute));
    }

    [Fact]
    public void InitDuringASceneBuildAppliesTheSavedLevelsOnceTheManagerWakes()
    {
        cd.saveAppData.mute = true;
        Assert.True(SaveUtil.WriteAppSystemData());
        cd.ResetForTests();
        SceneManager.Register("BuiltWithInit", _ =>
        {
            new GameObject("Bootstrap");
            cd.Init(); // the manager's Awake waits until this tree is complete
        });
        host.LoadScene("BuiltWithInit");
        Assert.Null(GameObject.Find("ErrMsg"));
        var man = Assert.Single(GameObject.FindObjectsOfType<AudioManager>());
        Assert.True(man.IsReady);
        Assert.All(man.GetComponents<AudioSource>(), s => Assert.True(s.Mute));
    }

    [Fact]
    public void GoingToTheBackgroundOrQuittingSavesEvenRightAfterASave()
    {
        cd.Init();
        host.Step();
        host.SetPaused(true); // no game yet: the auto save declines
        host.SetPaused(false);
        Assert.False(Slot0Written());

        cd.saveData = Game();
        cd.AutoSave(0); // saved this very second
        Assert.True(Slot0Written());

        host.SetPaused(true); // minimised
        Assert.True(Slot0Written());
        host.SetFocus(false); // the same trip away: no second write
        host.SetPaused(false);
        Assert.False(Slot0Written());
        host.SetFocus(true); // back in front; coming back saves nothing
        Assert.False(Slot0Written());

        host.SetFocus(false); // another window took the focus
        Assert.True(Slot0Written());
        host.SetFocus(true);

        host.QuitNow();
        Assert.True(Slot0Written());
    }
}
