using System.Globalization;

namespace Tindral;

/// <summary>
/// The HUD's counter texts ("x0", "x1", …), each made once per process and then reused, so that a
/// coin or a kill changes the counter without allocating.
/// </summary>
internal static class CountText
{
    private const int Cached = 1000;
    private static readonly string?[] s_times = new string?[Cached];

    /// <summary>"x" followed by <paramref name="count"/> in invariant digits.</summary>
    public static string Times(int count)
    {
        if ((uint)count >= Cached) return "x" + count.ToString(CultureInfo.InvariantCulture);
        return s_times[count] ??= "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
