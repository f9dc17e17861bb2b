using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;

namespace SoulCrown.Progression;

/// <summary>
/// The context services the hero windows call (status, HP and soul displays, automatic save, sounds),
/// in one place, so the windows read the same whether or not a scene has a HUD or an audio manager.
/// </summary>
internal static class HeroWindowServices
{
    public static CharStatus Status => CoreBridge.GetCharStatus(CommonData.GetInstance());

    public static void ShowHp(CommonData com) => CoreBridge.ShowHp(com);

    public static void ShowSoulText(CommonData com) => CoreBridge.ShowSoulText(com);

    /// <summary>Number of automatic saves asked for (tests read it while the context has no saving yet).</summary>
    public static int AutoSaveRequests { get; set; }

    public static void AutoSave(CommonData com, long timediff)
    {
        AutoSaveRequests++;
        _ = com;
        _ = timediff;
    }

    public static void PlayClick() => AudioManager.Instance?.PlaySEClickSound();

    public static void PlayClickError() => AudioManager.Instance?.PlaySEClickErrorSound();

    public static void PlaySE(AudioClip? clip, float delay = 0f)
    {
        if (clip is not null)
            AudioManager.Instance?.PlaySE(clip, delay);
    }
}
