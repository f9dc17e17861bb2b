/*
 * Checks which captivity pictures are shown for a number of captured clears, and that taps lead
 * through them to the map. One test asks the static page list directly; the other builds a save,
 * loads the scene in a headless host and clicks its button. The world from MapWorld is global
 * state, so Dispose ends it before the host goes.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Frontend;
using SoulCrown.Story;
using SoulCrown.Tests.Map;

namespace SoulCrown.Tests.Story;

/// <summary>The captivity picture scene: its pages by captured clears, its caption, and the taps back to the map.</summary>
public sealed class AlizeTukamaru2Tests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Counts 3 to 8 give one page of their own, repeating every three: 3 and 6 show 2-2, 4 and 7
    /// show 2-1, 5 and 8 show 2-3.
    /// </summary>
    [Theory]
    [InlineData(1, false, "0-1,1-1,1-2")]
    [InlineData(1, true, "0-1,1-1,1-2")]
    [InlineData(2, false, "1-4,1-5")]
    // on the castle the first picture comes before the pages
    [InlineData(2, true, "0-1,1-4,1-5")]
    [InlineData(3, false, "2-2")]
    [InlineData(6, true, "0-1,2-2")]
    [InlineData(4, false, "2-1")]
    [InlineData(7, false, "2-1")]
    [InlineData(5, false, "2-3")]
    [InlineData(8, true, "0-1,2-3")]
    [InlineData(9, false, "0-1,1-1,1-2")]
    [InlineData(9, true, "0-1,0-1,1-1,1-2")]
    public void PagesFollowTheCapturedClears(int count, bool onCastle, string pages) =>
        Assert.Equal(pages.Split(',').Select(p => "imageAlizeTukamaru" + p), AlizeTukamaru2Controller.Pages(count, onCastle));

    [Fact]
    public void CastleCaptionAndTapsThroughThePagesBackToTheMap()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        save.alizeTukamaruState = (int)AlizeTukamaruState.Tukamaru;
        // Two captured clears with the stage on Castle1 is the case (2, true): 0-1 first, then 1-4
        // and 1-5.
        foreach (var id in new[] { "Heigen1", "Castle1" })
            save.placeList!.Add(new PlaceData(id, false) { clear = true, alizeTukamatta = true });
        save.stageId = "Castle1";
        AlizeTukamaru2Layout.Register();
        // Emptied so that the map name found at the end can only come from the last tap.
        LoadingManager.nextScene = "";
        SceneManager.LoadSceneImmediate(AlizeTukamaru2Controller.SceneName);
        host.Step(3);
        var scene = GameObject.Find("/CanvasAlizeTukamaru2")!.GetComponent<AlizeTukamaru2Controller>()!;
        Assert.Equal(com.GetText("AlizeTukamaruB2"), GameObject.Find("/CanvasAlizeTukamaru2/Text")!.GetComponent<Label>()!.Text);

        var shown = new List<string> { scene.CurrentPicture };
        for (int i = 0; i < 2; i++)
        {
            host.ClickObject("/CanvasAlizeTukamaru2/Button");
            host.Step();
            shown.Add(scene.CurrentPicture);
        }
        Assert.Equal(["imageAlizeTukamaru0-1", "imageAlizeTukamaru1-4", "imageAlizeTukamaru1-5"], shown);
        // Two taps reach the third page; only the third tap may leave.
        Assert.NotEqual(CommonData.MapSceneName, LoadingManager.nextScene);
        host.ClickObject("/CanvasAlizeTukamaru2/Button");
        Assert.Equal(CommonData.MapSceneName, LoadingManager.nextScene);
    }
}
