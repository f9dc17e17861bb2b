using SoulCrown.Story;
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Map;

/// <summary>
/// One place of the world map: its medallion and name, the new and cleared marks, and its timed
/// production with the soul or gold button that collects it.
/// </summary>
public sealed class ButtonMap : Behaviour
{
    public const string NamePrefix = "Button";

    /// <summary>Seconds the income line stays after its reveal.</summary>
    public const float ProdTextSeconds = 3f;

    public AudioClip? soundClickProdSoul;
    public string stageId = "";
    public string stageName = "";
    public PlaceData? placeData;
    public Label? text;
    public GameObject? prodSoul;
    public GameObject? prodGold;
    public Label? prodText;
    public CommonData com = null!;

    private bool setUp;
    private float prodTextLeft;

    public override void Start() => SetUp();

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        com = CommonData.GetInstance();
        stageId = MapRules.PlaceIdFromName(GameObject.Name);
        text = GameObject.FindChild("Text")?.GetComponent<Label>();
        stageName = com.GetText(stageId);
        placeData = com.FindPlaceSaveData(stageId);
        prodSoul = GameObject.FindChild("ButtonProdSoul");
        prodGold = GameObject.FindChild("ButtonProdGold");
        prodText = GameObject.FindChild("TextProd")?.GetComponent<Label>();
        Show();
    }

    /// <summary>The scene of this place's stage.</summary>
    public string GetSceneName() => CommonData.StageScenePrefix + stageId;

    /// <summary>Income of a period now, from its base.</summary>
    public static long CalcSyunyu(long prodAmount)
    {
        var cd = CommonData.GetInstance();
        return MapRules.CalcSyunyu(cd.saveData, cd.timeNow, prodAmount);
    }

    public void Show()
    {
        SetUp();
        if (placeData == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (text != null)
        {
            text.Text = placeData.markNew ? com.GetText("StageNew") + stageName : stageName;
            // the dark plate behind the name fits the name
            if (GameObject.FindChild("Plate") is { } plate)
            {
                var rt = UiObject.RectOf(plate);
                rt.SetSize(new System.Numerics.Vector2(MathF.Min(text.PreferredWidth + 44, text.RectTransform.Size.X + 20), rt.Size.Y));
            }
        }
        bool clearMark = placeData.clear;
        if (stageId == StageExitRoute.HeroineCastleId && AlizeManager.CheckAlizeTukamattenai(com.saveData))
            clearMark = false;
        GameObject.FindChild("ImageClear")?.SetActive(clearMark);
    }

    public override void Update()
    {
        // the income line holds a moment once its reveal has finished, then goes
        if (prodTextLeft > 0 && prodText != null && !(prodText.GetComponent<TextReveal>()?.IsPlaying ?? false))
        {
            prodTextLeft -= Time.DeltaTime;
            if (prodTextLeft <= 0)
                prodText.GameObject.SetActive(false);
        }
        var place = placeData;
        if (place == null || !place.clear || place.prodAmount <= 0 || com.timeNow < place.prodCompleteTime)
            return;
        if (place.prodAuto)
            OnClickSoulGold();
        else
            (place.prodSoul ? prodSoul : prodGold)?.SetActive(true);
    }

    /// <summary>Pays one period of income and starts the next.</summary>
    public void OnClickSoulGold()
    {
        var place = placeData;
        var manager = MapSceneManager.Find();
        if (manager == null || place == null) return;
        if (manager.playSoundClickProdSoul <= 0)
        {
            AudioManager.Instance?.PlaySE(soundClickProdSoul);
            manager.playSoundClickProdSoul = MapSceneManager.CollectSoundCoolDown;
        }
        long income = CalcSyunyu(place.prodAmount);
        var save = com.saveData;
        string amount = income.ToString(com.numFormat, System.Globalization.CultureInfo.InvariantCulture);
        if (place.prodSoul)
            save.soul += income;
        else
            save.gold += income;
        (place.prodSoul ? prodSoul : prodGold)?.SetActive(false);
        manager.ShowSoulStatus();
        if (prodText != null)
        {
            prodText.Text = string.Format(com.GetText(place.prodSoul ? "GetProdSoul" : "GetProdGold"), amount);
            prodText.GameObject.SetActive(true);
            prodText.GetComponent<TextReveal>()?.Play();
            prodTextLeft = ProdTextSeconds;
        }
        place.prodCompleteTime = TimeInt.GetTime(MapRules.NextPeriod(place.prodTimeSpan, save.kaigi2));
        com.AutoSave(60);
    }

    /// <summary>The place was tapped: the new mark goes, and the map opens what belongs to it.</summary>
    public void OnClick()
    {
        var manager = MapSceneManager.Find();
        if (manager == null) return;
        if (placeData is { markNew: true })
        {
            placeData.markNew = false;
            Show();
        }
        manager.OnClickMapIcon(this);
    }

    /// <summary>The medallion picture, shown again in the detail window.</summary>
    public Sprite? Picture => GetComponent<Image>()?.Sprite;
}
