/*
 * Pins the conversions between DateTime and milliseconds since 1970, in both directions. Expected
 * instants are fixed numbers, and the local-time checks derive what they need from the machine's
 * own zone, so they hold wherever they run. The last test goes from milliseconds to a time and
 * back, including an instant before the epoch.
 */
using Quillmoss;

public class TimeHelperTests
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Ticks of 100 ns after the epoch, and the milliseconds they round to (halves to even).
    [Theory]
    [InlineData(4_000L, 0L)]
    [InlineData(6_000L, 1L)]
    [InlineData(5_000L, 0L)]
    [InlineData(15_000L, 2L)]
    [InlineData(25_000L, 2L)]
    [InlineData(-6_000L, -1L)]
    [InlineData(-5_000L, 0L)]
    [InlineData(17_092_080_000_000_000L, 1_709_208_000_000L)]
    public void Epoch_milliseconds_round_to_the_nearest_and_halves_to_even(long ticks, long expected) =>
        Assert.Equal(expected, Epoch.AddTicks(ticks).ParseToEpoch());

    [Fact]
    public void A_local_or_zoneless_time_counts_as_local_and_gives_the_same_instant()
    {
        var utc = new DateTime(2024, 7, 1, 9, 30, 15, 250, DateTimeKind.Utc);
        var local = utc.ToLocalTime();
        // The same clock reading without its kind, so the conversion has to take an unspecified
        // time as local.
        var zoneless = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);

        Assert.Equal(1_719_826_215_250L, utc.ParseToEpoch());
        Assert.Equal(utc.ParseToEpoch(), local.ParseToEpoch());
        Assert.Equal(utc.ParseToEpoch(), zoneless.ParseToEpoch());
    }

    [Fact]
    public void Local_epoch_counts_the_local_wall_clock()
    {
        var utc = new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc);
        // The offset is taken at this very instant, not now, because daylight saving can change it
        // over the year.
        var offset = (long)TimeZoneInfo.Local.GetUtcOffset(utc).TotalMilliseconds;
        Assert.Equal(utc.ParseToEpoch() + offset, utc.ParseToLocalEpoch());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1_719_826_215_250L)]
    [InlineData(-86_400_001L)]
    public void Milliseconds_turn_back_into_the_same_instant_in_utc_and_local_time(long ms)
    {
        var gmt = ms.ParseToGMTTime();
        var local = ms.ParseToLocalTime();

        Assert.Equal(DateTimeKind.Utc, gmt.Kind);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(ms, gmt.ParseToEpoch());
        Assert.Equal(ms, local.ParseToEpoch());
    }
}
