/*
 * Drives the town windows by hiding one frame and showing the next in answer to button clicks.
 * ShowTownWindow has to come first: it stores the town id and map, and on the first opening
 * fetches the common data and looks up the frames that the other handlers use. Prices, stock and
 * opening conditions are decided by TownRules, and the handlers turn the results into texts,
 * sounds and saves. An inn stay is the one longer process; it runs as a coroutine guarded by
 * StayRunning. Shop lists receive this manager before they are shown.
 */
using System.Collections;
using System.Globalization;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Util;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Equipment;
using SoulCrown.Map;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Town;

/// <summary>
/// Every town window of the map: the town, the inn and its stay, the weapon shop with its buy and sell
/// lists, the gem shop and the end talk. The numbers live in <see cref="TownRules"/>.
/// </summary>
public sealed class TownManager : Behaviour, ITownWindows, IShopTown
{
    public const string ObjectName = "TownManager";

    public AudioClip? soundInnStay;
    public TrasitionWindow? frameTown;
    public Image? bigIconImage;
    public Label? bigIconText;
    public Label? detailText;
    public Label? innNameText;
    public Label? shopNameText;
    public Label? shop2NameText;
    public TrasitionWindow? frameInn1;
    public TrasitionWindow? frameInn2;
    public GameObject? frameInnFadeBlack;
    public TrasitionWindow? frameWeaponShop1;
    public TrasitionWindow? frameWeaponShop2Modal;
    public TrasitionWindow? frameWeaponBuy;
    public TrasitionWindow? frameWeaponSell;
    public TrasitionWindow? frameWeaponEquip;
    public TrasitionWindow? frameWeaponKyugyo;
    public TrasitionWindow? frameGemShop1;
    public TrasitionWindow? frameGemHelp;
    public TrasitionWindow? frameGemEquip;
    public TrasitionWindow? frameGemMake;
    public TrasitionWindow? frameNewGemModal;
    public TrasitionWindow? frameEndTalk;
    public MapSceneManager? mapSceneManager;
    public CommonData? com;
    /// <summary>
    /// Serves as the prefix of the town's text ids: "InnTalk", "ShopTalk" and others are appended
    /// to it.
    /// </summary>
    public string? townId { get; private set; }
    /// <summary>
    /// Set by OnClickInn from the inn's talk text and read when the player chooses to stay, so the
    /// inn dialog must be opened through OnClickInn first.
    /// </summary>
    public int innPrice;

    private Button? buttonShop2;

    /// <summary>True while a stay's fades and music hand-over run.</summary>
    public bool StayRunning { get; private set; }

    /// <summary>
    /// Implemented explicitly because the public field of the same name has the concrete type;
    /// holders of an IShopTown see only the status panel.
    /// </summary>
    IMapStatusPanel? IShopTown.mapSceneManager => mapSceneManager;

    // ---- opening ----

    public void ShowTownWindow(Sprite? buttonImage, string _townName, MapSceneManager _mapSceneManager)
    {
        townId = _townName;
        mapSceneManager = _mapSceneManager;
        // A null frameTown means the lookup has not succeeded yet. Later openings reuse the found
        // objects and only refresh their contents, and a failed lookup is tried again next time.
        if (frameTown is null)
        {
            com = CommonData.GetInstance();
            FindFrames();
        }
        var c = com!;
        var save = c.saveData;
        if (bigIconImage is not null) bigIconImage.Sprite = buttonImage;
        if (bigIconText is not null) bigIconText.Text = PlaceName(_townName);
        if (detailText is not null)
            detailText.Text = c.GetText(_townName + "Detail").Replace(MapSceneManager.PlayerNameTag, save.name, StringComparison.Ordinal);
        if (innNameText is not null) innNameText.Text = c.GetText(_townName + "Inn");
        if (shopNameText is not null) shopNameText.Text = c.GetText(_townName + "Shop");

        // Two separate answers: the gem shop button may be absent, or present but not clickable.
        // Its caption is read only when visible, so a town without this shop needs no "Shop2"
        // text.
        var (visible, interactable) = TownRules.GemShopButton(_townName, save);
        if (buttonShop2 is not null)
        {
            buttonShop2.GameObject.SetActive(visible);
            buttonShop2.Interactable = interactable;
        }
        if (visible && shop2NameText is not null) shop2NameText.Text = c.GetText(_townName + "Shop2");
        frameTown?.ShowWindow();
    }

    /// <summary>The label of the place button, as the map shows it.</summary>
    private string PlaceName(string id)
    {
        // Reads the caption from the map's own button so that both show the same name; if the
        // button or its label is not found, the text table supplies the name for the id.
        var button = GameObject.Find("CanvasMap/Scroll View/Viewport/Content/" + ButtonMap.NamePrefix + id);
        return button?.GetComponentInChildren<Label>()?.Text ?? com!.GetText(id);
    }

    /// <summary>
    /// Resolves the windows by the paths that TownLayout creates. A path that does not match gives
    /// null rather than an error, and the handlers skip null frames, so a renamed object shows up
    /// only as a window that never opens. Change both places together.
    /// </summary>
    private void FindFrames()
    {
        var go = GameObject;
        TrasitionWindow? W(string path) => go.FindChild(path)?.GetComponent<TrasitionWindow>();
        frameTown = W("CanvasTown/FrameTown");
        var town = frameTown?.GameObject;
        bigIconImage = town?.FindChild("BigIconImage")?.GetComponent<Image>();
        bigIconText = town?.FindChild("BigIconText")?.GetComponent<Label>();
        detailText = town?.FindChild("DetailText")?.GetComponent<Label>();
        innNameText = town?.FindChild("Layout/ButtonInn/Text")?.GetComponent<Label>();
        shopNameText = town?.FindChild("Layout/ButtonShop/Text")?.GetComponent<Label>();
        buttonShop2 = town?.FindChild("Layout/ButtonShop2")?.GetComponent<Button>();
        shop2NameText = town?.FindChild("Layout/ButtonShop2/Text")?.GetComponent<Label>();
        frameInn1 = W("CanvasInn1/FrameInn1");
        frameInn2 = W("CanvasInn2/FrameInn2");
        frameInnFadeBlack = go.FindChild("CanvasInnFadeBlack");
        frameWeaponShop1 = W("CanvasWeaponShop1/FrameWeaponShop1");
        frameWeaponShop2Modal = W("CanvasWeaponShop2Modal/FrameWeaponShop2");
        frameWeaponBuy = W("CanvasWeaponBuy/FrameWeaponBuy");
        frameWeaponSell = W("CanvasWeaponSell/FrameWeaponSell");
        frameWeaponEquip = W("CanvasWeaponBuy/CanvasWeaponEquipModal/FrameWeaponEquip");
        frameWeaponKyugyo = W("CanvasWeaponKyugyo/FrameWeaponKyugyo");
        frameGemShop1 = W("CanvasGemShop1/FrameGemShop1");
        frameGemHelp = W("CanvasGemShop1/CanvasGemHelp/FrameGemHelp");
        frameGemEquip = W("CanvasGemEquip/FrameGemEquip");
        frameGemMake = W("CanvasMakeGem/FrameMakeGem");
        frameNewGemModal = W("CanvasMakeGem/CanvasNewGemModal/FrameNewGemModal");
        frameEndTalk = W("CanvasEndTalk/FrameEndTalk");
    }

    /// <summary>
    /// Hides the listed windows, whichever of them is open, and does nothing before the first
    /// lookup. The black fade is not among them, since StaySequence switches that itself.
    /// </summary>
    public void HideWindow()
    {
        if (frameTown is null) return;
        foreach (var w in new[]
                 {
                     frameTown, frameInn1, frameInn2, frameWeaponShop1, frameWeaponShop2Modal, frameWeaponBuy, frameWeaponSell,
                     frameWeaponEquip, frameWeaponKyugyo, frameGemShop1, frameGemHelp, frameGemMake, frameGemEquip,
                     frameNewGemModal, frameEndTalk,
                 })
            w?.HideWindow();
    }

    private static void SetTalk(TrasitionWindow? w, string text)
    {
        if (w?.GameObject.FindChild("TalkText")?.GetComponent<Label>() is { } talk)
            talk.Text = text;
    }

    private static string Talk(TrasitionWindow? w) =>
        w?.GameObject.FindChild("TalkText")?.GetComponent<Label>()?.Text ?? "";

    public string TalkOf(TrasitionWindow? w) => Talk(w);

    private static void Click() => HeroWindowServices.PlayClick();

    /// <summary>
    /// Falls back to the shared instance so that texts can be read before ShowTownWindow has set
    /// com.
    /// </summary>
    private string T(string id) => (com ?? CommonData.GetInstance()).GetText(id);

    /// <summary>
    /// Borrows the weapon shop's message dialog for other callers too, such as the inn. It opens on
    /// top, and the window beneath is not hidden.
    /// </summary>
    public void ShowNotEnoughGold()
    {
        SetTalk(frameWeaponShop2Modal, T("NotEnoughGold"));
        frameWeaponShop2Modal?.ShowWindow();
    }

    /// <summary>
    /// The common way back from the gem equip and gem making windows to the gem shop.
    /// </summary>
    public void OnClickGemSubClose()
    {
        Click();
        HideWindow();
        frameGemShop1?.ShowWindow();
    }

    public void OnClickLeaveTown() => HideWindow();

    public void ReturnTownWindow()
    {
        // Hiding comes first because HideWindow also covers frameTown; the other way round the
        // town would be hidden again.
        HideWindow();
        frameTown?.ShowWindow();
    }

    /// <summary>
    /// Stands in for the inn, weapon shop and gem shop when TownRules.OnlyEndTalk says that only
    /// the end talk is left.
    /// </summary>
    public void ShowEndTalkWindow()
    {
        Click();
        frameTown?.HideWindow();
        SetTalk(frameEndTalk, MapSceneManager.GetTalkAfterDefeatMaou());
        frameEndTalk?.ShowWindow();
    }

    // ---- inn ----

    public void OnClickInn()
    {
        if (TownRules.OnlyEndTalk(com!.saveData))
        {
            ShowEndTalkWindow();
            return;
        }
        Click();
        frameTown?.HideWindow();
        string text;
        try
        {
            // Splits the talk text into the price, kept in innPrice for the stay, and the text to
            // show.
            com.GetGoldTag(com.GetText(townId + "InnTalk"), out innPrice, out text);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            // an inn text without its price: say so rather than sell a free night
            com.ShowErrorMsg(T("ErrorTownData") + "\n" + townId + "InnTalk: " + e.Message, false);
            return;
        }
        SetTalk(frameInn1, text);
        frameInn1?.ShowWindow();
    }

    public void OnClickInnStay()
    {
        // Ignores further clicks until the running stay has ended, so one stay cannot be started
        // and charged twice.
        if (StayRunning) return;
        if (!TownRules.CanPayInn(com!.saveData, innPrice))
        {
            HeroWindowServices.PlayClickError();
            ShowNotEnoughGold();
            return;
        }
        // Set before the coroutine starts, so the guard holds from its first step; StaySequence
        // clears it at its very end.
        StayRunning = true;
        StartCoroutine(StaySequence());
    }

    public void OnClickInnTalk()
    {
        Click();
        frameInn1?.HideWindow();
        SetTalk(frameInn2, T(townId + "InnTalk2"));
        frameInn2?.ShowWindow();
    }

    /// <summary>
    /// Fades to black, applies the stay while nothing can be seen, fades back and then resumes the
    /// music. The waits add up to 1 + 1.1 + 9 = 11.1 seconds, during which StayRunning is true.
    /// </summary>
    private IEnumerator StaySequence()
    {
        var panel = frameInnFadeBlack?.FindChild("Panel")?.GetComponent<Image>();
        var audio = AudioManager.Instance;
        // Remembered before the fade-out, so that the same track can be resumed at the end; null
        // means there is nothing to resume.
        var music = audio?.GetCurrentBGM();
        audio?.FadeOutBGM(1f);
        // Ten steps of 0.1 seconds raise the alpha from 0.1 to 1, in the same second that the
        // music takes to fade out.
        for (int i = 1; i <= 10; i++)
        {
            if (panel is not null) panel.Color = new Color(0, 0, 0, i / 10f);
            // Activated after the colour is set, so the first visible step is already at alpha
            // 0.1. The later passes just repeat the call.
            frameInnFadeBlack?.SetActive(true);
            yield return new WaitForSeconds(0.1f);
        }

        // The dialogs are swapped behind the fully black panel.
        frameInn1?.HideWindow();
        frameInn2?.ShowWindow();
        var c = com!;
        // Stay works on the save data and returns the bonus for the message. Saving and refreshing
        // the status panel have to follow it, or they would use the values from before the stay.
        int bonus = TownRules.Stay(c.saveData, c.charStatus, townId ?? "", innPrice, GameClock.Now);
        HeroWindowServices.AutoSave(c, 0);
        SetTalk(frameInn2, string.Format(CultureInfo.InvariantCulture, T("InnStay2"), bonus));
        HeroWindowServices.PlaySE(soundInnStay);
        mapSceneManager?.ShowSoulStatus();

        // Eleven steps, because both ends count: j = 0 holds alpha 1 and j = 10 reaches 0, after
        // which the panel can be switched off.
        for (int j = 0; j <= 10; j++)
        {
            if (panel is not null) panel.Color = new Color(0, 0, 0, (10 - j) / 10f);
            yield return new WaitForSeconds(0.1f);
        }
        frameInnFadeBlack?.SetActive(false);
        // The screen is clear again here, but the music waits nine more seconds after the stay's
        // sound and fade, and a new stay is refused until then.
        yield return new WaitForSeconds(9f);
        if (music is not null) audio?.PlayBGM(music, 1f, false);
        StayRunning = false;
    }

    // ---- weapon shop ----

    public void OnClickWeaponShop()
    {
        if (TownRules.OnlyEndTalk(com!.saveData))
        {
            ShowEndTalkWindow();
            return;
        }
        Click();
        frameTown?.HideWindow();
        // The rule gets FindPlaceSaveData as a lookup function. When the shop is closed, its own
        // dialog opens with the text TownLayout gave it.
        if (!TownRules.IsWeaponShopOpen(townId ?? "", com.FindPlaceSaveData))
        {
            frameWeaponKyugyo?.ShowWindow();
            return;
        }
        SetTalk(frameWeaponShop1, T(townId + "ShopTalk"));
        // The two pictures overlap, so exactly one is made active at each opening, as the same
        // dialog serves different towns.
        bool first = TownRules.ShowsFirstKeeper(townId ?? "");
        frameWeaponShop1?.GameObject.FindChild("Image1")?.SetActive(first);
        frameWeaponShop1?.GameObject.FindChild("Image2")?.SetActive(!first);
        frameWeaponShop1?.ShowWindow();
    }

    /// <summary>
    /// The EquipWindow component sits on the canvas, one level above the sliding frame, hence the
    /// step to the parent. Gives null if the frame or the component is missing.
    /// </summary>
    private EquipWindow? ListOf(TrasitionWindow? frame) => frame?.Transform.Parent?.GameObject.GetComponent<EquipWindow>();

    /// <summary>The buy list's window, for tests and tours.</summary>
    public EquipWindow? BuyList => ListOf(frameWeaponBuy);
    public EquipWindow? SellList => ListOf(frameWeaponSell);
    public EquipWindow? MakeGemList => ListOf(frameGemMake);

    public void OnClickWeaponShopBuy()
    {
        // The stock is built anew at each click from the town and the current time, and handed
        // over with the manager before the list is shown, so that the list opens with this town's
        // goods.
        var stock = TownRules.BuildStock(com!.dropData, townId ?? "", GameClock.Now);
        if (ListOf(frameWeaponBuy) is { } buy)
        {
            buy.shopEquipmentList = stock;
            buy.townManager = this;
        }
        frameWeaponShop1?.HideWindow();
        frameWeaponBuy?.ShowWindow();
    }

    public void OnClickCloseWeaponShopBuy()
    {
        // TownLayout removed the list's own listener from the close button, so its closing is
        // called here before the shop dialog returns.
        ListOf(frameWeaponBuy)?.OnClickClose();
        frameWeaponShop1?.ShowWindow();
    }

    public void OnClickWeaponShopSell()
    {
        Click();
        if (ListOf(frameWeaponSell) is { } sell) sell.townManager = this;
        frameWeaponShop1?.HideWindow();
        frameWeaponSell?.ShowWindow();
    }

    public void OnClickCloseWeaponShopSell()
    {
        ListOf(frameWeaponSell)?.OnClickClose();
        frameWeaponShop1?.ShowWindow();
    }

    public void OnClickWeaponShopSellLater()
    {
        frameWeaponShop2Modal?.ShowWindow();
        var c = com!;
        // Null means that nothing was sold, which gets its own message and the error sound, and
        // skips the refresh and the save. A number is the total put into the "ShopSelled" text.
        var total = TownRules.SellMarked(c.saveData);
        if (total is null)
        {
            SetTalk(frameWeaponShop2Modal, T("ShopSellNothing"));
            HeroWindowServices.PlayClickError();
            return;
        }
        SetTalk(frameWeaponShop2Modal, string.Format(CultureInfo.InvariantCulture, T("ShopSelled"), total.Value));
        mapSceneManager?.ShowSoulStatus();
        // The sound belongs to the sell list, which need not have been opened for this.
        HeroWindowServices.PlaySE(ListOf(frameWeaponSell)?.soundSell);
        HeroWindowServices.AutoSave(c, 0);
    }

    public void OnClickWeaponShopSellLaterHelp()
    {
        Click();
        SetTalk(frameWeaponShop2Modal, T("ShopSellLaterHelp"));
        frameWeaponShop2Modal?.ShowWindow();
    }

    /// <summary>
    /// Hides only the message, so the dialog it was opened over, inn or shop, is in use again.
    /// </summary>
    public void OnClickCloseWeaponShop2()
    {
        Click();
        frameWeaponShop2Modal?.HideWindow();
    }

    // ---- gem shop ----

    public void OnClickGemShop()
    {
        if (TownRules.OnlyEndTalk(com!.saveData))
        {
            ShowEndTalkWindow();
            return;
        }
        Click();
        HideWindow();
        frameGemShop1?.ShowWindow();
    }

    public void OnClickMakeGem()
    {
        Click();
        // The list gets its manager before it is shown. HideWindow then takes the gem shop away,
        // and OnClickGemSubClose brings it back on closing.
        if (ListOf(frameGemMake) is { } make) make.townManager = this;
        HideWindow();
        frameGemMake?.ShowWindow();
    }

    public void OnClickGemEquip()
    {
        Click();
        // ListOf does not fit here, because this canvas carries a GemEquipWindow instead of an
        // EquipWindow.
        if (frameGemEquip?.Transform.Parent?.GameObject.GetComponent<GemEquipWindow>() is { } gems) gems.townManager = this;
        HideWindow();
        frameGemEquip?.ShowWindow();
    }

    /// <summary>
    /// Opens over the gem shop without hiding it, so closing the help needs to reopen nothing.
    /// </summary>
    public void OnClickGemHelp()
    {
        Click();
        frameGemHelp?.ShowWindow();
    }

    public void OnClickGemHelpClose()
    {
        Click();
        frameGemHelp?.HideWindow();
    }
}
