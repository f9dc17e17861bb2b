using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Tests;

public sealed class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(null, 15, 1280 * 720, 4)]       // a small display still gets the fewest
    [InlineData(null, 15, 1920 * 1080, 4)]
    [InlineData("", 15, 1920 * 1080 + 1, 5)]    // one pixel past a thread's share asks for one more
    [InlineData(null, 15, 2560 * 1440, 8)]
    [InlineData(null, 15, 3840 * 2160, null)]   // wants 16: software GL's own one per processor is fewer
    [InlineData(null, 4, 1280 * 720, null)]     // no more processors than would be asked for
    [InlineData(null, 2, 1280 * 720, null)]
    [InlineData("12", 15, 1280 * 720, null)]    // the player's value stands
    [InlineData(null, 15, 0, null)]             // display unknown: leave it alone
    public void The_thread_count_follows_the_display_and_leaves_the_players_choice(string? players, int processors, long pixels, int? expected) =>
        Assert.Equal(expected, SoftwareGlThreads.Choose(players, processors, pixels));
}
