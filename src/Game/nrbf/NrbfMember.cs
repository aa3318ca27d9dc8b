namespace Vorlen.Nrbf;

/// <summary>How a member of an <see cref="NrbfClass"/> is written.</summary>
public enum NrbfMemberKind
{
    /// <summary>A primitive value, written raw inside the class record.</summary>
    Primitive,
    /// <summary>A string (or null), written inline as its own record.</summary>
    String,
    /// <summary>A single-dimension primitive array (or null), referenced and written after the class record.</summary>
    PrimitiveArray,
    /// <summary>Another object, referenced and written after the class record.</summary>
    Object,
}

/// <summary>One member of an <see cref="NrbfClass"/>: its name, kind, primitive type (for primitives and primitive arrays) and value.</summary>
/// <param name="Name">The member name as written in the class record.</param>
/// <param name="Kind">How the member is written.</param>
/// <param name="PrimitiveType">The primitive (or array element) type; null for strings and objects.</param>
/// <param name="Value">The value: a boxed primitive, a string, an array, an <see cref="NrbfClass"/>, or null.</param>
public sealed record NrbfMember(string Name, NrbfMemberKind Kind, NrbfPrimitiveType? PrimitiveType, object? Value);
