namespace Vorlen;

/// <summary>Where a field of a bit-packed type lies: its first bit and its width in bits.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class BitFieldInfoAttribute : Attribute
{
    /// <summary>A field of <paramref name="length"/> bits starting at bit <paramref name="offset"/>.</summary>
    public BitFieldInfoAttribute(byte offset, byte length)
    {
        Offset = offset;
        Length = length;
    }

    /// <summary>The first bit of the field.</summary>
    public byte Offset { get; }

    /// <summary>The width of the field in bits.</summary>
    public byte Length { get; }
}
