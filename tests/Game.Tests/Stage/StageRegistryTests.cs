/*
 * Checks the text format that defines regions and decoration pieces, and how walk files use the
 * names in it. StageRegistry.Parse turns the text into a registry or throws a FormatException
 * naming file and line. Colours are kept as references and resolved later against a region and a
 * piece, so one piece can look different in two regions. StageDefinition.Parse takes the registry
 * as its third argument and refuses names it lacks.
 */
using SoulCrown.Battle;
using SoulCrown.Engine.Util;

namespace SoulCrown.Tests.Stage;

public sealed class StageRegistryTests
{
    private const string Region = "region r\n  sky 000000\n  ground 112233\n  path 000000\n  fog 000000 1 2\n  ambient 000000\n  sun ffffff 1\n  far cone 000000\n";

    [Theory]
    [InlineData(Region + "  sky 12345g\n", 9, "not a colour")]
    [InlineData(Region + "  fog 000000 5 2\n", 9, "start < end")]
    [InlineData(Region + "  weather rain\n", 9, "unknown region line \"weather\"")]
    [InlineData(Region + "  far tower 000000\n", 9, "unknown far shape \"tower\" (cone, sphere, wall, cave, dune, cliff, spire)")]
    [InlineData(Region + "  far 3 000000\n", 9, "unknown far shape \"3\"")]
    [InlineData(Region + "  pick tree 3\n", 9, "unknown decoration \"tree\"")]
    [InlineData("piece p\n  part blob at 0 0 0 size 1 1 1 colour 000000\n", 2, "unknown primitive \"blob\"")]
    [InlineData("piece p\n  part box at 0 0 size 1 1 1 colour 000000\n", 2, "\"size\" is not a number")]
    [InlineData("piece p\n  part box at 0 0 0 size 1 1 1 colour glowy\n", 2, "unknown colour \"glowy\"")]
    [InlineData("piece p\n  part box at 0 0 0 size 1 1 1\n", 2, "needs a colour")]
    [InlineData("piece p\n  glow at 0 1 0 colour mix(ffffff,000000)\n", 2, "mix needs two colours")]
    [InlineData("piece p\n  billboard B at 0 0 0 size 1 1 colour 000000 sparkle\n", 2, "unknown billboard setting")]
    [InlineData("piece p\npiece p\n", 2, "defined twice")]
    [InlineData("part box\n", 1, "outside a region or piece")]
    [InlineData("region r\n  sky 000000\npiece p\n", 1, "region \"r\" has no \"ground\" line")]
    public void BadLinesNameTheFileAndLine(string text, int line, string message)
    {
        var e = Assert.Throws<FormatException>(() => StageRegistry.Parse("data/R.txt", text));
        Assert.StartsWith($"data/R.txt line {line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void NamedColoursComeFromTheRegionBeforeThePieceAndMixes()
    {
        var reg = StageRegistry.Parse("R", Region + "region s\n  sky 000000\n  ground 000000\n  path 000000\n  fog 000000 1 2\n  ambient 000000\n" +
            "  sun ffffff 1\n  far sphere 000000\n  colour glass 00ff00\n" +
            "piece p\n  colour glass ff0000\n  part box at 0 0 0 size 1 1 1 colour glass\n" +
            "  billboard B at 0 0 0 size 1 1 colour mix(ground,ffffff,0.5)\n");
        var piece = reg.Piece("p");
        // Steps keeps the drawing lines in file order; the colour line before them takes no place,
        // so the part is step 0 and the billboard step 1.
        var part = (DecorationPiece.Part)piece.Steps[0];
        // Region r has no "glass", so the piece's own red is used; region s defines it as green,
        // which wins over the piece.
        Assert.Equal(Color.FromBytes(0xff, 0, 0), part.Colour.Resolve(reg.Region("r"), piece));
        Assert.Equal(Color.FromBytes(0, 0xff, 0), part.Colour.Resolve(reg.Region("s"), piece));
        var blade = (DecorationPiece.Billboard)piece.Steps[1];
        // "ground" is the region's own ground line, 112233. Halfway to white, its red goes from 17
        // to (17 + 255) / 2 = 136.
        Assert.Equal(Color.Lerp(Color.FromBytes(0x11, 0x22, 0x33), Color.White, 0.5f), blade.Colour.Resolve(reg.Region("r"), piece));
        Assert.True(reg.Region("s").FarSpheres);
        Assert.Null(reg.Region("s").FarCap);
        Assert.False(piece.HasGlow);
    }

    [Fact]
    public void WalkFilesRefuseNamesTheRegistryDoesNotKnow()
    {
        var reg = StageRegistry.Parse("R", Region + "piece rock\n  solid at 0 0 0 size 1 1 1\n");
        const string Walk = "stage X\npoint 0 0\npoint 10 0\npoint 10 10\n";
        var ok = StageDefinition.Parse("stages/X.txt", Walk + "region r\ndeco rock 0.5 L 4 1 0\n", reg);
        Assert.Equal("r", ok.Region);

        var region = Assert.Throws<FormatException>(() => StageDefinition.Parse("stages/X.txt", Walk + "region swamp\n", reg));
        Assert.StartsWith("stages/X.txt line 5: unknown region \"swamp\" (known: r)", region.Message);
        var deco = Assert.Throws<FormatException>(() => StageDefinition.Parse("stages/X.txt", Walk + "region r\ndeco shrub 0.5 L 4 1 0\n", reg));
        Assert.StartsWith("stages/X.txt line 6: unknown decoration \"shrub\" (known: rock)", deco.Message);
        // Without a region line a walk is in the plains, which this registry lacks.
        var none = Assert.Throws<FormatException>(() => StageDefinition.Parse("stages/X.txt", Walk, reg));
        // No line of the walk names the region, so only the message text is checked here.
        Assert.Contains("region \"plains\"", none.Message);
    }
}
