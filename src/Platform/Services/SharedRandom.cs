namespace Platform;

/// <summary>The current runtime's shared random generator.</summary>
public static class SharedRandom
{
    /// <summary>Re-seeds the shared generator.</summary>
    public static void InitState(int seed) => Engine.Current.Random.InitState(seed);
    /// <summary>A uniform value in [0, 1].</summary>
    public static float Value => Engine.Current.Random.Value;
    /// <summary>A uniform integer, max excluded.</summary>
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    /// <summary>A uniform float, both ends included.</summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
}
