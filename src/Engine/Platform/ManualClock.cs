namespace SoulCrown.Engine.Platform;

/// <summary>A clock that moves only when told to (tests, the headless host). Small steps add up without rounding loss.</summary>
public sealed class ManualClock : IClock
{
    private DateTime origin;
    private double elapsed;

    public ManualClock(DateTime start) => origin = start;

    public ManualClock() : this(new DateTime(2024, 4, 1, 12, 0, 0, DateTimeKind.Local))
    {
    }

    public DateTime Now
    {
        get => origin.AddTicks((long)Math.Round(elapsed * TimeSpan.TicksPerSecond));
        set
        {
            origin = value;
            elapsed = 0;
        }
    }

    public void Advance(TimeSpan span) => elapsed += span.TotalSeconds;

    public void AdvanceSeconds(double seconds) => elapsed += seconds;
}
