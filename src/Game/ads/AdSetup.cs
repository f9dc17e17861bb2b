using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Ads;

/// <summary>
/// Puts the rewarded-video client on the audio manager object when the context starts, with the
/// provider chosen here: the showcase reel in the game, a scripted one for tests and developer trials.
/// </summary>
public static class AdSetup
{
    /// <summary>The ad unit of the game's rewarded video; a build setting.</summary>
    public const string AdUnitId = "soulcrown-desktop/rewarded-bonus-01";

    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Func<IRewardedVideoProvider> providerFactory = DefaultProvider;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>Makes the provider for a new client of the engine context; tests and the developer launcher swap it.</summary>
    public static Func<IRewardedVideoProvider> ProviderFactory { get => S.providerFactory; set => S.providerFactory = value; }

    public static IRewardedVideoProvider DefaultProvider() => new ShowcaseReelProvider();

    /// <summary>Hooks the client into the context's start-up.</summary>
    public static void Register() => CommonData.AdClientFactory = Attach;

    /// <summary>Back to the game's own provider.</summary>
    public static void ResetProvider() => ProviderFactory = DefaultProvider;

    public static Behaviour Attach(GameObject audioMan)
    {
        var client = audioMan.GetComponent<AdMobReward>() ?? audioMan.AddComponent<AdMobReward>();
        client.Init(ProviderFactory());
        return client;
    }

    /// <summary>
    /// The map's preload: a video is asked for ahead when the device has memory to spare, sits on a local
    /// network and no ad bonus runs. True when the client was asked.
    /// </summary>
    public static bool PreloadForMap()
    {
        var com = CommonData.GetInstance();
        if (!com.isMemoryLarge || !com.CheckWifiConnect() || com.saveData.adBuffTime != 0) return false;
        if (Client is not { } client) return false;
        client.RequestRewardBasedVideo();
        return true;
    }

    /// <summary>The context's client; null when the game runs without one.</summary>
    public static AdMobReward? Client => CommonData.GetInstance().adMobReward as AdMobReward;
}
