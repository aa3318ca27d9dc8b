using Platform;

namespace Vorlen.Utility;

/// <summary>
/// The random values of one track build, drawn in one go from the engine's shared generator after
/// seeding it, so that a level always gives the same values.
/// </summary>
public class RandomManager
{
    private const int TableSize = 1000;

    /// <summary>The values drawn at <see cref="Init"/>, each uniform in [0, 1].</summary>
    public float[] listOfRnd = new float[TableSize];

    /// <summary>Index of the next value to hand out.</summary>
    public int indexOfRnd;

    /// <summary>Seeds the shared generator with <paramref name="seed"/> and fills the table from it.</summary>
    public void Init(int seed)
    {
        SharedRandom.InitState(seed);
        for (int i = 0; i < listOfRnd.Length; i++) listOfRnd[i] = SharedRandom.Value;
        indexOfRnd = 0;
    }

    /// <summary>The next table value; once the table is used up, a fresh value from the shared generator.</summary>
    public float GetNewRandom()
    {
        if (indexOfRnd < listOfRnd.Length) return listOfRnd[indexOfRnd++];
        return SharedRandom.Value;
    }

    /// <summary>An integer in [<paramref name="minInclu"/>, <paramref name="maxExclu"/>), a drawn 1 giving the top value.</summary>
    public int GetNewRandomRange(int minInclu, int maxExclu)
    {
        int v = (int)MathF.Floor(minInclu + GetNewRandom() * (maxExclu - minInclu));
        return v >= maxExclu ? maxExclu - 1 : v;
    }
}
