using SoulCrown.Ads;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>The trial scene's stand-in for the map: a sample hero, an offer of 100 % and the ad button.</summary>
internal sealed class AdWindowTrial : Behaviour, IAdOfferScene
{
    public GameObject? buttonAd;

    public override void Awake()
    {
        var com = CommonData.GetInstance();
        com.Init();
        com.saveData = SaveData.CreateNewGameRecord("アルト", com.GetText("EmpireNameDefault"));
        com.saveData.level = 5;
        com.adBuffKariPer = 100;
    }

    public void Open() => AdMovieWindow.Show(this);

    public void HideButtonAd() => buttonAd?.SetActive(false);
}
