/*
 * Runs the heroine's part of the story from flags in the save data, which decide the scene, text
 * or reward that comes next. The map opens the castle window through ShowCastleWindow, which
 * resets talkState, and the buttons there lead to an audience, a talk or a soul gift. Audience
 * picks one step and notes it in talkState; OnClickButtonOK reads that to go on, hand over the
 * ring, start the crown or gem scene, or close. The three frames must be set before the first
 * ShowCastleWindow, because their children are looked up once. The static rules need no window.
 */
using System.Globalization;
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Equipment;
using SoulCrown.Map;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>
/// The heroine's castle on the map: the castle window, the audience with her (daily bonus, paid report,
/// the story steps), her talks and the soul gifts. Its class-level checks are the one answer the map,
/// the place buttons, the stage run and the battle menu use for her state.
/// </summary>
public sealed class AlizeManager : Behaviour, ICastleWindows
{
    /// <summary>
    /// The step the audience window is on, which decides what OK does: loginBonus and crownTaoreta2
    /// lead back into Audience, senkyo and senkyoNothing may lead to the ring, and a value without
    /// a matching case goes on to the crown and gem checks.
    /// </summary>
    public enum TalkState
    {
        start = 0,
        loginBonus = 1,
        senkyo = 2,
        senkyoNothing = 3,
        talk = 4,
        crownTaoreta2 = 5,
        deathMagicCancel = 6,
    }

    public const string ObjectName = "AlizeManager";
    public const string CastleId = StageExitRoute.HeroineCastleId;
    /// <summary>The gift price when the hero has no next level to buy.</summary>
    public const long NoNextLevelPrice = 12500000;
    public const int FullSoul = 100;

    public const string SceneCapture = "AlizeBattleCastle";
    public const string SceneCrown = "AlizeCrownKaiho";
    public const string SceneGem = "AlizeGemMake";
    public const string SceneRing = "CutSceneRingPresent";
    public const string SceneEnding = "EndingAlizeTegami";

    // places whose being known lets the report hand over the ring
    private static readonly string[] RingPlaces = ["Snow1", "Chika1", "Haka2"];

    public AudioClip? senkyoAudioClip;
    public AudioClip? giveSoulAudioClip;
    public TrasitionWindow? frameCastle;
    public Image? bigIconImage;
    public Label? bigIconText;
    public Label? detailText;
    public TrasitionWindow? frameEkkenAlize;
    public TrasitionWindow? frameGiveSoul;
    public Button? buttonGiveSoul;
    /// <summary>
    /// Set when the castle window offers the gift and charged by OnClickGiveSoul, so the price on
    /// the button is the price taken.
    /// </summary>
    public long giveSouleValue = NoNextLevelPrice;
    public MapSceneManager? mapSceneManager;
    public string stageId = "";
    public TalkState talkState;

    private CommonData com = CommonData.GetInstance();
    private bool found;
    private Label? talkButtonText;
    private GameObject? buttonEkken;
    private Label? talkText;
    private Image? talkImage;
    private Label? giveSoulText;

    // ---- class-level checks ----

    /// <summary>True unless the heroine is held captive.</summary>
    public static bool CheckAlizeTukamattenai(SaveData save) => save.alizeTukamaruState != (int)AlizeTukamaruState.Tukamaru;

    /// <summary>Whether tapping the castle opens her window: always while she is free and not yet rescued,
    /// otherwise once the castle stage is cleared again (a castle never seen counts as cleared).</summary>
    public static bool CheckShowCastleWindow(SaveData save)
    {
        // This leaves the time before her capture, when the castle's own clear flag plays no part.
        if (CheckAlizeTukamattenai(save) && save.alizeTukamaruState != (int)AlizeTukamaruState.OK)
            return true;
        return FindPlace(save, CastleId)?.clear ?? true;
    }

    /// <summary>The number of places first cleared while she was held.</summary>
    public static int CountAreaAlizeTukamaru(SaveData save)
    {
        int n = 0;
        if (save.placeList == null) return 0;
        foreach (var p in save.placeList)
            if (p.alizeTukamatta) n++;
        return n;
    }

    /// <summary>Every known place is cleared, a town, or the last stage; false without a place list.</summary>
    public static bool CheckSky1IgaiClear(SaveData? save)
    {
        // An empty list passes, since no place in it speaks against the answer; only a missing
        // list fails.
        if (save?.placeList == null) return false;
        foreach (var p in save.placeList)
        {
            if (p.clear) continue;
            var id = p.stageId ?? "";
            if (StageRules.IsTown(id) || id == StageRules.LastStageId) continue;
            return false;
        }
        return true;
    }

    // ---- rules with numbers (no window) ----

    /// <summary>The level-up table's soul for a level; a level past the table reads its last row.</summary>
    public static long LevelRowSoul(LevelUpParam? table, int level)
    {
        // The empty table must be caught here: Math.Clamp throws when its upper bound, then -1, is
        // below the lower one.
        if (table == null || table.param.Count == 0) return 0;
        // Levels count from 1 and rows from 0. With 50 rows, level 1 reads row 0, level 60 reads
        // row 49, and level 0 also ends on row 0.
        int i = Math.Clamp(level - 1, 0, table.param.Count - 1);
        return table.param[i].soul;
    }

    /// <summary>The gift price: the soul of the hero's next level, or the fixed price without one.</summary>
    public static long GiftPrice(LevelUpParam? table, int level)
    {
        long next = LevelUpRules.GetNextLevelSoul(table, level);
        return next <= 0 ? NoNextLevelPrice : next;
    }

    /// <summary>What one gift adds to her meter by difficulty.</summary>
    public static int GiftSoul(int difficulty) => difficulty switch
    {
        (int)Difficulty.Easy => 20,
        (int)Difficulty.Normal => 10,
        _ => 5,
    };

    /// <summary>Her meter after a gift, never above full.</summary>
    public static int SoulAfterGift(int alizeSoul, int difficulty) => Math.Min(FullSoul, alizeSoul + GiftSoul(difficulty));

    /// <summary>The talk number to show next, or -1 when the ring is due instead.</summary>
    public static int NextTalkNo(SaveData save)
    {
        // Talks 0 to 3 belong to the time before her rescue and 4 to 6 to the time after it; the
        // saved number may still come from the other range.
        bool rescued = save.alizeTukamaruState == (int)AlizeTukamaruState.OK;
        int first = rescued ? 4 : 0;
        int last = rescued ? 6 : 3;
        int n = save.alizeTalkTextNo;
        bool given = save.ringOnlyFlag || save.crownFlag;
        // Running past the last talk brings the ring only while neither ring nor crown is given.
        // Afterwards the loop below wraps round to the first talk instead.
        if (!given && n > last) return -1;
        // The range is put right before the skip test, as a skipped talk can push the number past
        // the end. With the crown given before the rescue, 3 is skipped to 4, wraps to 0, is
        // skipped again and gives 1. Talks 1, 2, 4 and 6 are not skipped, so the loop ends well
        // within its ten passes.
        for (int i = 0; i < 10; i++)
        {
            if (n < first) n = first;
            if (n > last) n = first;
            bool skip = (n == 0 && given) || (n == 3 && save.crownFlag) || (n == 5 && save.deathMagicCancelFlag);
            if (!skip) break;
            n++;
        }
        return n;
    }

    /// <summary>Counts the cleared places.</summary>
    public static int CountClear(SaveData save)
    {
        int n = 0;
        if (save.placeList == null) return 0;
        foreach (var p in save.placeList)
            if (p.clear) n++;
        return n;
    }

    /// <summary>The crown gem she makes with the ring: kept for the crown, or put to the equipment once the crown is free.</summary>
    public static EquipmentData MakeRingGem(bool crownFree)
    {
        var gem = new EquipmentData
        {
            baseItemId = EquipmentData.CrownGemBaseId,
            strength = 13,
            enchantList = [new EnchantEquipData { enchantKind = (int)EnumEnchantKind.RecoveryHpWin, enchantValue = 6 }],
        };
        gem.rarity = gem.CalcRarity();
        // the stronger mending comes with the crown; the rarity stays the one of the plain gem
        if (crownFree) gem.enchantList[0].enchantValue = 30;
        return gem;
    }

    /// <summary>
    /// Gives the first match, or null for an unknown place or a missing list. Callers choose what
    /// null means: CheckShowCastleWindow takes it as cleared, Cleared as not cleared.
    /// </summary>
    private static PlaceData? FindPlace(SaveData save, string id)
    {
        if (save.placeList == null) return null;
        foreach (var p in save.placeList)
            if (p.stageId == id) return p;
        return null;
    }

    private static bool Cleared(SaveData save, string id) => FindPlace(save, id)?.clear ?? false;

    // ---- the map's castle slot ----

    bool ICastleWindows.CheckShowCastleWindow() => CheckShowCastleWindow(com.saveData);

    public void ShowCastleWindow(Sprite? picture, string placeId, MapSceneManager map)
    {
        com = CommonData.GetInstance();
        mapSceneManager = map;
        stageId = placeId;
        FindObjects();
        var save = com.saveData;
        // Both branches set the talk caption and the two other buttons, because the same window is
        // reused and would otherwise keep what an earlier visit left.
        if (CheckAlizeTukamattenai(save))
        {
            if (talkButtonText != null) talkButtonText.Text = com.GetText("Castle1TalkAlize");
            buttonEkken?.SetActive(true);
            // RestTalk unlocks the gift through showGiveSoul. A full meter or the defeatMaouFlag
            // takes the button away again.
            bool gift = save.showGiveSoul && save.alizeSoul < FullSoul && !save.defeatMaouFlag;
            buttonGiveSoul?.GameObject.SetActive(gift);
            if (gift)
            {
                giveSouleValue = GiftPrice(com.levelUpParam, save.level);
                // The caption gets the colour tags as its first and third arguments, so they wrap
                // the price, and both are empty when the hero can pay.
                bool poor = save.soul < giveSouleValue;
                if (buttonGiveSoul?.GameObject.FindChild("Text")?.GetComponent<Label>() is { } caption)
                {
                    caption.Text = string.Format(CultureInfo.InvariantCulture, com.GetText("Castle1GiveSoul"),
                        poor ? "<color=red>" : "", com.FormatSoulText(giveSouleValue), poor ? "</color>" : "");
                }
            }
        }
        else
        {
            if (talkButtonText != null) talkButtonText.Text = com.GetText("Castle1Talk2");
            buttonEkken?.SetActive(false);
            buttonGiveSoul?.GameObject.SetActive(false);
        }
        if (bigIconImage != null) bigIconImage.Sprite = picture;
        if (bigIconText != null) bigIconText.Text = com.GetText(placeId);
        if (detailText != null) detailText.Text = PlayerName(com.GetText(CheckAlizeTukamattenai(save) ? "Castle1Hall" : "Castle1Empty"));
        // Audience hands out the daily bonus only from this state, so each opening of the castle
        // window allows the check again.
        talkState = TalkState.start;
        frameCastle?.ShowWindow();
        frameEkkenAlize?.HideWindow();
        frameGiveSoul?.HideWindow();
    }

    private void FindObjects()
    {
        // The search runs once, even if a frame was still null then; a frame set later would keep
        // its labels unfound.
        if (found) return;
        found = true;
        var castle = frameCastle?.GameObject;
        if (castle != null)
        {
            // References set beforehand are kept. The paths have to match the object names used
            // when the windows are built; a name that differs gives null, and the code using it
            // then skips that label or button.
            bigIconImage ??= castle.FindChild("BigIconImage")?.GetComponent<Image>();
            bigIconText ??= castle.FindChild("BigIconText")?.GetComponent<Label>();
            detailText ??= castle.FindChild("DetailText")?.GetComponent<Label>();
            buttonGiveSoul ??= castle.FindChild("Layout/ButtonGiveSoul")?.GetComponent<Button>();
            talkButtonText = castle.FindChild("Layout/ButtonTalk/Text")?.GetComponent<Label>();
            buttonEkken = castle.FindChild("Layout/ButtonEkken");
        }
        talkText = frameEkkenAlize?.GameObject.FindChild("TalkText")?.GetComponent<Label>();
        talkImage = frameEkkenAlize?.GameObject.FindChild("Image")?.GetComponent<Image>();
        giveSoulText = frameGiveSoul?.GameObject.FindChild("Text")?.GetComponent<Label>();
    }

    public void HideWindow()
    {
        frameCastle?.HideWindow();
        frameEkkenAlize?.HideWindow();
        frameGiveSoul?.HideWindow();
    }

    public void OnClickClose()
    {
        Click();
        HideWindow();
    }

    // ---- audience ----

    public void OnClickButtonEkken()
    {
        Click();
        Audience();
    }

    /// <summary>
    /// The checks run from the strongest story state to the plainest, and the first that applies
    /// ends the audience. It is entered from the castle button and again from OK, so one visit can
    /// show the bonus first and the report next.
    /// </summary>
    private void Audience()
    {
        var save = com.saveData;
        if (save.defeatMaouFlag)
        {
            com.ChangeScene(SceneEnding);
            return;
        }
        // The first audience before her capture is what triggers it. The new state is stored ahead
        // of the scene change, so this branch does not run twice.
        if (save.alizeTukamaruState == (int)AlizeTukamaruState.Before)
        {
            save.alizeTukamaruState = (int)AlizeTukamaruState.Tukamaru;
            if (com.FindPlaceSaveData(CastleId) is { } castle)
            {
                // With the clear flag gone, CheckShowCastleWindow answers false until the castle
                // stage is won again.
                castle.clear = false;
                castle.markNew = true;
            }
            if (com.FindAreaColorSaveData(CastleId) is { } area)
                area.color = (int)AreaColorType.maou;
            com.ChangeScene(SceneCapture);
            return;
        }

        // OK can bring control back here with the window already open, and then it is not shown a
        // second time.
        if (!(frameEkkenAlize?.IsVisible() ?? false))
            ShowTalkWindow();

        // OnClickButtonOK raises this flag when the crown scene starts. It is taken down before
        // the text shows, so the text comes once, and the next OK returns to the normal audience.
        if (save.alizeCrownTaoretaFlag)
        {
            talkState = TalkState.crownTaoreta2;
            save.alizeCrownTaoretaFlag = false;
            Show("talkAizeCrownAfter", "alizeInai");
            return;
        }
        // From here on the rest text replaces the daily bonus and the report, but a hero without
        // ringOnlyFlag gets the ring scene first.
        if (save.deathMagicCancelFlag)
        {
            if (save.ringOnlyFlag) RestTalk();
            else AlizePresentRing();
            return;
        }
        if (talkState == TalkState.start)
        {
            int today = TimeInt.GetDateToday();
            // Storing today's date limits the bonus to one a day. The state moves to loginBonus,
            // so the audience that OK starts next passes over this block and reaches the report.
            if (save.lastLoginDate < today)
            {
                int before = save.lastLoginDate;
                save.lastLoginDate = today;
                talkState = TalkState.loginBonus;
                // Half the soul of the hero's level row in whole numbers: a row of 1001 gives 500.
                long bonus = LevelRowSoul(com.levelUpParam, save.level) / 2;
                save.soul += bonus;
                mapSceneManager?.ShowSoulStatus();
                ShowText(string.Format(CultureInfo.InvariantCulture, com.GetText("talkAizeLogin"), com.FormatSoulText(bonus)),
                    before == 0 ? "ekkenAlize" : "alizeTalk4BImage");
                PlaySE(senkyoAudioClip);
                com.AutoSave(0);
                return;
            }
        }
        int count = CountClear(save);
        // The report pays once for each new high in cleared places, not for each place: going from
        // 5 to 8 clears gives a single reward and stores 8.
        if (count > 0 && count > save.alizeEkkenClearCount)
        {
            save.alizeEkkenClearCount = count;
            talkState = TalkState.senkyo;
            long reward = LevelRowSoul(com.levelUpParam, save.level) / 4;
            save.gold += reward;
            mapSceneManager?.ShowSoulStatus();
            // The report texts go round from 0 to 3. After text 3 the field holds 4, which the
            // next report turns back to 0.
            if (save.alizeEkkenTextNo > 3) save.alizeEkkenTextNo = 0;
            int no = save.alizeEkkenTextNo;
            string text = com.GetText("reportAlizePre") + "\n"
                + string.Format(CultureInfo.InvariantCulture, com.GetText("reportAlize" + no.ToString(CultureInfo.InvariantCulture)), com.FormatGoldText(reward));
            ShowText(text, no % 2 == 1 ? "alizeTalk3Image" : "ekkenAlize");
            save.alizeEkkenTextNo++;
            PlaySE(senkyoAudioClip);
            com.AutoSave(0);
            return;
        }
        talkState = TalkState.senkyoNothing;
        ShowText(com.GetText("reportAlizePre") + "\n" + com.GetText("reportAlizeNo"), "ekkenAlize");
    }

    public void OnClickButtonOK()
    {
        var save = com.saveData;
        bool free = CheckAlizeTukamattenai(save);
        bool given = save.ringOnlyFlag || save.crownFlag;
        // The ring cases apply only while she is free and neither ring nor crown is given. After a
        // paid report she also needs a known ring place or one talk already held; after an empty
        // report she needs neither. A state that matches no case falls through to the story steps
        // below.
        switch (talkState)
        {
            case TalkState.crownTaoreta2:
                talkState = TalkState.start;
                Audience();
                return;
            case TalkState.loginBonus:
                Audience();
                return;
            case TalkState.senkyoNothing when !given && free:
                AlizePresentRing();
                return;
            case TalkState.senkyo when !given && free && (RingPlaceKnown(save) || save.alizeTalkTextNo >= 1):
                AlizePresentRing();
                return;
        }
        // The crown needs the ring, so the first pass after clearing Tower2 may give the ring and
        // a later one the crown.
        if (!save.crownFlag && free && Cleared(save, "Tower2"))
        {
            if (!save.ringOnlyFlag)
            {
                AlizePresentRing();
                return;
            }
            // The flags are written before the scene change: crownFlag keeps this step from
            // running again, and alizeCrownTaoretaFlag makes the next audience open with its
            // aftermath.
            save.crownFlag = true;
            save.alizeSoul -= 10;
            save.alizeCrownTaoretaFlag = true;
            com.ChangeScene(SceneCrown);
            return;
        }
        // Tested after the crown, so with Tower2 and Snow2 both cleared the crown scene comes
        // first and the gem scene waits for a later OK.
        if (!save.deathMagicCancelFlag && free && Cleared(save, "Snow2"))
        {
            save.deathMagicCancelFlag = true;
            com.ChangeScene(SceneGem);
            return;
        }
        Click();
        HideWindow();
    }

    /// <summary>
    /// Being in the place list is enough here; the place need not be cleared.
    /// </summary>
    private static bool RingPlaceKnown(SaveData save)
    {
        foreach (var id in RingPlaces)
            if (FindPlace(save, id) != null) return true;
        return false;
    }

    /// <summary>She gives the hero the ring; the gem she makes with it waits for the crown or goes to the bag.</summary>
    public void AlizePresentRing()
    {
        Click();
        var save = com.saveData;
        save.ringFlag = true;
        // The same flag sets the gem's strength of mending and where it goes: value 6 into
        // crownGem1 before the crown, value 30 into the equipment list after it.
        var gem = MakeRingGem(save.crownFlag);
        if (save.crownFlag)
            (save.equipmentList ??= []).Add(gem);
        else
            save.crownGem1 = gem;
        com.ChangeScene(SceneRing);
    }

    private void RestTalk()
    {
        var save = com.saveData;
        talkState = TalkState.deathMagicCancel;
        Show("talkAizeKyuyou", "alizeInai");
        // Saves only on the first rest talk. The gift button itself appears when ShowCastleWindow
        // next runs.
        if (!save.showGiveSoul)
        {
            save.showGiveSoul = true;
            com.AutoSave(0);
        }
        ShowTalkWindow();
    }

    // ---- talk ----

    public void OnClickButtonTalk()
    {
        Click();
        talkState = TalkState.talk;
        var save = com.saveData;
        // While she is held the talk number stays as it is, so her talks resume where they
        // stopped.
        if (!CheckAlizeTukamattenai(save))
        {
            Show("talkAlizeInai", "alizeInai");
        }
        else if (save.deathMagicCancelFlag)
        {
            RestTalk();
            return;
        }
        else
        {
            int n = NextTalkNo(save);
            if (n < 0)
            {
                AlizePresentRing();
                return;
            }
            Show("talkAlize" + n.ToString(CultureInfo.InvariantCulture), "ekkenAlize");
            // Stores the following number even past the range, which is how NextTalkNo learns that
            // the talks are through: after talk 3 it holds 4, and without ring or crown the next
            // tap brings the ring.
            save.alizeTalkTextNo = n + 1;
        }
        ShowTalkWindow();
    }

    // ---- soul gift ----

    public void OnClickGiveSoul()
    {
        var save = com.saveData;
        // Having exactly the price is enough. Too little soul changes nothing in the save and only
        // shows the refusal in the gift window.
        if (save.soul < giveSouleValue)
        {
            AudioManager.Instance?.PlaySEClickErrorSound();
            frameCastle?.HideWindow();
            if (giveSoulText != null) giveSoulText.Text = com.GetText("GaveSoulFail");
            frameGiveSoul?.ShowWindow();
            return;
        }
        frameCastle?.HideWindow();
        frameGiveSoul?.ShowWindow();
        PlaySE(giveSoulAudioClip);
        save.soul -= giveSouleValue;
        // The price is taken in full even when the meter tops out: 95 on Normal becomes 100, not
        // 105, and the button is then hidden at the next opening.
        save.alizeSoul = SoulAfterGift(save.alizeSoul, save.difficulty);
        mapSceneManager?.ShowSoulStatus();
        com.AutoSave(0);
        if (giveSoulText != null)
        {
            giveSoulText.Text = string.Format(CultureInfo.InvariantCulture, com.GetText("GaveSoul"),
                com.FormatSoulText(giveSouleValue), save.alizeSoul.ToString(CultureInfo.InvariantCulture));
        }
    }

    // ---- helpers ----

    private void ShowTalkWindow()
    {
        frameCastle?.HideWindow();
        frameEkkenAlize?.ShowWindow();
    }

    private void Show(string textId, string picture) => ShowText(com.GetText(textId), picture);

    private void ShowText(string text, string picture)
    {
        if (talkText != null) talkText.Text = PlayerName(text);
        if (talkImage != null)
        {
            var sprite = AlizeManagerLayout.LoadPicture(picture);
            talkImage.Sprite = sprite;
            // A missing picture hides the image object, so no empty image stays behind the text,
            // while ShownPicture still records the name asked for.
            talkImage.GameObject.SetActive(sprite != null);
        }
        // the picture shown, for the screen and for tests that follow the story
        ShownPicture = picture;
    }

    /// <summary>Name of the picture the audience window shows last.</summary>
    public string ShownPicture { get; private set; } = "";

    private string PlayerName(string text) => text.Replace(MapSceneManager.PlayerNameTag, com.saveData.name, StringComparison.Ordinal);

    private static void Click() => AudioManager.Instance?.PlaySEClickSound();

    private static void PlaySE(AudioClip? clip) => AudioManager.Instance?.PlaySE(clip);
}
