namespace Kestrana.Engine;

/// <summary>
/// A wall clock that stands still until it is moved: the headless host's clock for tests that
/// check dates (a first launch, a day's play time) without reading the machine's time.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;
    private readonly TimeZoneInfo _zone;

    /// <summary>A clock showing <paramref name="start"/>, in the given time zone (UTC when none).</summary>
    public ManualClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => _now.ToUniversalTime();

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => _zone;

    /// <summary>Moves the clock on (or back, with a negative span).</summary>
    public void Advance(TimeSpan by) => _now += by;

    /// <summary>Sets the clock to a moment.</summary>
    public void Set(DateTimeOffset moment) => _now = moment;
}
