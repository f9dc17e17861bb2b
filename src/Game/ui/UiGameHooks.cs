using SoulCrown.Audio;
using SoulCrown.Core;

namespace SoulCrown.Ui;

/// <summary>
/// What the UI kit asks of the rest of the game: the click and refusal sounds, the automatic save,
/// and the context's device and graphics facts. Tests replace them to watch the calls.
/// </summary>
public static class UiGameHooks
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Action PlayClick = () => AudioManager.Instance?.PlaySEClickSound();
        public Action PlayError = () => AudioManager.Instance?.PlaySEClickErrorSound();
        public Action<long> AutoSave = _ => Engine.Util.Log.Warning("AutoSave requested before the game context provides it");
        public Func<bool> IsMemoryLarge = () => CommonData.GetInstance().isMemoryLarge;
        public Func<int> GraphicMode = () => CommonData.GetInstance().saveAppData.graphicMode;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public static Action PlayClick { get => S.PlayClick; set => S.PlayClick = value; }

    public static Action PlayError { get => S.PlayError; set => S.PlayError = value; }

    /// <summary>The context's automatic save with a minimum time difference (0: now).</summary>
    public static Action<long> AutoSave { get => S.AutoSave; set => S.AutoSave = value; }

    public static Func<bool> IsMemoryLarge { get => S.IsMemoryLarge; set => S.IsMemoryLarge = value; }

    public static Func<int> GraphicMode { get => S.GraphicMode; set => S.GraphicMode = value; }
}
