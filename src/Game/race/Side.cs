namespace Tindral;

/// <summary>Which hook of a track chunk another chunk is being connected to.</summary>
public enum Side
{
    Left = 0,
    Right = 1,
}
