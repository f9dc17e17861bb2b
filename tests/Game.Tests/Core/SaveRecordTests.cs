/*
 * Pins down the save records: which bit of the flags word each accessor uses, the values a new
 * record starts with, and the XML form that DataContractSerializer writes. The flag tests compare
 * the raw flags word as well as the properties, since a getter may depend on more than one bit.
 * The later tests build a full game through SaveData.CreateNewGameRecord, and the last one turns
 * it into XML through the Serialize helper. Element names and bit positions are part of the stored
 * format, so a change that breaks these tests also changes how saves are written.
 */
using System.Runtime.Serialization;
using System.Text;
using System.Xml.Linq;
using SoulCrown.Core;

namespace SoulCrown.Tests.Core;

public class SaveRecordTests
{
    [Theory]
    // flags word, ringFlag, ringOnlyFlag
    [InlineData(0b0000u, false, false)]
    [InlineData(0b0100u, true, true)]
    [InlineData(0b1100u, false, true)]
    [InlineData(0b1000u, false, false)]
    public void RingFlagNeedsRingWithoutCrown(uint flags, bool ring, bool ringOnly)
    {
        // Bit 2 holds the ring and bit 3 the crown. ringOnlyFlag reads bit 2 alone, while ringFlag
        // also needs bit 3 clear: 0b1100 gives ringFlag false but ringOnlyFlag true.
        var data = new SaveData { flags = flags };
        Assert.Equal(ring, data.ringFlag);
        Assert.Equal(ringOnly, data.ringOnlyFlag);
    }

    [Fact]
    public void EachAccessorWritesOnlyItsOwnBit()
    {
        // Each entry pairs a setter with its bit position. The twelve entries cover bits 0 to 11,
        // which is why 0xFFF below stands for all of them set.
        var setters = new (string Name, Action<SaveData, bool> Set, int Bit)[]
        {
            ("kaigi1", (d, v) => d.kaigi1 = v, 0),
            ("kaigi2", (d, v) => d.kaigi2 = v, 1),
            ("ringFlag", (d, v) => d.ringFlag = v, 2),
            ("crownFlag", (d, v) => d.crownFlag = v, 3),
            ("deathMagicCancelFlag", (d, v) => d.deathMagicCancelFlag = v, 4),
            ("defeatMaouFlag", (d, v) => d.defeatMaouFlag = v, 5),
            ("showGiveSoul", (d, v) => d.showGiveSoul = v, 6),
            ("helpLevelUp", (d, v) => d.helpLevelUp = v, 7),
            ("helpRing", (d, v) => d.helpRing = v, 8),
            ("helpCrown", (d, v) => d.helpCrown = v, 9),
            ("helpDeathMagicCancel", (d, v) => d.helpDeathMagicCancel = v, 10),
            ("alizeCrownTaoretaFlag", (d, v) => d.alizeCrownTaoretaFlag = v, 11),
        };
        foreach (var (name, set, bit) in setters)
        {
            // Setting starts from an empty word and must give that single bit; clearing starts
            // from a full word and must leave the other eleven. For ringFlag, bit 2, the results
            // are 4 and 0xFFB.
            var data = new SaveData();
            set(data, true);
            Assert.True(data.flags == 1u << bit, name);
            data.flags = 0xFFFu;
            set(data, false);
            Assert.True(data.flags == (0xFFFu & ~(1u << bit)), name);
        }

        // The crown hides the ring from the ringFlag getter but not from its setter: both bits can
        // be stored, and clearing ringFlag under a crown still takes 0b1100 to 0b1000.
        var crowned = new SaveData { ringFlag = true, crownFlag = true };
        Assert.Equal(0b1100u, crowned.flags);
        crowned.ringFlag = false;
        Assert.Equal(0b1000u, crowned.flags);
    }

    [Theory]
    [InlineData(true, 5u)]
    [InlineData(false, 1u)]
    public void NewPlaceHasNewMarkAndEndlessChoice(bool endless, uint flags)
    {
        // The new mark is worth 1 and the endless choice 4, so an endless place starts at 5.
        var place = new PlaceData("Mori1", endless);
        Assert.Equal(flags, place.flags);
        Assert.True(place.markNew);
        Assert.Equal(1u, new PlaceData().flags);

        place.clear = true;
        place.prodSoul = true;
        place.markNew = false;
        // Dropping the new mark takes away 1, while clear and prodSoul together add 2 and 8. An
        // endless place goes from 5 to 14, another from 1 to 10.
        Assert.Equal(flags - 1 + 2 + 8, place.flags);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void AreaColorIsBlueOnlyForTheHeroine(int color, bool blue)
    {
        // The value 1 alone selects areaColorAlize; 0, 7 and -1 all fall to areaColorMaou, so an
        // unexpected number gives a colour instead of an error.
        var area = new AreaColor("Castle1", color);
        Assert.Equal(blue ? SaveDataConst.areaColorAlize : SaveDataConst.areaColorMaou, area.GetColor());
        var copy = new AreaColor(area);
        Assert.NotSame(area, copy);
        Assert.Equal(("Castle1", color), (copy.stageId, copy.color));
    }

    [Fact]
    public void ItemMarksAndNewItemDefaults()
    {
        var item = new EquipmentData();
        // A new item starts with flags 2, the new mark. sellLater is worth 1, so setting it and
        // dropping the mark leaves 1.
        Assert.Equal((10, 2u, true, false), (item.strength, item.flags, item.markNew, item.sellLater));
        item.sellLater = true;
        item.markNew = false;
        Assert.Equal(1u, item.flags);
    }

    [Fact]
    public void FreshRecordsHaveTheirInitialValues()
    {
        var data = new SaveData();
        Assert.Equal("てすと", data.name);
        Assert.Equal("イゼーネ帝国", data.empireName);
        Assert.Equal((1, 1, 100), (data.level, data.difficulty, data.alizeSoul));
        Assert.Equal((570f, -206f, 1f, 0.5f, 0.5f), (data.mapPosX, data.mapPosY, data.mapScale, data.mapPivotX, data.mapPivotY));
        // The constructor leaves the lists null. CreateNewGameRecord fills them, so code given a
        // bare record must expect null here.
        Assert.Null(data.placeList);
        Assert.Null(data.equipmentList);
        Assert.Null(data.stageId);

        var app = new SaveAppData();
        Assert.Equal((false, 0.8f, 0.8f, 0, 0, false, 0), (app.mute, app.volumeBGM, app.volumeSE, app.graphicMode, app.antialias, app.showFPS, app.lang));
    }

    [Fact]
    public void NewGameRecord()
    {
        // The placeholder stands twice in the empire name, so replacing just the first would fail.
        var data = SaveData.CreateNewGameRecord("アレン", "[PlayerName]と[PlayerName]の国");

        Assert.Equal("アレン", data.name);
        Assert.Equal("アレンとアレンの国", data.empireName);
        Assert.Equal((14, 7, 7, 3, 3), (data.vitality, data.strength, data.defense, data.iq, data.luck));
        // The starting stats are also stored as the minimums, value for value.
        Assert.Equal((14, 7, 7, 3, 3), (data.vitalityMin, data.strengthMin, data.defenseMin, data.iqMin, data.luckMin));
        Assert.Equal(112, data.hpMax);
        Assert.NotNull(data.equipmentList);
        Assert.Empty(data.equipmentList!);
        var place = Assert.Single(data.placeList!);
        // Flags 1 means the first place carries the new mark and no endless choice.
        Assert.Equal(("Heigen1", 1u), (place.stageId, place.flags));
        var area = Assert.Single(data.areaColorList!);
        Assert.Equal(("Castle1", 1), (area.stageId, area.color));
        Assert.Equal((1, 0L, 0L, 0u, 1, 100), (data.level, data.soul, data.gold, data.flags, data.difficulty, data.alizeSoul));
        Assert.Null(data.weapon);
        Assert.Null(data.crownGem1);
        Assert.Equal(0, data.innBuffTime);
    }

    [Fact]
    public void SavedFormUsesTheShortNamesInOrder()
    {
        var data = SaveData.CreateNewGameRecord("アレン", "帝国");
        // An item with one enchantment gives the output a nested list, so the path e1, d, EN, a
        // can be checked below.
        data.weapon = new EquipmentData { baseItemId = "W1", enchantList = [new EnchantEquipData { enchantKind = 113, enchantValue = 4 }] };

        var xml = Serialize(data);
        XNamespace ns = SaveContract.Namespace;
        Assert.Equal(ns + "SD", xml.Name);
        var names = xml.Elements().Select(e => e.Name.LocalName).ToList();
        // The count changes as soon as a member is added to or dropped from the saved form, even
        // when the order below still holds.
        Assert.Equal(55, names.Count);
        // The serializer writes members in ordinal name order unless told otherwise, and it
        // expects that order when reading.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Equal(["a1", "a2", "a3"], names.Take(3));
        // A null member is still written, as an element marked nil, so the count of 55 includes
        // the empty ones.
        Assert.Equal("true", xml.Element(ns + "c1")!.Attribute(XName.Get("nil", "http://www.w3.org/2001/XMLSchema-instance"))!.Value);
        Assert.Equal("Heigen1", xml.Element(ns + "f1")!.Element(ns + "PD")!.Element(ns + "a")!.Value);
        Assert.Equal("113", xml.Element(ns + "e1")!.Element(ns + "d")!.Element(ns + "EN")!.Element(ns + "a")!.Value);
        Assert.Equal("-206", xml.Element(ns + "f5")!.Value);

        var app = Serialize(new SaveAppData());
        // The settings record keeps its type name and full member names, unlike the game record,
        // but shares the namespace.
        Assert.Equal(ns + "SaveAppData", app.Name);
        Assert.Equal(["antialias", "fullScreen", "graphicMode", "inputMode", "keyBindings", "lang", "mute", "showFPS", "volumeBGM", "volumeSE",
                "windowHeight", "windowWidth", "windowX", "windowY"],
            app.Elements().Select(e => e.Name.LocalName));
    }

    /// <summary>
    /// Writes the value with a plain DataContractSerializer and parses the bytes back as XML. The
    /// serializer's output is UTF-8 with no byte order mark, so the decoded string can be parsed
    /// directly.
    /// </summary>
    private static XElement Serialize<T>(T value)
    {
        using var stream = new MemoryStream();
        new DataContractSerializer(typeof(T)).WriteObject(stream, value);
        return XElement.Parse(Encoding.UTF8.GetString(stream.ToArray()));
    }
}
