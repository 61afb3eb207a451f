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
    public const int CountdownChars = 16;

    /// <summary><see cref="FormatCountdown"/> ("hh:mm:ss", hours past 99 in full) into characters; returns how many.</summary>
    public static int WriteCountdown(Span<char> destination, DateTime time)
    {
        var s = SecondsUntil(time);
        (s / 3600).TryFormat(destination, out var n, "00", CultureInfo.InvariantCulture);
        destination[n++] = ':';
        (s / 60 % 60).TryFormat(destination[n..], out var m, "00", CultureInfo.InvariantCulture);
        n += m;
        destination[n++] = ':';
        (s % 60).TryFormat(destination[n..], out m, "00", CultureInfo.InvariantCulture);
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
        var s = SecondsUntil(time);
        var days = s / 86400;
        return days < 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", s / 3600 % 24, s / 60 % 60, s % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}D {1:00}:{2:00}:{3:00}", days, s / 3600 % 24, s / 60 % 60, s % 60);
    }

    public static string FormatCountdownDhm(DateTime time)
    {
        var s = SecondsUntil(time);
        return string.Format(CultureInfo.InvariantCulture, "{0}d:{1:00}h:{2:00}m", s / 86400, s / 3600 % 24, s / 60 % 60);
    }
}
