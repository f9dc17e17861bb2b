using System.Collections;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Frontend;

/// <summary>
/// The loading scene's controller: picks the quality level for the target, frees memory, records
/// the target in the saved game, auto-saves and loads the target.
/// </summary>
public sealed class LoadingManager : Behaviour
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public string nextScene = "";
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public const string SceneName = "LoadingScene";

    /// <summary>The target; set by the context before the loading scene loads.</summary>
    public static string nextScene { get => S.nextScene; set => S.nextScene = value; }

    /// <summary>The loading message, shown only when the target is a stage.</summary>
    public GameObject? loadingText;

    public override void Start() => StartCoroutine(LoadSequence());

    private IEnumerator LoadSequence()
    {
        var cd = CommonData.GetInstance();
        string target = nextScene;

        if (CommonData.Is3DScene(target))
        {
            if (CommonData.QualityLevelFor(target, cd.saveAppData.graphicMode) is { } level)
                cd.SetGraphicsQuality(level);
            loadingText?.SetActive(true);
        }
        else
        {
            cd.SetGraphicsQuality("Low");
        }
        yield return null;

        CommonData.ReleaseMemory();
        cd.saveData.sceneName = target;
        cd.saveData.stageBattleCount = 0;
        cd.saveData.stageBattleCountMax = 0;
        cd.AutoSave(0);
        yield return null;

        try
        {
            // A builder that fails has already replaced this scene, so its error is reported from the operation.
            SceneManager.LoadScene(target).Completed += op =>
            {
                if (op.Error is { } error)
                    ReportLoadError(error);
            };
        }
        catch (Exception e)
        {
            ReportLoadError(e);
        }
    }

    private static void ReportLoadError(Exception e)
    {
        var cd = CommonData.GetInstance();
        cd.ShowErrorMsg(cd.GetText("CatchException") + "\n" + e.Message, false);
    }

    /// <summary>Registers the loading scene unless it is already registered.</summary>
    public static void EnsureRegistered()
    {
        if (!SceneManager.IsRegistered(SceneName))
            SceneManager.Register(SceneName, LoadingSceneBuilder.Build);
    }
}
