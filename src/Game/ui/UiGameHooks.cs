using SoulCrown.Audio;
using SoulCrown.Core;

namespace SoulCrown.Ui;

/// <summary>
/// What the UI kit asks of the rest of the game: the click and refusal sounds, the automatic save,
/// and the context's device and graphics facts. Tests replace them to watch the calls.
/// </summary>
public static class UiGameHooks
{
    public static Action PlayClick { get; set; } = () => AudioManager.Instance?.PlaySEClickSound();

    public static Action PlayError { get; set; } = () => AudioManager.Instance?.PlaySEClickErrorSound();

    /// <summary>The context's automatic save with a minimum time difference (0: now).</summary>
    public static Action<long> AutoSave { get; set; } = _ => Engine.Util.Log.Warning("AutoSave requested before the game context provides it");

    public static Func<bool> IsMemoryLarge { get; set; } = () => CommonData.GetInstance().isMemoryLarge;

    public static Func<int> GraphicMode { get; set; } = () => CommonData.GetInstance().saveAppData.graphicMode;
}
