using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Frontend;

/// <summary>
/// The front end's scene names and registrations, and the direct scene change (no loading scene, no
/// auto-save) used by the title, the new game, the opening and the cut scenes' moves.
/// </summary>
public static class FrontendScenes
{
    public const string Startup = "StartupScene";
    public const string Title = "TitleScene";
    public const string NewGame = "NewGameScene";
    public const string Opening = "OpeningScene";
    public const string EmpireName = "EmpireNameScene";

    public static void Register()
    {
        Register(Startup, StartupSceneBuilder.Build);
        Register(Title, TitleSceneBuilder.Build);
        Register(NewGame, NewGameSceneBuilder.Build);
        Register(EmpireName, EmpireNameSceneBuilder.Build);
        // the cut scene code brings the real opening; until then a short card moves on to the map
        Register(Opening, OpeningSceneBuilder.Build);
        LoadingManager.EnsureRegistered();
        TitleSceneBuilder.RegisterTemplate();
        Settings.ConfigWindow.Register();
    }

    private static void Register(string name, Action<Scene> build)
    {
        if (!SceneManager.IsRegistered(name))
            SceneManager.Register(name, build);
    }

    /// <summary>Loads <paramref name="sceneName"/> at once; a failure shows the error box and the current scene stays.</summary>
    public static void LoadDirect(string sceneName)
    {
        var cd = CommonData.GetInstance();
        try
        {
            SceneManager.LoadScene(sceneName).Completed += op =>
            {
                if (op.Error is { } error)
                    cd.ShowErrorMsg(cd.GetText("ErrorLoadScene") + " : " + sceneName + "\n" + error.Message, false);
            };
        }
        catch (Exception e)
        {
            cd.ShowErrorMsg(cd.GetText("ErrorLoadScene") + " : " + sceneName + "\n" + e.Message, false);
        }
    }
}
