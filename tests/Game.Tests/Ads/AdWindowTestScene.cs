using SoulCrown.Ads;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests.Ads;

/// <summary>A bare scene that offers the ad bonus the way the map does and counts its button being hidden.</summary>
internal sealed class AdWindowTestScene : Behaviour, IAdOfferScene
{
    public const string SceneName = "AdWindowTest";

    public int hideButtonAdCalls;

    public void HideButtonAd() => hideButtonAdCalls++;

    public static void Register() =>
        SceneManager.Register(SceneName, _ =>
        {
            new GameObject("Offer").AddComponent<AdWindowTestScene>();
            AdMovieWindowBuilder.Build();
        });

    public static AdWindowTestScene Find() => GameObject.Find("/Offer")!.GetComponent<AdWindowTestScene>()!;
}
