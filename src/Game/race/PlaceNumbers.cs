namespace Tindral;

/// <summary>The place labels from "4th" up, made once so the ranking writes them without allocating.</summary>
internal static class PlaceNumbers
{
    private static readonly string[] Cached = Enumerable.Range(0, 64).Select(n => n + "th").ToArray();

    /// <summary>"<paramref name="place"/>th" (1-based place; 21th, 22th: no other suffix is used).</summary>
    public static string Get(int place) => place < Cached.Length ? Cached[place] : place + "th";
}
