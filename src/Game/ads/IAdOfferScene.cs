namespace SoulCrown.Ads;

/// <summary>The scene that offers the ad bonus (the map): the window tells it when the bonus was earned.</summary>
public interface IAdOfferScene
{
    /// <summary>The bonus runs now: the offer button goes away.</summary>
    void HideButtonAd();
}
