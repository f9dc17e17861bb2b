using SoulCrown.Core;

namespace SoulCrown.Battle;

// The few context services combat needs that the game context does not offer yet
// (the status instance, the stage HUD refreshes, the bonus icons). One place to switch over.
internal static class CoreBridge
{
    private static readonly CharStatus status = new();

    public static CharStatus GetCharStatus(CommonData com) => status;

    public static void ShowHp(CommonData com) { }

    public static void ShowSoulText(CommonData com) { }

    public static void ShowGoldText(CommonData com) { }

    /// <summary>Inn bonus icon: the rich variant in the rich graphic mode.</summary>
    public static void SetInnIcon(CommonData com, bool rich, bool visible) { }

    public static void HideInnIcons(CommonData com) { }

    /// <summary>Soul-up and gold-up icons, when the scene has them.</summary>
    public static void SetAdIcons(CommonData com, bool visible) { }
}
