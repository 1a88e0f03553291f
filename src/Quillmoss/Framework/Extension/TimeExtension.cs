namespace Quillmoss;

/// <summary>Times as milliseconds since 1970-01-01 00:00 UTC, the form the records and the game server keep.</summary>
public static class TimeExtension
{
    private static readonly long s_EpochTicks = StringExtension.kEPOCH_00.Ticks;

    /// <summary>Milliseconds of the instant (local times and times without a zone count as local), to the nearest, halves to even.</summary>
    public static long ParseToEpoch(this DateTime dateTime) => RoundToMilliseconds(dateTime.ToUniversalTime().Ticks - s_EpochTicks);

    /// <summary>Local wall-clock milliseconds of the instant.</summary>
    public static long ParseToLocalEpoch(this DateTime dateTime) => RoundToMilliseconds(dateTime.ToLocalTime().Ticks - s_EpochTicks);

    public static DateTime ParseToGMTTime(this long ms) => new(s_EpochTicks + ms * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    public static DateTime ParseToLocalTime(this long ms) => ParseToGMTTime(ms).ToLocalTime();

    // Decimal keeps every tick exact, so the half-way case really is half-way.
    private static long RoundToMilliseconds(long ticks) =>
        (long)Math.Round((decimal)ticks / TimeSpan.TicksPerMillisecond, MidpointRounding.ToEven);
}
