/*
 * Checks the shipped map layout against the stage table, and the messages given for layouts that
 * are broken.
 */
using SoulCrown.Map;

namespace SoulCrown.Tests.Map;

public sealed class MapLayoutTests
{
    [Fact]
    public void ShippedLayoutHasEveryStagePlaceOnThePictureWithItsArea()
    {
        var layout = MapLayout.Load();
        // Skips the header row and takes the first column as the stage id; rows without an id are
        // left out.
        var stages = File.ReadAllLines(Engine.Resources.Assets.FullPath("data/StageData.csv")).Skip(1)
            .Select(l => l.Split(',')[0]).Where(id => id.Length > 0).ToList();
        // Sorted lists are compared, so order is free but a missing, extra or repeated id fails.
        Assert.Equal(stages.Order(), layout.places.Select(p => p.id).Order());
        Assert.Equal(stages.Order(), layout.areas.Select(a => a.id).Order());
        foreach (var a in layout.areas)
            Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.w <= layout.width && a.y + a.h <= layout.height, a.id);
    }

    [Theory]
    [InlineData("{ \"width\": 10, \"height\": 10,\n  \"places\": [ { \"id\": \"A\" \"x\": 1 } ] }", "line 2")]
    [InlineData("{ \"width\": 0, \"height\": 10 }", "width and height")]
    [InlineData("{ \"width\": 10, \"height\": 10, \"places\": [ { \"id\": \"A\" }, { \"id\": \"A\" } ] }", "\"A\" is listed twice")]
    [InlineData("{ \"width\": 10, \"height\": 10, \"places\": [ { \"id\": \"A\", \"x\": 11 } ] }", "\"A\" lies off the map")]
    [InlineData("{ \"width\": 10, \"height\": 10, \"places\": [ { \"x\": 1 } ] }", "without an id")]
    public void BrokenLayoutNamesTheFileAndTheFault(string json, string fault)
    {
        // Parsing and checking share the lambda because the faults differ: the first row lacks a
        // comma and is not valid JSON, while the others are well formed and break a rule about
        // their content.
        var e = Assert.Throws<MapLayoutException>(() => MapLayout.Parse<MapLayout>(MapLayout.PlacesPath, json).Check());
        Assert.Contains(MapLayout.PlacesPath, e.Message);
        Assert.Contains(fault, e.Message);
    }
}
