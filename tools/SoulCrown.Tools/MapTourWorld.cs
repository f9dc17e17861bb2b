/*
 * Stages two saved-game states in the shared CommonData for the map to show. Each method starts a
 * new game through StartNewGame and edits the lists and fields of the game it returns, taking
 * production values and area colours from the stage table, so com.stageData must be loaded first.
 * The map tour loads the map scene after each call to bring the state on screen.
 */
using SoulCrown.Core;

namespace SoulCrown.Tools;

/// <summary>Saved-game states the map tour (and the map window test) shows.</summary>
internal static class MapTourWorld
{
    private static readonly string[] Known = ["Heigen1", "Heigen2", "Town1", "Castle1", "Mori1", "Dungeon1", "Town2", "Haka1", "Mori2", "Haka2", "Chika1"];
    /// <summary>
    /// Each id here must be in Known too, because KnowMany looks ids up while walking Known and an
    /// extra one would have no effect.
    /// </summary>
    private static readonly string[] Cleared = ["Heigen1", "Heigen2", "Mori1", "Dungeon1", "Haka1"];

    /// <summary>The first two regions known, five places cleared, their areas blue.</summary>
    public static void KnowMany(CommonData com)
    {
        var game = com.StartNewGame("アルト");
        game.level = 9;
        game.soul = 1234;
        game.gold = 5678;
        // Both lists are emptied so that places the new game starts with are not listed twice.
        game.placeList!.Clear();
        game.areaColorList!.Clear();
        foreach (var id in Known)
        {
            var row = com.stageData!.param.First(r => r.stageId == id);
            var place = new PlaceData(id, false) { markNew = id is "Haka2" or "Chika1" };
            if (Array.IndexOf(Cleared, id) >= 0)
            {
                place.clear = true;
                place.prodSoul = row.prodKind == 0;
                place.prodTimeSpan = row.prodTime;
                place.prodAmount = row.prodAmount;
                place.prodCompleteTime = id == "Heigen2" ? TimeInt.GetTime(3600) : 0;
            }
            game.placeList.Add(place);
            // Colour 1 goes to cleared places, towns and the castle, 0 to the rest: Town2 gets 1
            // without being cleared, Mori2 gets 0.
            game.areaColorList.Add(new AreaColor(id, Array.IndexOf(Cleared, id) >= 0 || id.StartsWith("Town", StringComparison.Ordinal) || id == "Castle1" ? 1 : 0));
        }
        // Runs after the level is set and before finalHpMax is read, so that hp is filled to the
        // maximum for level 9.
        com.charStatus.CalcFinalStatus();
        game.hp = com.charStatus.finalHpMax;
    }

    /// <summary>A new game just back from its first clear of Heigen1, as the stage run leaves it.</summary>
    public static void FirstClearOfHeigen1(CommonData com)
    {
        var game = com.StartNewGame("アルト");
        // The colours are copied element by element before the loop below writes into the same
        // AreaColor objects; a shared list would change along with them and lose the state before
        // the clear.
        com.prevAreaColorList = game.areaColorList!.ConvertAll(a => new AreaColor(a));
        var row = com.stageData!.param.First(r => r.stageId == "Heigen1");
        var place = game.placeList!.First(p => p.stageId == "Heigen1");
        place.clear = true;
        place.prodSoul = row.prodKind == 0;
        place.prodTimeSpan = row.prodTime;
        place.prodAmount = row.prodAmount;
        place.prodCompleteTime = TimeInt.GetTime(15);
        // The column holds comma-separated id=colour pairs: "A=1,B=0" sets A to 1 and B to 0. An
        // empty column changes nothing, and a pair without "=" throws.
        foreach (var pair in row.areaColor.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            var area = game.areaColorList!.FirstOrDefault(a => a.stageId == kv[0]);
            if (area == null) game.areaColorList!.Add(area = new AreaColor(kv[0], 0));
            area.color = int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var next in new[] { "Heigen2", "Town1", "Castle1" })
            game.placeList!.Add(new PlaceData(next, false));
        game.stageId = "Heigen1";
        com.stageClearFlag = true;
    }
}
