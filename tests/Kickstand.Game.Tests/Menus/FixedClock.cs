namespace Kickstand.Game.Tests.Menus;

/// <summary>A clock that stands still at a local time (in UTC, so the machine's time zone plays no part) until moved.</summary>
public sealed class FixedClock : TimeProvider
{
    public FixedClock(DateTime local) => Local = local;

    public DateTime Local { get; set; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Local, DateTimeKind.Utc));
}
