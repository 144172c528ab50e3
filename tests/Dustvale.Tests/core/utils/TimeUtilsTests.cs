/*
 * Tests the clock, calendar and formatting helpers of TimeUtils with a replaced clock, time zone
 * or culture where the result would otherwise depend on the machine. These replacements are static
 * state that outlasts a test, so Dispose puts them back after each one. Assigning null to Clock
 * brings back the system clock, as one test confirms.
 */
using System.Globalization;
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public sealed class TimeUtilsTests : IDisposable
{
    /// <summary>
    /// One minute before midnight UTC on a Saturday; s_sunday is the midnight that follows, so the
    /// pair straddles the end of a week numbered from Sunday.
    /// </summary>
    private static readonly long s_saturday = new DateTimeOffset(2024, 3, 2, 23, 59, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    private static readonly long s_sunday = new DateTimeOffset(2024, 3, 3, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        TimeUtils.Clock = null!;
        TimeUtils.LocalTimeZone = null!;
        CultureInfo.CurrentCulture = m_culture;
    }

    /// <summary>
    /// 4,102,444,800 seconds exceeds int.MaxValue, so a 32-bit result would overflow. 1999 ms gives
    /// 1 because the remainder is dropped, not rounded.
    /// </summary>
    [Theory]
    [InlineData(1999L, 1L)]
    [InlineData(0L, 0L)]
    [InlineData(4_102_444_800_123L, 4_102_444_800L)]
    public void GetEpochTimeSeconds_InjectedClock_IsWholeSecondsInSixtyFourBits(long mills, long seconds)
    {
        TimeUtils.Clock = () => mills;

        Assert.Equal(mills, TimeUtils.GetEpochTimeMills());
        Assert.Equal(seconds, TimeUtils.GetEpochTimeSeconds());
    }

    [Fact]
    public void Clock_Default_ReadsSystemUtcClock()
    {
        TimeUtils.Clock = null!;
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var now = TimeUtils.GetEpochTimeMills();

        // The exact reading cannot be known, so it is held between two samples of the system
        // clock.
        Assert.InRange(now, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// 1 January 1970 gives 1000, as midnight is 0 and one second is added. The day before would be
    /// negative and is answered as 0.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 1000L)]
    [InlineData(2000, 1, 1, 946_684_801_000L)]
    [InlineData(1969, 12, 31, 0L)]
    [InlineData(1900, 6, 1, 0L)]
    public void GetTimeMills_Date_IsOneSecondPastMidnightOrZeroBeforeEpoch(int year, int month, int day, long expected)
    {
        Assert.Equal(expected, TimeUtils.GetTimeMills(year, month, day));
    }

    /// <summary>
    /// Sunday is 0 and Saturday 6. From Saturday, offset 1 gives (6 + 1) mod 7 = 0; from Sunday,
    /// offset -1 must give 6, where C#'s % alone would give -1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(true, 0, 6)]
    [InlineData(true, 7, 6)]
    [InlineData(true, -7, 6)]
    [InlineData(false, -1, 6)]
    [InlineData(false, -7, 0)]
    [InlineData(false, 3, 3)]
    public void GetDayOfTheWeek_Offset_WrapsAroundTheWeek(bool onSaturday, int offset, int expected)
    {
        TimeUtils.Clock = () => onSaturday ? s_saturday : s_sunday;

        Assert.Equal(expected, TimeUtils.GetDayOfTheWeek(offset));
    }

    /// <summary>
    /// -03:30 is -3.5 hours and must give -3, where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData("+05:30", 5)]
    [InlineData("-03:30", -3)]
    [InlineData("+00:00", 0)]
    public void GetUTCOffsetHours_Zone_TruncatesTowardZero(string offset, int expected)
    {
        // TimeSpan.Parse takes a leading minus but no plus, so the plus is cut off first.
        var span = TimeSpan.Parse(offset.TrimStart('+'), CultureInfo.InvariantCulture);
        TimeUtils.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("test", span, "test", "test");

        Assert.Equal(expected, TimeUtils.GetUTCOffsetHours());
    }

    [Fact]
    public void DateStrings_EpochTime_FormatDayMonthYear()
    {
        // Month names depend on the culture, so it is fixed to get "March".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var time = new DateTimeOffset(2009, 3, 5, 23, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

        Assert.Equal("5 March 2009", TimeUtils.GetDateStringFromEpochTime(time));
        Assert.Equal("5.03.09", TimeUtils.GetDateStringAsNumberFormatFromEpochTime(time));
    }

    [Fact]
    public void GetDateTimeFromEpochTime_Mills_IsUtcDate()
    {
        var date = TimeUtils.GetDateTimeFromEpochTime(1_700_000_000_123L);

        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, 123, DateTimeKind.Utc), date);
    }

    /// <summary>
    /// A millisecond has 10,000 ticks, so 5000 is 0.5 and goes to 0, 15000 is 1.5 and goes to 2,
    /// 25000 is 2.5 and goes to 2, and 26000 is 2.6 and goes to 3.
    /// </summary>
    [Theory]
    [InlineData(5000L, 0L)]
    [InlineData(15000L, 2L)]
    [InlineData(25000L, 2L)]
    [InlineData(26000L, 3L)]
    public void ConvertDateTimeToEpochTime_HalfMillisecond_RoundsToEven(long extraTicks, long expectedExtraMills)
    {
        var date = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(extraTicks);

        Assert.Equal(1_577_836_800_000L + expectedExtraMills, TimeUtils.ConvertDateTimeToEpochTime(date));
    }

    [Fact]
    public void ConvertDateTimeToEpochTime_ZoneMarking_IsNotLookedAt()
    {
        var local = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);

        // The date's fields are taken as they stand, so a Local date gives the same number as a
        // UTC one and a caller holding local time must convert it first.
        Assert.Equal(1_577_836_800_000L, TimeUtils.ConvertDateTimeToEpochTime(local));
    }
}
