using System.Globalization;

namespace Tindral;

/// <summary>
/// The HUD's counter texts ("x0", "x1", …), made once per process and then reused, so that a coin
/// or a kill changes the counter without allocating.
/// </summary>
internal static class CountText
{
    private const int Cached = 256;
    private static readonly string[] s_times = Enumerable.Range(0, Cached).Select(n => "x" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"x" followed by <paramref name="count"/> in invariant digits.</summary>
    public static string Times(int count)
    {
        return (uint)count < Cached ? s_times[count] : "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
