using System.Collections;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Frontend;

/// <summary>
/// Placed in cut scenes and endings: when its scene starts it fades the music if asked, puts time back
/// to normal speed and moves on to the map, a named scene, the ending the story earned, or the title.
/// </summary>
public sealed class NextScene : Behaviour
{
    public const string EndingGood = "EndingAlizeShinu";
    public const string EndingBad = "EndingSceneBad";
    public const int EndingSoulNeeded = 100;

    public ChangeType changeType;
    public string scene = "";
    public bool stopAllBgm;
    public float fadeBgmTime;

    public override void Start() => StartCoroutine(MoveOn());

    private IEnumerator MoveOn()
    {
        if (stopAllBgm)
        {
            AudioManager.Instance?.FadeOutBGM(fadeBgmTime);
            if (fadeBgmTime > 0f)
                yield return new WaitForSeconds(fadeBgmTime);
        }
        Time.TimeScale = 1f;
        Go();
    }

    private void Go()
    {
        var cd = CommonData.GetInstance();
        switch (changeType)
        {
            case ChangeType.MapScene:
                cd.GoToMapScene();
                break;
            case ChangeType.StringScene:
                FrontendScenes.LoadDirect(scene);
                break;
            case ChangeType.EndingBunki:
                FrontendScenes.LoadDirect(EndingFor(cd.saveData));
                break;
            case ChangeType.TitleScene:
                TitleManager.ForceShowTitleScene();
                break;
        }
    }

    /// <summary>The good ending needs the whole soul and the ring, the crown and the countered death spell.</summary>
    public static string EndingFor(SaveData save) =>
        save.alizeSoul >= EndingSoulNeeded && save.ringOnlyFlag && save.crownFlag && save.deathMagicCancelFlag
            ? EndingGood
            : EndingBad;
}
