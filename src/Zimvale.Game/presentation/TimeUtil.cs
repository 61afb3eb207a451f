using System.Globalization;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>Local date-time arithmetic and countdown texts; "now" is the loop's clock.</summary>
public static class TimeUtil
{
    public static DateTime Now => EngineLoop.RequireCurrent().LocalClock.Now;

    public static bool IsPast(DateTime time) => time < Now;

    public static int SecondsSince(DateTime time) => Math.Max(0, (int)Math.Ceiling((Now - time).TotalSeconds));

    public static int SecondsUntil(DateTime time) => Math.Max(0, (int)Math.Ceiling((time - Now).TotalSeconds));

    public static long MillisecondsUntil(DateTime time) => Math.Max(0L, (long)Math.Ceiling((time - Now).TotalMilliseconds));

    public static bool IsDifferentDay(DateTime d)
    {
        var now = Now;
        return now.Year != d.Year || now.Month != d.Month || now.Day != d.Day;
    }

    public static DateTime EndOfToday => Now.Date.AddDays(1).AddSeconds(-1);

    public static int DaysSinceRegister
    {
        get
        {
            var data = PlayerDataManager.Instance.Data;
            return data is null ? 0 : (int)(Now - data.RegisterTime).TotalDays;
        }
    }

    public static bool GreaterOrClose(float a, float b) => a > b || MathF.Abs(a - b) < 0.0001f;

    public static string FormatCountdown(DateTime time)
    {
        Span<char> buffer = stackalloc char[CountdownChars];
        return new string(buffer[..WriteCountdown(buffer, time)]);
    }

    /// <summary>Characters enough for <see cref="WriteCountdown"/>.</summary>
    public const int CountdownChars = 24;

    /// <summary><see cref="FormatCountdown"/> ("hh:mm:ss", hours past 99 in full) into characters; returns how many.</summary>
    public static int WriteCountdown(Span<char> destination, DateTime time)
    {
        var s = SecondsUntil(time);
        return WriteClock(destination, s / 3600, s / 60 % 60, s % 60);
    }

    // "hh:mm:ss", each at least two digits.
    private static int WriteClock(Span<char> destination, int hours, int minutes, int seconds)
    {
        hours.TryFormat(destination, out var n, "00", CultureInfo.InvariantCulture);
        destination[n++] = ':';
        minutes.TryFormat(destination[n..], out var m, "00", CultureInfo.InvariantCulture);
        n += m;
        destination[n++] = ':';
        seconds.TryFormat(destination[n..], out m, "00", CultureInfo.InvariantCulture);
        return n + m;
    }

    /// <summary>Shows the countdown to <paramref name="time"/> on a label without a new string.</summary>
    public static void ShowCountdown(Text label, DateTime time)
    {
        Span<char> buffer = stackalloc char[CountdownChars];
        label.SetChars(buffer[..WriteCountdown(buffer, time)]);
    }

    public static string FormatCountdownWithDays(DateTime time)
    {
        Span<char> buffer = stackalloc char[CountdownChars];
        return new string(buffer[..WriteCountdownWithDays(buffer, time)]);
    }

    /// <summary><see cref="FormatCountdownWithDays"/> ("1D 00:00:00", or "00:00:00" under a day) into characters; returns how many.</summary>
    public static int WriteCountdownWithDays(Span<char> destination, DateTime time)
    {
        var s = SecondsUntil(time);
        var days = s / 86400;
        var n = 0;
        if (days >= 1)
        {
            days.TryFormat(destination, out n, default, CultureInfo.InvariantCulture);
            destination[n++] = 'D';
            destination[n++] = ' ';
        }

        return n + WriteClock(destination[n..], s / 3600 % 24, s / 60 % 60, s % 60);
    }

    /// <summary>Shows the countdown with days to <paramref name="time"/> on a label without a new string.</summary>
    public static void ShowCountdownWithDays(Text label, DateTime time)
    {
        Span<char> buffer = stackalloc char[CountdownChars];
        label.SetChars(buffer[..WriteCountdownWithDays(buffer, time)]);
    }

    public static string FormatCountdownDhm(DateTime time)
    {
        Span<char> buffer = stackalloc char[CountdownChars];
        return new string(buffer[..WriteCountdownDhm(buffer, time)]);
    }

    /// <summary><see cref="FormatCountdownDhm"/> ("0d:00h:00m") into characters; returns how many.</summary>
    public static int WriteCountdownDhm(Span<char> destination, DateTime time)
    {
        var s = SecondsUntil(time);
        (s / 86400).TryFormat(destination, out var n, default, CultureInfo.InvariantCulture);
        destination[n++] = 'd';
        destination[n++] = ':';
        (s / 3600 % 24).TryFormat(destination[n..], out var m, "00", CultureInfo.InvariantCulture);
        n += m;
        destination[n++] = 'h';
        destination[n++] = ':';
        (s / 60 % 60).TryFormat(destination[n..], out m, "00", CultureInfo.InvariantCulture);
        n += m;
        destination[n++] = 'm';
        return n;
    }

    /// <summary>Shows the days-hours-minutes countdown to <paramref name="time"/> on a label without a new string.</summary>
    public static void ShowCountdownDhm(Text label, DateTime time)
    {
        Span<char> buffer = stackalloc char[CountdownChars];
        label.SetChars(buffer[..WriteCountdownDhm(buffer, time)]);
    }
}
