/*
 * Paints the bonus icons and compares them pixel by pixel, then opens a stage and checks that its
 * HUD uses four separate sprites. The names in BonusIcons.Names serve both as keys for painting
 * and as object names under the HUD frame, so the two must stay in step.
 */
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Stage;

/// <summary>The HUD's four bonus marks are pictures of their own, told apart at a glance.</summary>
public sealed class BonusIconTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    // Share of pixels whose colour or cover differs clearly between two pictures.
    private static float Difference(byte[] a, byte[] b)
    {
        // Each pixel takes four bytes, so n is the number of pixels. Both arrays must have the
        // same length, because the loop runs over the first only.
        int differ = 0, n = a.Length / 4;
        for (int i = 0; i < a.Length; i += 4)
        {
            // The largest difference in a single channel decides, not the sum: red 200 against 150
            // gives 50 and counts, while 20 in each of the four channels does not.
            int d = 0;
            for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
            if (d > 40) differ++;
        }
        return differ / (float)n;
    }

    [Fact]
    public void EachMarkDiffersFromTheOthersAndFillsItsSquare()
    {
        var pixels = BonusIcons.Names.ToDictionary(n => n, n => BonusIcons.Paint(n).ToRgba());
        foreach (var (name, px) in pixels)
        {
            // Counting starts at index 3, the cover byte of the first pixel. Between 30 and 90
            // percent of the picture must be solid, which rules out both an empty icon and a plain
            // filled square.
            int opaque = 0;
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) opaque++;
            Assert.InRange(opaque / (px.Length / 4f), 0.3f, 0.9f);
        }
        // The ordinal comparison takes each pair once and never sets an icon against itself, so
        // four names give six comparisons.
        foreach (var a in BonusIcons.Names)
            foreach (var b in BonusIcons.Names.Where(b => string.CompareOrdinal(a, b) < 0))
                Assert.True(Difference(pixels[a], pixels[b]) > 0.1f, $"{a} and {b} look alike ({Difference(pixels[a], pixels[b]):P0} differ)");
    }

    [Fact]
    public void TheStageHudShowsTheMarks()
    {
        StageWorld.NewGame();
        StageWorld.Open("Heigen1");
        var sprites = BonusIcons.Names.Select(n => GameObject.Find("/CanvasHP/Frame/" + n, includeInactive: true)!.GetComponent<Image>()!.Sprite).ToList();
        Assert.Equal(4, sprites.Distinct().Count());
        Assert.DoesNotContain(UiStyle.Knob, sprites);
    }
}
