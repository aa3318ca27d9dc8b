namespace Platform;

/// <summary>
/// A pseudo-random generator; the runtime holds the shared one (<see cref="SharedRandom"/>). The algorithm is fixed so a seed gives the same sequence on
/// every machine: xorshift128 (Marsaglia, 2003) over four 32-bit words, seeded by running
/// SplitMix64 from the seed (as an unsigned 64-bit value) and taking the four 32-bit halves of its
/// first two outputs (an all-zero state is replaced by 1 in the last word). Each draw advances the
/// state once:
/// <list type="bullet">
/// <item><see cref="Value"/>: the low 23 bits of a draw divided by 2²³ − 1, so 0 and 1 are both possible.</item>
/// <item><see cref="Range(int,int)"/>: min + draw mod (max − min), max excluded; min when max ≤ min.</item>
/// <item><see cref="Range(float,float)"/>: min + Value × (max − min), both ends included.</item>
/// </list>
/// </summary>
public sealed class RandomGenerator
{
    private uint _x, _y, _z, _w;

    /// <summary>A generator seeded with <paramref name="seed"/>.</summary>
    public RandomGenerator(int seed = 0) => InitState(seed);

    /// <summary>Re-seeds the generator.</summary>
    public void InitState(int seed)
    {
        ulong s = unchecked((ulong)(long)seed);
        ulong a = SplitMix(ref s), b = SplitMix(ref s);
        _x = (uint)a; _y = (uint)(a >> 32); _z = (uint)b; _w = (uint)(b >> 32);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A uniform value in [0, 1], both ends possible.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>A uniform integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)(NextUInt() % (uint)((long)max - min)));
    }

    /// <summary>A uniform float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + Value * (max - min);
}

