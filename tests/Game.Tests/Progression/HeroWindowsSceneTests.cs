/*
 * Opens the level-up and status windows in a headless scene and checks both the hero's record and
 * the objects on screen. The constructor prepares a fresh hero and registers the scene, and Open
 * then loads it and lets one frame slide in. Clicks and direct calls change the record held by the
 * shared CommonData, and stepping the host lets animation and layout catch up before the asserts.
 * Dispose ends the host and resets that shared state, which would otherwise reach the next test.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Progression;
using SoulCrown.Tests.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Progression;

/// <summary>
/// The three hero windows in a scene whose "CommonCanvas" comes from the shared builder, opened as
/// the battle menu opens them (their frame's ShowWindow), driven by clicks on object paths.
/// </summary>
public sealed class HeroWindowsSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when
    /// WindowTestWorld.Prepare sets up the audio manager in its engine.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly CommonData com = CommonData.GetInstance();
    /// <summary>
    /// A property, because Prepare puts a new record into com.saveData after the fields are
    /// initialised; a cached field would keep pointing at the discarded one.
    /// </summary>
    private SaveData save => com.saveData;

    private const string Root = "/CommonCanvas/";

    public HeroWindowsSceneTests()
    {
        WindowTestWorld.Prepare();
        SceneManager.Register("HeroWindowsTest", _ => CommonCanvasBuilder.Build());
    }

    public void Dispose()
    {
        host.Dispose();
        com.ResetForTests();
    }

    /// <summary>
    /// Set the save before calling this if the window should open with it. The lookup includes
    /// inactive objects because a plain Find returns null for a canvas that is switched off.
    /// </summary>
    private void Open(string canvas, string frame)
    {
        host.LoadScene("HeroWindowsTest");
        host.Step(2);
        GameObject.Find(Root + canvas, includeInactive: true)!.FindChild(frame)!.GetComponent<TrasitionWindow>()!.ShowWindow();
        host.Step(25); // the slide runs 0.6 s
    }

    private static Label LabelAt(string path) => GameObject.Find(path)!.GetComponent<Label>()!;

    [Fact]
    public void Level_up_buys_levels_with_soul_and_points_follow_plus_and_minus()
    {
        save.soul = 1000;
        Open("CanvasLevelUp", "FrameLevelUp");
        const string frame = Root + "CanvasLevelUp/FrameLevelUp/";
        Assert.Equal("レベル 1", LabelAt(frame + "LevelText").Text);

        long cost = com.levelUpParam!.param[0].soul;
        int points = com.levelUpParam.param[0].skillPoint;
        host.ClickObject(frame + "ButtonLevelPlus");

        Assert.Equal(2, save.level);
        Assert.Equal(1000 - cost, save.soul);
        Assert.Equal(points, save.skillPoint);
        Assert.Equal(save.vitality * 8L, save.hpMax);
        Assert.Equal(save.hpMax, save.hp);
        Assert.Equal("レベル 2", LabelAt(frame + "LevelText").Text);
        Assert.True(GameObject.Find(frame + LevelUpWindow.EffectName) is not null);

        int vit = save.vitality;
        host.ClickObject(frame + "SkillLayout/VitalityText/Layout/ButtonPlus");
        Assert.Equal((vit + 1, points - 1), (save.vitality, save.skillPoint));
        // Opened at full HP before the level-up, so HP follows the new maximum.
        Assert.Equal(save.hpMax, save.hp);
        // Two clicks on minus, but one placed point: the first returns vitality to the value
        // reached by the level-up, the second is refused at that minimum, so no extra point
        // appears.
        host.ClickObject(frame + "SkillLayout/VitalityText/Layout/ButtonMinus");
        host.ClickObject(frame + "SkillLayout/VitalityText/Layout/ButtonMinus");
        Assert.Equal((vit, points), (save.vitality, save.skillPoint));

        host.ClickObject(frame + "SkillLayout/LuckText/Layout/ButtonHatena");
        host.Step(25);
        Assert.Equal(com.GetText("HelpLuck"), LabelAt(Root + "CanvasLevelUp/CanvasHelp/FrameHelp/HelpText").Text);

        host.ClickObject(frame + "ButtonClose");
        host.Step(15);
        Assert.Null(GameObject.Find(Root + "CanvasLevelUp"));
    }

    [Fact]
    public void Holding_plus_repeats_on_real_time_while_the_game_is_paused()
    {
        save.skillPoint = 10;
        Open("CanvasLevelUp", "FrameLevelUp");
        Time.TimeScale = 0;
        int str = save.strength;

        // 45 frames of 1/30 s: the press at 0, then 1.0, 1.2 and 1.4 s.
        host.PressObject(Root + "CanvasLevelUp/FrameLevelUp/SkillLayout/StrengthText/Layout/ButtonPlus");
        host.Step(44);
        host.Release();
        host.Step(30);

        // Four acts cost four points, 10 - 4 = 6. The 30 frames stepped after the release would
        // add more if the hold went on.
        Assert.Equal(str + 4, save.strength);
        Assert.Equal(6, save.skillPoint);
    }

    [Fact]
    public void Hp_stays_at_its_opening_value_while_vitality_points_move_the_maximum()
    {
        save.skillPoint = 5;
        save.hp = 50;
        Open("CanvasLevelUp", "FrameLevelUp");
        for (int i = 0; i < 5; i++)
            host.ClickObject(Root + "CanvasLevelUp/FrameLevelUp/SkillLayout/VitalityText/Layout/ButtonPlus");
        // Maximum HP is eight times vitality: 14 + 5 = 19, and 19 x 8 = 152. The hero opened at 50
        // of 112, not at full HP, so HP stays.
        Assert.Equal(8L * (SaveData.StartVitality + 5), save.hpMax);
        Assert.Equal(50, save.hp);
    }

    [Fact]
    public void Level_up_banner_takes_the_title_row_while_it_plays_and_leaves_the_level_text_clear()
    {
        save.soul = 1000;
        Open("CanvasLevelUp", "FrameLevelUp");
        const string frame = Root + "CanvasLevelUp/FrameLevelUp/";
        host.ClickObject(frame + "ButtonLevelPlus");
        host.Step(6);
        var banner = GameObject.Find(frame + "LevelUpBanner")!;
        Assert.True(banner.ActiveInHierarchy);
        Assert.Null(GameObject.Find(frame + "TitleText"));
        var card = UiObject.RectOf(GameObject.Find(frame + "LevelCard")!).WorldRect;
        Assert.False(UiObject.RectOf(banner).WorldRect.Overlaps(card), "the banner covers the level card");

        host.Step(90); // the burst runs 1.4 s
        Assert.False(banner.ActiveInHierarchy);
        Assert.NotNull(GameObject.Find(frame + "TitleText"));

        // Closed in the middle of a burst: the next opening shows the title, not a stuck banner.
        host.ClickObject(frame + "ButtonLevelPlus");
        // Three frames are about 0.1 s, well inside the 1.4 s burst, so the window is hidden while
        // the banner is still up.
        host.Step(3);
        GameObject.Find(frame)!.GetComponent<TrasitionWindow>()!.HideWindow();
        host.Step(40);
        GameObject.Find(Root + "CanvasLevelUp", includeInactive: true)!.FindChild("FrameLevelUp")!.GetComponent<TrasitionWindow>()!.ShowWindow();
        host.Step(25);
        Assert.NotNull(GameObject.Find(frame + "TitleText"));
        Assert.Null(GameObject.Find(frame + "LevelUpBanner"));
    }

    [Fact]
    public void Status_window_shows_the_hero_with_equipped_values()
    {
        save.weapon = new EquipmentData { baseItemId = com.equipmentBaseData!.param[0].baseItemId, strength = 12, rarity = 0 };
        save.weapon.markNew = false;
        Open("CanvasStatus", "FrameStatus");
        string text = LabelAt(Root + "CanvasStatus/FrameStatus/StatusText").Text;
        Assert.StartsWith("アルト\nレベル 1\nHP" + StatusText.ValueColumn + "112", text, StringComparison.Ordinal);
        // The weapon's 12 on a base strength of 7 gives 19. The expected text goes through
        // Columned because the window moves the value into its column, and the raw format would
        // not match.
        Assert.Contains(StatusText.Columned(string.Format(com.GetText("EquippedStrengthValue"), 19, 7, 12)), text, StringComparison.Ordinal);
        Assert.False(LabelAt(Root + "CanvasStatus/FrameStatus/StatusText").IsTextOverflowing);
    }

    [Fact]
    public void Status_card_fits_its_text_and_the_window_grows_with_the_bonuses()
    {
        Open("CanvasStatus", "FrameStatus");
        const string frame = Root + "CanvasStatus/FrameStatus";
        // Measures afresh on each call, so heights before and after a change can be compared. An
        // empty path means the frame itself, which is why the constant above has no trailing
        // slash.
        UiRect Rect(string path) => UiObject.RectOf(GameObject.Find(frame + path)!).WorldRect;
        float plain = Rect("/StatusCard").Height;

        // A weapon with all four bonus kinds: four more lines under the stats.
        save.weapon = new EquipmentData
        {
            baseItemId = com.equipmentBaseData!.param[0].baseItemId, strength = 12, rarity = 3,
            enchantList = new[] { 201, 202, 301, 302 }.Select(k => new EnchantEquipData { enchantKind = k, enchantValue = 4 }).ToList(),
        };
        // The window is already open, so the new weapon is brought into the text by calling
        // ShowValue; the frame stepped next lets the card resize before it is measured.
        GameObject.Find(Root + "CanvasStatus")!.GetComponent<StatusWindow>()!.ShowValue();
        host.Step(1);
        float full = Rect("/StatusCard").Height;
        Assert.True(full > plain, $"the card did not grow with the bonus lines ({plain} then {full})");
        Assert.False(LabelAt(frame + "/StatusText").IsTextOverflowing);
        // The title above the card, the close button below it, both inside the frame.
        var (outer, card) = (Rect(""), Rect("/StatusCard"));
        // Y grows upwards: the title's lower edge must not be below the card's upper edge, with
        // one unit of overlap tolerated.
        Assert.True(Rect("/TitleText").Y >= card.YMax - 1 && Rect("/TitleText").YMax <= outer.YMax + 1);
        Assert.True(Rect("/ButtonClose").YMax <= card.Y + 1 && Rect("/ButtonClose").Y >= outer.Y - 1);
    }
}
