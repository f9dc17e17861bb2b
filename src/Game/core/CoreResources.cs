using SoulCrown.Engine.Resources;

namespace SoulCrown.Core;

/// <summary>Text resources of the core: the text table and the master tables.</summary>
internal static class CoreResources
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Func<string, string?>? Override;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>Set by tests to serve resources from memory; null answers "missing".</summary>
    internal static Func<string, string?>? Override { get => S.Override; set => S.Override = value; }

    /// <summary>Text of a resource such as "text/japanese" or "data/StageData", or null when it does not exist.</summary>
    public static string? LoadText(string path)
    {
        if (Override is { } load)
            return load(path);
        return ResourceLoader.TryLoad<TextAsset>(path)?.Text;
    }
}
