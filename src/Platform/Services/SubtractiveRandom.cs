namespace Platform;

/// <summary>
/// A seeded pseudo-random stream over Knuth's subtractive method (a lagged Fibonacci generator over
/// 55 words modulo 2³¹ − 1, seeded from 161803398 minus the seed's magnitude), the sequence that
/// .NET's seeded <c>System.Random</c> has always given. Content laid out with that generator (the
/// scenery beside the track) keeps exactly its layout through this one; new code draws from
/// <see cref="RandomGenerator"/>.
/// </summary>
public sealed class SubtractiveRandom
{
    private const int Modulus = int.MaxValue;
    private const int SeedBase = 161803398;

    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextLagged = 21;

    /// <summary>A stream seeded with <paramref name="seed"/>; a seed and its negation give the same stream.</summary>
    public SubtractiveRandom(int seed)
    {
        int magnitude = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = SeedBase - magnitude;
        _state[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Modulus;
            mj = _state[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                _state[i] = unchecked(_state[i] - _state[1 + n]);
                if (_state[i] < 0) _state[i] += Modulus;
            }
        }
    }

    private int Draw()
    {
        if (++_next >= 56) _next = 1;
        if (++_nextLagged >= 56) _nextLagged = 1;
        int value = _state[_next] - _state[_nextLagged];
        if (value == Modulus) value--;
        if (value < 0) value += Modulus;
        _state[_next] = value;
        return value;
    }

    /// <summary>A uniform value in [0, 1), 1 excluded.</summary>
    public double NextDouble() => Draw() * (1.0 / Modulus);

    /// <summary>A uniform integer from 0 (included) to <paramref name="maxValue"/> (excluded); 0 when it is 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxValue"/> is negative.</exception>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(NextDouble() * maxValue);
    }
}
