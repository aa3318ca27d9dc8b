using Platform;

namespace Vorlen.Utils;

/// <summary>Conversions between dates and Unix time in milliseconds.</summary>
public static class TimeUtils
{
    /// <summary>1970-01-01 00:00:00 UTC.</summary>
    public static readonly DateTime unixStartDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The same clock reading as <see cref="unixStartDateTime"/>, marked as local time (no zone shift).</summary>
    public static readonly DateTime unixLocalStartDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The UTC date <paramref name="unixTime"/> milliseconds after the Unix epoch.</summary>
    public static DateTime FromUnixTime(long unixTime) => unixStartDateTime.AddMilliseconds(unixTime);

    /// <summary>Milliseconds from the Unix epoch to <paramref name="datetime"/>, on the clock readings (no zone conversion).</summary>
    public static double ToUnixTime(DateTime datetime) => (datetime - unixStartDateTime).TotalMilliseconds;

    /// <summary>Milliseconds since 1970-01-01 00:00 on the local wall clock (the engine's), truncated.</summary>
    public static long sysGetTime() => (long)(Engine.Current.WallClock.Now - unixLocalStartDateTime).TotalMilliseconds;

    /// <summary>Milliseconds from 1970-01-01 00:00 to today's local midnight.</summary>
    public static long sysGetDayTime()
    {
        var now = Engine.Current.WallClock.Now;
        return (long)(now - now.TimeOfDay - unixLocalStartDateTime).TotalMilliseconds;
    }
}
