using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Tests;

/// <summary>The window's frame deadlines: a fixed schedule that late frames catch up with, started again after a stall.</summary>
public sealed class FramePacerTests
{
    const double Period = 0.040;

    // times in ms; the frame just done was due at `due`, its work (and the wait's polls) ended at `now`
    [Theory]
    [InlineData(0, 10, 40)]     // on time: the next is a period after the last deadline, not after now
    [InlineData(0, 39.9, 40)]   // a long frame still ends before the next is due
    [InlineData(0, 45, 40)]     // overran: the next starts at once and keeps the schedule
    [InlineData(0, 79.9, 40)]   // almost a whole period behind: still caught up with
    [InlineData(0, 80, 80)]     // a period behind (a stall, a load): a new schedule from now
    [InlineData(0, 500, 500)]
    [InlineData(100, 0, 40)]    // a deadline far ahead (the rate was lowered): one period from now at most
    public void The_next_deadline_keeps_the_schedule_unless_a_whole_frame_behind(double due, double now, double next) =>
        Assert.Equal(next, FramePacer.Next(due / 1000, now / 1000, Period) * 1000, 6);

    [Fact]
    public void Frames_that_start_late_do_not_push_the_later_ones_back()
    {
        // every wait wakes a little late, as a sleep does on a busy machine; the deadlines do not drift with it
        double[] lateBy = [0, 0.0025, 0.0004, 0.001, 0.0031];
        double due = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            double start = due + lateBy[frame % lateBy.Length];
            due = FramePacer.Next(due, start + 0.012, Period);
        }
        Assert.Equal(300 * Period, due, 9);
    }

    [Theory]
    [InlineData(0.010, true)]
    [InlineData(0.0016, true)]
    [InlineData(0.0015, false)] // a millisecond's sleep could end past the deadline: the wait spins instead
    [InlineData(0.0002, false)]
    public void The_wait_sleeps_only_while_a_sleep_cannot_overrun_the_deadline(double left, bool sleeps) =>
        Assert.Equal(sleeps, FramePacer.MaySleep(left));

    [Theory]
    [InlineData(0.030, 0.004)]  // a long wait still polls every few milliseconds
    [InlineData(0.004, 0.004)]
    [InlineData(0.0013, 0.0013)] // the last stretch is slept to the deadline, not past it
    [InlineData(-0.001, 0)]
    public void The_wait_sleeps_a_slice_at_a_time_and_never_past_the_deadline(double left, double slept) =>
        Assert.Equal(slept, FramePacer.Slice(left), 9);
}
