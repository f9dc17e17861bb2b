/*
 * Checks which story scene, if any, follows a stage clear, and what that choice changes in the
 * saved game. Game builds a save from the fixed Places list, and the tests hand it to
 * StageExitRoute.AfterClear, which returns a scene name, or null when no story scene follows.
 * AfterClear also writes to the save it is given, so the tests look at the save after the call as
 * well as at the result. No stage or host runs here.
 */
using SoulCrown.Story;
using SoulCrown.Battle;
using SoulCrown.Core;

namespace SoulCrown.Tests.Stage;

public sealed class StageExitRouteTests
{
    /// <summary>
    /// The order matters, because Game puts the captured marks on by position.
    /// </summary>
    private static readonly string[] Places = ["Heigen1", "Town1", "Heigen2", "Castle1", "Mori1", "Dungeon1", "Haka1", "Haka2", "Tower1", "Kazan2", "Sky1"];

    // clearedWhileHeld: how many places carry the captured mark; openOne: one non-town place is not cleared.
    private static SaveData Game(string stageId, int state, int clearedWhileHeld, bool openOne, bool kaigi1 = false, bool kaigi2 = false)
    {
        var save = new SaveData { stageId = stageId, alizeTukamaruState = state, placeList = new List<PlaceData>() };
        foreach (var id in Places)
        {
            var p = new PlaceData(id, false) { clear = id != "Sky1" && !id.StartsWith("Town", StringComparison.Ordinal) };
            save.placeList.Add(p);
        }
        // Marks start at index 2, past Heigen1 and Town1: 5 marks run from Heigen2 to Haka1, and 6
        // reach Haka2. More than 9 would run off the eleven places.
        for (int i = 0; i < clearedWhileHeld; i++) save.placeList[i + 2].alizeTukamatta = true;
        if (openOne) save.placeList.Single(p => p.stageId == "Mori1").clear = false;
        save.kaigi1 = kaigi1;
        save.kaigi2 = kaigi2;
        return save;
    }

    private const int Held = (int)AlizeTukamaruState.Tukamaru;
    private const int Free = (int)AlizeTukamaruState.OK;

    [Theory]
    [InlineData("Castle1", Held, 7, false, true, "AlizeTukamaru")]
    [InlineData("Castle1", Held, 7, true, true, "AlizeTukamaru2")]    // the castle needs everything but the sky cleared
    [InlineData("Haka2", Held, 6, true, true, "AlizeTukamaru")]       // six elsewhere are enough
    [InlineData("Haka2", Held, 5, true, true, "AlizeTukamaru2")]
    [InlineData("Haka2", Held, 5, false, true, "AlizeTukamaru")]
    [InlineData("Haka2", Held, 3, false, false, null)]               // not a first clear
    [InlineData("Haka2", Held, 0, false, true, null)]
    [InlineData("Tower1", Free, 0, false, true, "Kaigi1")]
    [InlineData("Tower1", Held, 0, false, true, null)]
    [InlineData("Kazan2", Free, 0, false, true, null)]               // no first council yet
    public void ClearLeadsIntoTheStoryOrTheMap(string stageId, int state, int held, bool openOne, bool firstClear, string? scene)
    {
        var save = Game(stageId, state, held, openOne);
        Assert.Equal(scene, StageExitRoute.AfterClear(save, firstClear));
        // Only "AlizeTukamaru" frees her and sets the talk text; "AlizeTukamaru2" and null must
        // leave the state as it was.
        if (scene == "AlizeTukamaru")
        {
            Assert.Equal((int)AlizeTukamaruState.OK, save.alizeTukamaruState);
            Assert.Equal(4, save.alizeTalkTextNo);
        }
        else
        {
            Assert.Equal(state, save.alizeTukamaruState);
        }
    }

    [Fact]
    public void CouncilsComeOnceEach()
    {
        var tower = Game("Tower1", Free, 0, false);
        Assert.Equal("Kaigi1", StageExitRoute.AfterClear(tower, true));
        Assert.True(tower.kaigi1);
        Assert.Null(StageExitRoute.AfterClear(tower, false));

        // With kaigi1 already set, the second council comes even on a repeat clear. The test then
        // sets kaigi2 itself, so the null that follows rests on that flag.
        var kazan = Game("Kazan2", Free, 0, false, kaigi1: true);
        Assert.Equal("Kaigi2", StageExitRoute.AfterClear(kazan, false));
        kazan.kaigi2 = true;
        Assert.Null(StageExitRoute.AfterClear(kazan, false));
    }

    [Fact]
    public void EverythingButTheSkyNeedsAGame()
    {
        Assert.False(AlizeManager.CheckSky1IgaiClear(null));
        Assert.False(AlizeManager.CheckSky1IgaiClear(new SaveData()));
        // Town1 and Sky1 are both uncleared in this save, so a true result shows that towns are
        // left out of the check as well as the sky.
        Assert.True(AlizeManager.CheckSky1IgaiClear(Game("Heigen1", Free, 0, false)));
        Assert.False(AlizeManager.CheckSky1IgaiClear(Game("Heigen1", Free, 0, true)));
    }
}
