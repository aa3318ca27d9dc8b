namespace Vorlen.Nrbf;

/// <summary>
/// One object to be written as an MS-NRBF class record: its full type name, the library (assembly)
/// it belongs to, and its members in order. Build it with the <c>Add…</c> methods, then hand the
/// root object to <see cref="NrbfWriter"/>. Each member keeps the binary type it was added with,
/// so a reader sees exactly the member types the file format calls for.
/// </summary>
public sealed class NrbfClass
{
    private readonly List<NrbfMember> _members = new();

    /// <summary>
    /// An object of type <paramref name="typeName"/> (namespace, a dot, the class name; a nested
    /// class as "Outer+Inner"). With a <paramref name="libraryName"/> it is written as a class of
    /// that library (a ClassWithMembersAndTypes record after a BinaryLibrary record); without one it
    /// is written as a system class (a SystemClassWithMembersAndTypes record).
    /// </summary>
    /// <exception cref="ArgumentException">The type name or the library name is empty.</exception>
    public NrbfClass(string typeName, string? libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (libraryName is not null) ArgumentException.ThrowIfNullOrEmpty(libraryName);
        TypeName = typeName;
        LibraryName = libraryName;
    }

    /// <summary>The full type name written in the class record.</summary>
    public string TypeName { get; }

    /// <summary>The library name, or null for a system class.</summary>
    public string? LibraryName { get; }

    /// <summary>The members, in the order they are written.</summary>
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>Adds a Boolean member (one byte, 0 or 1).</summary>
    public NrbfClass AddBoolean(string name, bool value) => AddPrimitive(name, NrbfPrimitiveType.Boolean, value);

    /// <summary>Adds a Byte member.</summary>
    public NrbfClass AddByte(string name, byte value) => AddPrimitive(name, NrbfPrimitiveType.Byte, value);

    /// <summary>Adds an SByte member.</summary>
    public NrbfClass AddSByte(string name, sbyte value) => AddPrimitive(name, NrbfPrimitiveType.SByte, value);

    /// <summary>Adds an Int16 member (little-endian).</summary>
    public NrbfClass AddInt16(string name, short value) => AddPrimitive(name, NrbfPrimitiveType.Int16, value);

    /// <summary>Adds a UInt16 member (little-endian).</summary>
    public NrbfClass AddUInt16(string name, ushort value) => AddPrimitive(name, NrbfPrimitiveType.UInt16, value);

    /// <summary>Adds an Int32 member (little-endian).</summary>
    public NrbfClass AddInt32(string name, int value) => AddPrimitive(name, NrbfPrimitiveType.Int32, value);

    /// <summary>Adds a UInt32 member (little-endian).</summary>
    public NrbfClass AddUInt32(string name, uint value) => AddPrimitive(name, NrbfPrimitiveType.UInt32, value);

    /// <summary>Adds an Int64 member (little-endian).</summary>
    public NrbfClass AddInt64(string name, long value) => AddPrimitive(name, NrbfPrimitiveType.Int64, value);

    /// <summary>Adds a UInt64 member (little-endian).</summary>
    public NrbfClass AddUInt64(string name, ulong value) => AddPrimitive(name, NrbfPrimitiveType.UInt64, value);

    /// <summary>Adds a Single member (IEEE 754, little-endian).</summary>
    public NrbfClass AddSingle(string name, float value) => AddPrimitive(name, NrbfPrimitiveType.Single, value);

    /// <summary>Adds a Double member (IEEE 754, little-endian).</summary>
    public NrbfClass AddDouble(string name, double value) => AddPrimitive(name, NrbfPrimitiveType.Double, value);

    /// <summary>
    /// Adds a String member: written inline as a BinaryObjectString record (UTF-8), or as an
    /// ObjectNull record when <paramref name="value"/> is null.
    /// </summary>
    public NrbfClass AddString(string name, string? value) => Add(new NrbfMember(name, NrbfMemberKind.String, null, value));

    /// <summary>
    /// Adds a single-dimension primitive array member (lower bound 0): written as a MemberReference
    /// in the class record and an ArraySinglePrimitive record after it, or as ObjectNull when
    /// <paramref name="values"/> is null. The element type is one of bool, byte, sbyte, short,
    /// ushort, int, uint, long, ulong, float or double. The array is copied.
    /// </summary>
    /// <exception cref="ArgumentException">The element type is not one of those.</exception>
    public NrbfClass AddPrimitiveArray<T>(string name, T[]? values) where T : unmanaged
    {
        var type = NrbfPrimitives.TypeOf(typeof(T))
            ?? throw new ArgumentException($"Arrays of {typeof(T).Name} are not supported.", nameof(values));
        return Add(new NrbfMember(name, NrbfMemberKind.PrimitiveArray, type, values?.Clone()));
    }

    /// <summary>
    /// Adds a member that holds another object: written as a MemberReference in this record and the
    /// object's own class record after it (its library record first, when the library is new).
    /// The member's declared type is the object's class.
    /// </summary>
    public NrbfClass AddObject(string name, NrbfClass value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Add(new NrbfMember(name, NrbfMemberKind.Object, null, value));
    }

    private NrbfClass AddPrimitive(string name, NrbfPrimitiveType type, object value) =>
        Add(new NrbfMember(name, NrbfMemberKind.Primitive, type, value));

    private NrbfClass Add(NrbfMember member)
    {
        ArgumentException.ThrowIfNullOrEmpty(member.Name, "name");
        foreach (var m in _members)
            if (m.Name == member.Name) throw new ArgumentException($"The member '{member.Name}' is already in {TypeName}.", "name");
        _members.Add(member);
        return this;
    }
}
