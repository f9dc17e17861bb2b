/*
 * Runs the hint scene and the review scene in a headless host and checks that both lead to the
 * title. The constructor starts a new game, registers both layouts and puts a counter in place of
 * the title scene, so reaching the title shows as titleLoads going up. Tests then load a scene,
 * click or press keys, and step time past the window moves and fades. Dispose must put the real
 * title builder back, because scene registrations outlive the test.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Story;
using SoulCrown.Tests.Map;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Story;

/// <summary>The two small scenes after the endings, headless: the hint answers, the review fades, both back to the title.</summary>
public sealed class EndingScenesTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);
    private int titleLoads;

    public EndingScenesTests()
    {
        // The game comes first, because the soul set below is written into its save.
        var com = MapWorld.NewGame();
        BadEndHintLayout.Register();
        ReviewLayout.Register();
        // the title is the front end's; here it only has to be reached
        SceneManager.Register(EndingTitle.TitleSceneName, _ => titleLoads++);
        // Cleared so that a true value later can only come from the scene under test.
        TestCommonData.forceShowTitle = false;
        com.saveData.alizeSoul = 100;
    }

    public void Dispose()
    {
        // the real title back for the tests that come after
        SceneManager.Register(EndingTitle.TitleSceneName, SoulCrown.Frontend.TitleSceneBuilder.Build);
        TestCommonData.forceShowTitle = false;
        MapWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Inactive objects are included because windows and the black cover may be switched off when a
    /// test asks for them.
    /// </summary>
    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    private static SaveData Save => CommonData.GetInstance().saveData;

    /// <summary>
    /// The answers follow the order of the columns. The soul is OK at 100 and NG at 99, so it has
    /// to be full.
    /// </summary>
    [Theory]
    // ring, crown, gem, soul → the four answers
    [InlineData(true, true, false, 100, "OK,OK,NG,OK")]
    [InlineData(true, true, true, 99, "OK,OK,OK,NG")]
    [InlineData(false, false, false, 40, "NG,NG,NG,NG")]
    public void HintAnswersEachConditionOfTheGoodEnding(bool ring, bool crown, bool gem, int soul, string answers)
    {
        var com = CommonData.GetInstance();
        Save.ringFlag = ring;
        Save.crownFlag = crown;
        Save.deathMagicCancelFlag = gem;
        Save.alizeSoul = soul;
        SceneManager.LoadSceneImmediate(BadEndHintManager.SceneName);
        // Gives the question window time to open before it is checked and clicked.
        host.Step(30);
        Assert.True(Obj("/CanvasYesNo/FrameYesNo").GetComponent<TrasitionWindowBellow>()!.IsVisible());
        host.ClickObject("/CanvasYesNo/FrameYesNo/ButtonYes");
        host.Step(30);
        Assert.True(Obj("/CanvasHint/FrameHint").GetComponent<TrasitionWindowBellow>()!.IsVisible());
        // The four words fill the placeholders of BadHint2 in the order ring, crown, gem, soul.
        var words = answers.Split(',').Select(a => com.GetText(a == "OK" ? "HintOK" : "HintNG")).ToArray<object>();
        Assert.Equal(string.Format(com.GetText("BadHint2"), words), Obj("/CanvasHint/FrameHint/Text").GetComponent<Label>()!.Text);

        host.ClickObject("/CanvasHint/FrameHint/ButtonTitle");
        // The title comes about a second after the click: not yet at 0.9 s, once at 1.2 s.
        host.StepSeconds(0.9f);
        Assert.Equal(0, titleLoads);
        host.StepSeconds(0.3f);
        Assert.Equal(1, titleLoads);
        Assert.True(TestCommonData.forceShowTitle, "the title is shown, not the auto-save resumed");
    }

    [Fact]
    public void HintRefusedGoesStraightToTheTitle()
    {
        SceneManager.LoadSceneImmediate(BadEndHintManager.SceneName);
        host.Step(30);
        host.ClickObject("/CanvasYesNo/FrameYesNo/ButtonNo");
        host.StepSeconds(1.2f);
        Assert.Equal(1, titleLoads);
    }

    [Fact]
    public void ReviewFadesInOverFourSecondsAndOutOverTwo()
    {
        var com = CommonData.GetInstance();
        SceneManager.LoadSceneImmediate(ReviewManager.SceneName);
        var black = Obj("/CanvasBlack/ImageBlack").GetComponent<Image>()!;
        // Half of the four-second fade, so the cover is about half transparent.
        host.StepSeconds(2f);
        Assert.InRange(black.Color.A, 0.45f, 0.55f);
        host.StepSeconds(2.1f);
        Assert.False(black.GameObject.ActiveSelf, "the cover is gone after 4 s");

        var review = Obj("/CanvasReview").GetComponent<ReviewManager>()!;
        host.ClickObject("/CanvasReview/FrameReview/ButtonReview");
        host.Step();
        host.ClickObject("/CanvasReview/FrameReview/ButtonReview");
        host.Step();
        // Each click asks for a page, and the second request is still counted.
        Assert.Equal(2, review.PageRequests);
        Assert.Equal(com.GetText("Review2").Replace("[PlayerName]", Save.name), review.text!.Text);

        host.ClickObject("/CanvasReview/FrameReview/ButtonTitle");
        // One frame for the cover, switched off after the fade-in, to come back.
        host.Step();
        Assert.True(black.GameObject.ActiveSelf);
        var seen = new List<float>();
        // 19 steps of 0.1 s are 1.9 s of the two-second fade: 1.9 / 2 = 0.95 dark with no title
        // yet. The 0.15 s afterwards passes the end.
        for (int i = 0; i < 19 && titleLoads == 0; i++)
        {
            host.StepSeconds(0.1f);
            seen.Add(MathF.Round(black.Color.A, 2));
        }
        Assert.Equal(0, titleLoads);
        Assert.Equal(0.95f, seen[^1], 2);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the cover only darkens");
        host.StepSeconds(0.15f);
        Assert.Equal(1, titleLoads);
        Assert.True(TestCommonData.forceShowTitle);
    }

    [Theory]
    // the scene, its keys, how many title loads, how many review pages asked for
    [InlineData("hint", "Enter Enter Enter", 1, 0)]       // yes, then the hint's title button
    [InlineData("hint", "Esc", 1, 0)]                     // Escape answers no, as the window's close does
    [InlineData("hint", "Enter Enter B", 1, 0)]           // B on the hint goes to the title like its button
    [InlineData("review", "Enter Enter Enter", 0, 2)]     // the first press shows the focus on the next page
    [InlineData("review", "Enter Tab Enter", 1, 0)]
    public void EndingScenesAnswerTheKeys(string scene, string keys, int titles, int pages)
    {
        SceneManager.LoadSceneImmediate(scene == "hint" ? BadEndHintManager.SceneName : ReviewManager.SceneName);
        // The review needs more than its four-second fade-in before it is tried; the hint only has
        // to open its window.
        host.StepSeconds(scene == "hint" ? 1f : 4.2f);
        var review = scene == "review" ? Obj("/CanvasReview").GetComponent<ReviewManager>() : null;
        Game.Tests.Ui.KeyPlayer.Play(host, keys);
        // Longer than the two-second fade-out, so a title that was asked for has been loaded by
        // now.
        host.StepSeconds(2.5f);
        Assert.Equal(titles, titleLoads);
        Assert.Equal(pages, review?.PageRequests ?? 0);
    }
}
