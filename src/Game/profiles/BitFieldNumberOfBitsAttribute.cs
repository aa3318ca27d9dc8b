namespace Vorlen;

/// <summary>The total number of bits of a bit-packed type.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false)]
public sealed class BitFieldNumberOfBitsAttribute : Attribute
{
    /// <summary>A packed type of <paramref name="bitCount"/> bits, 1 to 64.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is outside 1 to 64.</exception>
    public BitFieldNumberOfBitsAttribute(byte bitCount)
    {
        if (bitCount < 1 || bitCount > 64)
            throw new ArgumentOutOfRangeException(nameof(bitCount), bitCount, "The number of bits must be between 1 and 64.");
        BitCount = bitCount;
    }

    /// <summary>The number of bits.</summary>
    public byte BitCount { get; }
}
