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
    public static CharStatus Status => CommonData.GetInstance().charStatus;

    public static void ShowHp(CommonData com) => com.ShowHp();

    public static void ShowSoulText(CommonData com) => com.ShowSoulText();

    public static void AutoSave(CommonData com, long timediff) => com.AutoSave(timediff);

    public static void PlayClick() => AudioManager.Instance?.PlaySEClickSound();

    public static void PlayClickError() => AudioManager.Instance?.PlaySEClickErrorSound();

    public static void PlaySE(AudioClip? clip, float delay = 0f)
    {
        if (clip is not null)
            AudioManager.Instance?.PlaySE(clip, delay);
    }
}
