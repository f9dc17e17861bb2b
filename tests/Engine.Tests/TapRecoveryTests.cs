using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Tests;

/// <summary>The window host's count of presses the device reported against those its polls saw.</summary>
public sealed class TapRecoveryTests
{
    // Events: "R+" / "R-" the device reported a press / release, "S" a poll saw a press; each at a time in ms.
    [Theory]
    [InlineData("R+@0 R-@0", 1)]                 // came and went within one poll: one lost tap
    [InlineData("R+@0 R-@0 R+@5 R-@5", 2)]       // a double tap, both lost
    [InlineData("R+@0 S@0 R-@40", 0)]            // an ordinary click
    [InlineData("S@0 R+@1 R-@20", 0)]            // the device's report came a little after the poll's
    [InlineData("S@0", 0)]                       // a press only the window saw (the click that focused it)
    [InlineData("R+@0 S@0 R-@10 R+@12 R-@12", 1)] // a click, then a tap lost in one poll
    public void Missed_presses_are_the_reported_ones_no_poll_saw(string events, int missed)
    {
        var taps = new TapRecovery(3);
        double last = 0;
        foreach (var e in events.Split(' '))
        {
            var parts = e.Split('@');
            double t = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / 1000;
            last = t;
            switch (parts[0])
            {
                case "R+": taps.Reported(0, true, t); break;
                case "R-": taps.Reported(0, false, t); break;
                case "S": taps.Seen(0, t); break;
            }
        }
        Assert.Equal(0, taps.TakeMissed(0, false, last));                                // still settling
        Assert.Equal(0, taps.TakeMissed(0, true, last + 1));                             // held: not yet
        Assert.Equal(missed, taps.TakeMissed(0, false, last + TapRecovery.SettleSeconds + 0.001));
        Assert.Equal(0, taps.TakeMissed(0, false, last + 1));                            // taken once
        Assert.Equal(0, taps.TakeMissed(1, false, last + 1));                            // other buttons untouched
    }

    [Fact]
    public void A_press_only_the_window_saw_does_not_hide_a_later_lost_tap()
    {
        var taps = new TapRecovery(3);
        taps.Seen(0, 0);
        Assert.Equal(0, taps.TakeMissed(0, false, 1));
        taps.Reported(0, true, 2);
        taps.Reported(0, false, 2);
        Assert.Equal(1, taps.TakeMissed(0, false, 3));
    }
}
