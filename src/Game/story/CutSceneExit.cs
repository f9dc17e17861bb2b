using System.Collections;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Frontend;
using Time = SoulCrown.Engine.Timing.Time;

namespace SoulCrown.Story;

/// <summary>
/// The next-scene object of a cut scene, inactive until the scene should end: when it starts it fades the
/// music and moves on to the map, a named scene, the ending the story earned, the bad-end hint, the
/// review or the title. Its target is the timeline's "set next ..." line.
/// </summary>
public sealed class CutSceneExit : Behaviour
{
    public const string TitleScene = "TitleScene";
    public const string HintScene = "BadEndHintScene";
    public const string ReviewScene = "ReviewScene";
    public const string EndingGood = NextScene.EndingGood;
    public const string EndingBad = NextScene.EndingBad;
    public const string EmpireNameScene = "EmpireNameScene";

    /// <summary>map | scene NAME | empire | ending | hint | review | title</summary>
    public string next = "map";
    public bool stopAllBgm = true;
    public float fadeBgmTime = 1f;

    /// <summary>The scene name chosen when the object starts (for tests and tools).</summary>
    public string? Target { get; private set; }

    public override void Start() => StartCoroutine(MoveOn());

    private IEnumerator MoveOn()
    {
        if (stopAllBgm)
        {
            AudioManager.Instance?.FadeOutBGM(fadeBgmTime);
            AudioManager.Instance?.FadeOutBGM2(fadeBgmTime);
            if (fadeBgmTime > 0f)
                yield return new WaitForSeconds(fadeBgmTime);
        }
        Time.TimeScale = 1f;
        var cd = CommonData.GetInstance();
        Target = Resolve(next, cd.saveData);
        if (Target == CommonData.MapSceneName)
        {
            cd.GoToMapScene();
            yield break;
        }
        // The title is shown, not skipped by the resume of the auto-save; other scenes load as the front end loads them.
        if (Target == TitleScene)
            TitleManager.ForceShowTitleScene();
        else
            FrontendScenes.LoadDirect(Target);
    }

    /// <summary>The scene a "next" value leads to; the naming scene falls back to the map, the hint and review to the title, the title to the map, while they do not exist.</summary>
    public static string Resolve(string next, SaveData save)
    {
        var words = next.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        string Or(string scene, string fallback) => SceneManager.IsRegistered(scene) ? scene : fallback;
        string title = Or(TitleScene, CommonData.MapSceneName);
        return words[0] switch
        {
            "map" => CommonData.MapSceneName,
            "scene" => words[1],
            "empire" => Or(EmpireNameScene, CommonData.MapSceneName),
            "ending" => EndingFor(save),
            "hint" => Or(HintScene, title),
            "review" => Or(ReviewScene, title),
            _ => title,
        };
    }

    /// <summary>The ending the story earned (the front end's rule).</summary>
    public static string EndingFor(SaveData save) => NextScene.EndingFor(save);

    /// <summary>Checks a "next" value when its timeline loads; a scene that is not registered is a fault of that line.</summary>
    public static void Check(TimelineAsset asset)
    {
        var next = asset.GetSetting("next")
            ?? throw new TimelineFormatException(asset.Source, 0, "expected a \"set next map|scene NAME|empire|ending|hint|review|title\" line");
        int line = asset.SettingLine("next");
        var words = next.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool ok = words switch
        {
            ["map"] or ["empire"] or ["ending"] or ["hint"] or ["review"] or ["title"] => true,
            ["scene", _] => true,
            _ => false,
        };
        if (!ok)
            throw new TimelineFormatException(asset.Source, line, $"next: expected map, scene NAME, empire, ending, hint, review or title, found \"{next}\"");
        if (words[0] == "scene" && !SceneManager.IsRegistered(words[1]))
            throw new TimelineFormatException(asset.Source, line, $"next: no scene \"{words[1]}\" is registered");
    }
}
