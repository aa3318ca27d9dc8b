using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Vorlen.Nrbf;

/// <summary>
/// Reads the root object of an MS-NRBF message as plain data, through <see cref="NrbfDecoder"/>:
/// no CLR type named by the message is ever looked up or created. The root must be a class
/// record of the expected full type name (the library name is not checked); members are read by
/// name with the exact type they must have. A member is found under its plain name or under the
/// name a standard serializer gives an auto-property's backing field ("&lt;name&gt;k__BackingField").
/// Every kind of damage — bad header, truncation, a wrong class, a missing member, a member of
/// another type — is reported as an <see cref="InvalidDataException"/> whose message names the
/// source and what is wrong. Bytes after the MessageEnd record are ignored.
/// </summary>
public sealed class NrbfClassReader
{
    private readonly string _source;

    private NrbfClassReader(ClassRecord record, string source)
    {
        Record = record;
        _source = source;
    }

    /// <summary>The decoded root record.</summary>
    public ClassRecord Record { get; }

    /// <summary>
    /// Decodes <paramref name="bytes"/> and checks that the root is a class named
    /// <paramref name="expectedTypeName"/>. <paramref name="source"/> (a file name) appears in errors.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not such a message.</exception>
    public static NrbfClassReader Decode(byte[] bytes, string expectedTypeName, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        SerializationRecord root;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(ms, leaveOpen: true);
        }
        // Reading from memory, an IOException (a cut-off stream, a string length the reader refuses)
        // can only mean malformed bytes.
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException
                                   or DecoderFallbackException or ArgumentException or InvalidOperationException
                                   or OverflowException or FormatException)
        {
            throw new InvalidDataException($"{source} is not a readable MS-NRBF message: {e.Message}", e);
        }
        if (root is not ClassRecord record)
            throw new InvalidDataException($"{source} holds a {root.RecordType} record where an object of type {expectedTypeName} was expected.");
        if (record.TypeName.FullName != expectedTypeName)
            throw new InvalidDataException($"{source} holds an object of type {record.TypeName.FullName} where {expectedTypeName} was expected.");
        return new NrbfClassReader(record, source);
    }

    /// <summary>The full type name of the root.</summary>
    public string TypeName => Record.TypeName.FullName;

    /// <summary>True when the member is present (under its plain or backing-field name).</summary>
    public bool HasMember(string name) => Resolve(name) is not null;

    /// <summary>True when the member is there and holds a null (of any declared type).</summary>
    public bool IsNull(string name) => Resolve(name) is { } member && Record.GetRawValue(member) is null;

    /// <summary>A Boolean member.</summary>
    public bool GetBoolean(string name) => Get(name, "Boolean", Record.GetBoolean);

    /// <summary>A Byte member.</summary>
    public byte GetByte(string name) => Get(name, "Byte", Record.GetByte);

    /// <summary>An SByte member.</summary>
    public sbyte GetSByte(string name) => Get(name, "SByte", Record.GetSByte);

    /// <summary>An Int16 member.</summary>
    public short GetInt16(string name) => Get(name, "Int16", Record.GetInt16);

    /// <summary>A UInt16 member.</summary>
    public ushort GetUInt16(string name) => Get(name, "UInt16", Record.GetUInt16);

    /// <summary>An Int32 member.</summary>
    public int GetInt32(string name) => Get(name, "Int32", Record.GetInt32);

    /// <summary>A UInt32 member.</summary>
    public uint GetUInt32(string name) => Get(name, "UInt32", Record.GetUInt32);

    /// <summary>An Int64 member.</summary>
    public long GetInt64(string name) => Get(name, "Int64", Record.GetInt64);

    /// <summary>A UInt64 member.</summary>
    public ulong GetUInt64(string name) => Get(name, "UInt64", Record.GetUInt64);

    /// <summary>A Single member.</summary>
    public float GetSingle(string name) => Get(name, "Single", Record.GetSingle);

    /// <summary>A Double member.</summary>
    public double GetDouble(string name) => Get(name, "Double", Record.GetDouble);

    /// <summary>A String member; null when the message holds a null there.</summary>
    public string? GetString(string name) => Get(name, "String", Record.GetString);

    /// <summary>A single-dimension primitive array member of element type T; null when the message holds a null there.</summary>
    public T[]? GetPrimitiveArray<T>(string name) where T : unmanaged => Get(name, typeof(T).Name + "[]", n =>
    {
        var array = Record.GetArrayRecord(n);
        if (array is null) return null;
        if (array is not SZArrayRecord<T> typed) throw new InvalidOperationException($"the array holds {array.TypeName.FullName}");
        return typed.GetArray();
    });

    private string? Resolve(string name)
    {
        if (Record.HasMember(name)) return name;
        var backing = "<" + name + ">k__BackingField";
        return Record.HasMember(backing) ? backing : null;
    }

    private T Get<T>(string name, string typeText, Func<string, T> read)
    {
        var member = Resolve(name) ?? throw new InvalidDataException($"{_source}: the {TypeName} record has no member '{name}'.");
        try
        {
            return read(member);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or InvalidCastException or SerializationException)
        {
            throw new InvalidDataException($"{_source}: the member '{name}' of {TypeName} is not a {typeText} ({e.Message}).", e);
        }
    }
}
