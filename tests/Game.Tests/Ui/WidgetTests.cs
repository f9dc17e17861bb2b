/*
 * Tests small display widgets in scenes built on the spot: the battle log, the error box, the text
 * and image fades and the switch for rich effects. Build registers a delegate as a scene and loads
 * it, and the test then steps the host and reads the widgets the delegate stored in its locals.
 * Timed checks count frames of 1/30 second.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The delegate runs during LoadScene, so locals it assigns are set when this returns. The
    /// scene name is the same each time, and a later call must load the newer delegate: the
    /// RichEnabler test relies on that in its loop.
    /// </summary>
    private void Build(Action build)
    {
        SceneManager.Register("Widgets", _ => build());
        host.LoadScene("Widgets");
    }

    [Fact]
    public void BattleLogDropsOldestLinesAndClearsALineTooLongForTheBox()
    {
        OverflowLogText? log = null;
        Build(() =>
        {
            var c = UiKit.Canvas("Canvas");
            // Three lines of 30-unit text fit: each line is 1.448 em = 43.4 units.
            var label = UiKit.Text(c.Transform, "Log", "", Vector2.Zero, new Vector2(600, 135), 30);
            log = label.GameObject.AddComponent<OverflowLogText>();
        });
        Assert.True(log!.IsEmpty());
        log.AddText("一行目");
        Assert.Equal("一行目", log.logText!.Text);
        log.AddTextLine("二行目");
        // AddText continues the current line, whereas AddTextLine starts a new one, but puts no
        // break before the very first text.
        log.AddText("続き");
        log.AddTextLine("三行目");
        Assert.Equal("一行目\n二行目続き\n三行目", log.logText.Text);
        // Three lines take 130.2 of the 135 units and a fourth would need 173.6, so the oldest
        // leaves.
        log.AddTextLine("四行目");
        Assert.Equal("二行目続き\n三行目\n四行目", log.logText.Text);
        Assert.False(log.logText.IsTextOverflowing);
        // One line that wraps to more than the box: everything goes.
        log.AddTextLine(new string('長', 100));
        // A hundred characters of about 30 units make some five rows in a width of 600, roughly
        // 217 units high. Dropping older lines cannot make that fit, so the log ends up empty.
        Assert.True(log.IsEmpty());
    }

    [Fact]
    public void BattleLogScrollsBackThroughDroppedLinesAndReturnsForANewOne()
    {
        OverflowLogText? log = null;
        Build(() =>
        {
            var c = UiKit.Canvas("Canvas");
            var label = UiKit.Text(c.Transform, "Log", "", Vector2.Zero, new Vector2(600, 135), 30);
            log = label.GameObject.AddComponent<OverflowLogText>();
        });
        // Five lines with room for three: the first two move to EarlierLines, oldest first, and
        // can be scrolled back to.
        foreach (var n in new[] { "一", "二", "三", "四", "五" }) log!.AddTextLine(n + "行目");
        Assert.Equal("三行目\n四行目\n五行目", log!.logText!.Text);
        Assert.Equal(["一行目", "二行目"], log.EarlierLines);

        log.ScrollBy(1);
        Assert.Equal("二行目\n三行目\n四行目", log.logText.Text);
        log.ScrollBy(5);     // no further back than what was kept
        // One step back plus five more would be 6, but only two lines were kept, so the offset
        // stops at 2.
        Assert.Equal(2, log.ScrolledBack);
        Assert.Equal("一行目\n二行目\n三行目", log.logText.Text);
        // Negative steps lead towards the newest line: 2 − 2 = 0.
        log.ScrollBy(-2);
        Assert.Equal("三行目\n四行目\n五行目", log.logText.Text);

        // A line written while scrolled back shows with the newest ones.
        log.ScrollBy(2);
        log.AddTextLine("六行目");
        Assert.Equal(0, log.ScrolledBack);
        Assert.Equal("四行目\n五行目\n六行目", log.logText.Text);
    }

    /// <summary>
    /// Only some colours are exchanged: black and the dark purple get lighter shades, the bright
    /// yellow stays, and a line without a tag comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=#000000>木の剣</color>を手に入れた。", "<color=#f4f4f4>木の剣</color>を手に入れた。")]
    [InlineData("<color=#601986>鋼の剣</color>", "<color=#d08cff>鋼の剣</color>")]
    [InlineData("<color=#fff100>伝説</color>", "<color=#fff100>伝説</color>")]
    [InlineData("スライムがあらわれた！", "スライムがあらわれた！")]
    public void BattleLogDrawsCardColoursInShadesThatReadOnNavy(string line, string drawn) =>
        Assert.Equal(drawn, OverflowLogText.ForNavy(line));

    [Fact]
    public void ErrorBoxShowsTitleAndMessageAndClosesItself()
    {
        Build(() => UiKit.Canvas("Canvas"));
        // The box is found at the root as /ErrMsg, not under the scene's canvas, and puts its own
        // "Error" heading before the message.
        var box = ErrMsg.Show("セーブに失敗しました。\ndisk full", quit: false);
        host.Step();
        var label = box.Transform.Find("Panel/Frame/Text")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("<size=150%><color=red>Error</color></size>\nセーブに失敗しました。\ndisk full", label.Text);
        host.ClickObject("/ErrMsg/Panel/OK");
        host.Step();
        Assert.True(box.IsDestroyed);
        Assert.False(host.HasQuit);

        ErrMsg.Show("x", quit: true);
        host.Step();
        host.ClickObject("/ErrMsg/Panel/OK");
        // With quit set, pressing OK requests the end of the application; the first box closed
        // without doing so.
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void TextFadeOutHidesAndRestoresAndImageFadeStaysAtItsEnd()
    {
        TextFadeInOut? fade = null;
        ImageFadeInOut? img = null;
        Build(() =>
        {
            var c = UiKit.Canvas("Canvas");
            var label = UiKit.Text(c.Transform, "Msg", "クリア！", Vector2.Zero, new Vector2(400, 100));
            fade = label.GameObject.AddComponent<TextFadeInOut>();
            fade.time = 0.5f;
            var pic = UiKit.Picture(c.Transform, "Flash", null, Vector2.Zero, new Vector2(100, 100));
            img = pic.GameObject.AddComponent<ImageFadeInOut>();
            img.startAlpha = 0.2f;
            img.endAlpha = 0.8f;
            img.time = 0.5f;
        });
        var text = fade!.GetComponent<Label>()!;
        // Three frames are 0.1 s of a 0.5 s fade, so the alpha must lie between its ends. The 20
        // frames below go past the 15 that the fade needs.
        host.Step(3);
        Assert.InRange(text.Color.A, 0.01f, 0.99f);
        host.Step(20);
        // The text object switches itself off at the end and gets its full alpha back, ready for
        // the next showing. The image stays active at its end alpha instead.
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.Equal(1f, text.Color.A);
        Assert.True(img!.GameObject.ActiveSelf);
        Assert.Equal(0.8f, img.GetComponent<Image>()!.Color.A, 3);

        // Shown again, it fades again from the start.
        fade.GameObject.SetActive(true);
        host.Step();
        Assert.InRange(text.Color.A, 0.05f, 0.999f);
    }

    [Fact]
    public void RichEnablerNeedsLargeMemoryAndNormalOrRichMode()
    {
        var oldMem = UiGameHooks.IsMemoryLarge;
        var oldMode = UiGameHooks.GraphicMode;
        try
        {
            // Each row is memory, graphic mode and expected result: only large memory together
            // with mode 0 or 3 turns the extra objects on.
            foreach (var (large, mode, on) in new[] { (true, 0, true), (true, 3, true), (true, 1, false), (true, 2, false), (false, 0, false), (false, 3, false) })
            {
                // Both hooks must be set before Build, since the component has already decided by
                // the time the scene is loaded.
                UiGameHooks.IsMemoryLarge = () => large;
                UiGameHooks.GraphicMode = () => mode;
                GameObject? extra = null;
                RichEnabler? en = null;
                Build(() =>
                {
                    var root = new GameObject("Root");
                    extra = new GameObject("Sparkles", root.Transform);
                    // Starts inactive, so finding it active later can only come from the
                    // component.
                    extra.SetActive(false);
                    en = root.AddComponent<RichEnabler>();
                    en.golist = new[] { extra };
                });
                Assert.Equal(on, extra!.ActiveSelf);
                // The component switches itself off after its decision, whichever way that went.
                Assert.False(en!.Enabled);
            }
        }
        finally
        {
            // The hooks are static and would outlive a failed assertion, hence the finally.
            UiGameHooks.IsMemoryLarge = oldMem;
            UiGameHooks.GraphicMode = oldMode;
        }
    }
}
