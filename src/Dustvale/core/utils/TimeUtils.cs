using System.Globalization;

namespace TLCore.Utils;

/// <summary>Wall-clock helpers in epoch milliseconds (since 1970-01-01 00:00:00 UTC).</summary>
public static class TimeUtils
{
    public const int SECOND = 1000;
    public const int MINUTE = 60000;
    public const int HOUR = 3600000;
    public const int DAY = 86400000;
    public const long MS_IN_DAYS = 86400000L;

    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    // The engine's wall clock, so a stepped run (tests, headless tools) controls every epoch reading.
    private static readonly Func<long> s_systemClock = () => Platform.Core.Runtime.HasCurrent
        ? Platform.Core.Runtime.Current.WallClock.NowEpochMs
        : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static Func<long> s_clock = s_systemClock;
    private static TimeZoneInfo? s_localTimeZone;

    /// <summary>
    /// The wall clock, in epoch ms. Tests and the engine replace it so that nothing reads the real
    /// clock behind their back; null restores the engine's wall clock.
    /// </summary>
    public static Func<long> Clock
    {
        get => s_clock;
        set => s_clock = value ?? s_systemClock;
    }

    /// <summary>The device's time zone; null means the system's local zone.</summary>
    public static TimeZoneInfo LocalTimeZone
    {
        get => s_localTimeZone ?? TimeZoneInfo.Local;
        set => s_localTimeZone = value;
    }

    public static long GetEpochTimeMills() => s_clock();

    public static long GetEpochTimeSeconds() => GetEpochTimeMills() / 1000;

    /// <summary>Hours part of the device zone's current UTC offset, truncated toward zero.</summary>
    public static int GetUTCOffsetHours()
    {
        // One clock reading for both sides, so a transition between two readings cannot skew the offset.
        var now = DateTimeOffset.FromUnixTimeMilliseconds(GetEpochTimeMills());
        return LocalTimeZone.GetUtcOffset(now).Hours;
    }

    public static DateTime GetDateTimeFromEpochTime(long eventTime) => s_epoch.AddMilliseconds(eventTime);

    /// <summary>Epoch ms of 00:00:01 UTC on the date, or 0 for a date that does not lie after the epoch.</summary>
    public static long GetTimeMills(int year, int month, int day)
    {
        var date = new DateTime(year, month, day, 0, 0, 1, DateTimeKind.Utc);
        var mills = (date.Ticks - s_epoch.Ticks) / TimeSpan.TicksPerMillisecond;
        return mills > 0 ? mills : 0;
    }

    /// <summary>"5 March 2024": the month's name in the device's language.</summary>
    public static string GetDateStringFromEpochTime(long eventTime)
    {
        var date = GetDateTimeFromEpochTime(eventTime);
        var month = CultureInfo.CurrentCulture.DateTimeFormat.GetMonthName(date.Month);
        return date.Day.ToString(CultureInfo.InvariantCulture) + " " + month + " "
            + date.Year.ToString("0000", CultureInfo.InvariantCulture);
    }

    /// <summary>"5.03.24".</summary>
    public static string GetDateStringAsNumberFormatFromEpochTime(long eventTime)
    {
        var date = GetDateTimeFromEpochTime(eventTime);
        return date.Day.ToString(CultureInfo.InvariantCulture) + "."
            + date.Month.ToString("00", CultureInfo.InvariantCulture) + "."
            + (date.Year % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Weekday (Sunday 0 … Saturday 6) of today's UTC date plus offset days; offsets -7…7.</summary>
    public static int GetDayOfTheWeek(int offset = 0)
    {
        var day = (int)GetDateTimeFromEpochTime(GetEpochTimeMills()).DayOfWeek + offset;
        if (day >= 7)
        {
            day -= 7;
        }
        else if (day < 0)
        {
            day += 7;
        }
        return day;
    }

    /// <summary>Milliseconds from the epoch to the date, ignoring its zone marking; ties round to even.</summary>
    public static long ConvertDateTimeToEpochTime(DateTime date)
    {
        var ms = (date.Ticks - s_epoch.Ticks) / (double)TimeSpan.TicksPerMillisecond;
        return (long)Math.Round(ms, MidpointRounding.ToEven);
    }

    public static double MillisecondsToSeconds(long ms) => ms / 1000.0;
}
