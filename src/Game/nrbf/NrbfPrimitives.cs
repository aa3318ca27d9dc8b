/*
 * Decides which CLR types may be array elements and encodes boxed values for the message:
 * NrbfClass calls TypeOf when an array is added, NrbfWriter later calls Write per value, so both
 * must cover the same types.
 */
using System.Buffers.Binary;

namespace Vorlen.Nrbf;

// Mapping between CLR element types and primitive type codes, and the raw little-endian encoding.
internal static class NrbfPrimitives
{
    /// <summary>
    /// Compares exact types, so an enum, char or decimal gives null, which AddPrimitiveArray turns
    /// into an ArgumentException.
    /// </summary>
    public static NrbfPrimitiveType? TypeOf(Type t) =>
        t == typeof(bool) ? NrbfPrimitiveType.Boolean :
        t == typeof(byte) ? NrbfPrimitiveType.Byte :
        t == typeof(sbyte) ? NrbfPrimitiveType.SByte :
        t == typeof(short) ? NrbfPrimitiveType.Int16 :
        t == typeof(ushort) ? NrbfPrimitiveType.UInt16 :
        t == typeof(int) ? NrbfPrimitiveType.Int32 :
        t == typeof(uint) ? NrbfPrimitiveType.UInt32 :
        t == typeof(long) ? NrbfPrimitiveType.Int64 :
        t == typeof(ulong) ? NrbfPrimitiveType.UInt64 :
        t == typeof(float) ? NrbfPrimitiveType.Single :
        t == typeof(double) ? NrbfPrimitiveType.Double :
        null;

    /// <summary>
    /// Picks the encoding from the runtime type of the boxed value and writes no type code; the
    /// caller has already written that.
    /// </summary>
    public static void Write(BinaryWriter w, object value)
    {
        // Scratch space for the widest values; narrower ones must be sliced, or surplus bytes
        // would shift everything after them.
        Span<byte> b = stackalloc byte[8];
        switch (value)
        {
            case bool v: w.Write((byte)(v ? 1 : 0)); break;
            case byte v: w.Write(v); break;
            case sbyte v: w.Write(v); break;
            case short v: BinaryPrimitives.WriteInt16LittleEndian(b, v); w.Write(b[..2]); break;
            case ushort v: BinaryPrimitives.WriteUInt16LittleEndian(b, v); w.Write(b[..2]); break;
            // For example, 258 goes out as 02 01 00 00.
            case int v: BinaryPrimitives.WriteInt32LittleEndian(b, v); w.Write(b[..4]); break;
            case uint v: BinaryPrimitives.WriteUInt32LittleEndian(b, v); w.Write(b[..4]); break;
            case long v: BinaryPrimitives.WriteInt64LittleEndian(b, v); w.Write(b); break;
            case ulong v: BinaryPrimitives.WriteUInt64LittleEndian(b, v); w.Write(b); break;
            case float v: BinaryPrimitives.WriteSingleLittleEndian(b, v); w.Write(b[..4]); break;
            case double v: BinaryPrimitives.WriteDoubleLittleEndian(b, v); w.Write(b); break;
            default: throw new ArgumentException($"{value.GetType().Name} is not a primitive the writer supports.", nameof(value));
        }
    }
}
