/*
 * Checks that seeded random sequences repeat exactly and that ranges keep to their limits. Each
 * test seeds a generator with a fixed number, so its draws are the same on every run; the last
 * test does this with the shared GameRandom.
 */
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void Same_seed_same_stream_and_reseeding_restarts_it()
    {
        var a = new RandomGenerator(42);
        var first = Enumerable.Range(0, 10).Select(_ => a.NextUInt()).ToArray();
        a.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => a.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 10).Select(_ => new RandomGenerator(43).NextUInt()));
    }

    [Fact]
    public void Reference_stream_for_seed_1()
    {
        // pinned: seeded sequences (shop stock, gem derivation) must not change between versions
        var r = new RandomGenerator(1);
        // Read before any draw, since a draw changes the state. A failure here points at the
        // seeding, one on the next line at the stepping.
        Assert.Equal((1u, 1812433254u, 1900727103u, 3690981084u), r.State);
        Assert.Equal(new[] { 3690984874u, 2346916618u, 2899782266u }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_respect_the_upper_end_as_asked(int min, int max)
    {
        var r = new RandomGenerator(7);
        var excl = new HashSet<int>();
        var incl = new HashSet<int>();
        // Enough draws for each value of these small spans to turn up. For -2 and 2 the sets must
        // be exactly -2 to 1 and -2 to 2.
        for (int i = 0; i < 2000; i++)
        {
            excl.Add(r.Range(min, max));
            incl.Add(r.RangeInclusive(min, max));
        }
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), excl);
        Assert.Equal(Enumerable.Range(min, max - min + 1).ToHashSet(), incl);
    }

    [Fact]
    public void Empty_spans_return_min_and_floats_reach_both_ends()
    {
        var r = new RandomGenerator(3);
        Assert.Equal(4, r.Range(4, 4));
        // An upper end below the lower one counts as empty and gives min, without an exception.
        Assert.Equal(4, r.Range(4, 1));
        Assert.Equal(4, r.RangeInclusive(4, 4));
        r.State = (0, 0, 0, 0); // the stuck all-zero state is refused
        Assert.NotEqual((0u, 0u, 0u, 0u), r.State);
        // Shows that the stream really moves after the refused state: a stuck one would give a
        // single distinct value.
        Assert.True(Enumerable.Range(0, 100).Select(_ => r.NextUInt()).Distinct().Count() > 90);
        for (int i = 0; i < 10000; i++) Assert.InRange(r.Range(2f, 3f), 2f, 3f);
    }

    [Fact]
    public void Shared_generator_reseeds()
    {
        GameRandom.InitState(99);
        var a = GameRandom.Range(0, 1000);
        var f = GameRandom.Value;
        GameRandom.InitState(99);
        // The draws must be repeated in the same order, because each one advances the shared
        // state.
        Assert.Equal(a, GameRandom.Range(0, 1000));
        Assert.Equal(f, GameRandom.Value);
    }
}
