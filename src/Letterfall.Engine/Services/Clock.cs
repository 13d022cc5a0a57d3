namespace Letterfall.Engine;

/// <summary>Local date and time.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that tests set and move by hand. One started with no time fails when read until it is set, so a
/// run that depends on the date says which.</summary>
public sealed class ManualClock(DateTime? start) : IClock
{
    private DateTime? now = start;

    public DateTime Now
    {
        get => now ?? throw new InvalidOperationException("The clock was never set: give the run a start time.");
        set => now = value;
    }

    public void Advance(TimeSpan by) => Now += by;
}
