using System.Text;

namespace Vorlen.Nrbf;

/// <summary>
/// Writes one object graph as an MS-NRBF message (the .NET remoting binary format), the way a
/// standard serializer of that format lays it out, so that any NRBF reader (for example
/// <c>System.Formats.Nrbf.NrbfDecoder</c>) reads it back:
/// <list type="number">
/// <item>SerializationHeader (root id 1, header id -1, version 1.0);</item>
/// <item>a BinaryLibrary record before the first class of each library;</item>
/// <item>the root's ClassWithMembersAndTypes (or SystemClassWithMembersAndTypes) record: member
/// names and binary types, then the member values — primitives raw, strings as BinaryObjectString,
/// nulls as ObjectNull, arrays and objects as MemberReference;</item>
/// <item>the referenced records in the order they were referenced (ArraySinglePrimitive, class records);</item>
/// <item>MessageEnd.</item>
/// </list>
/// Every record id (objects, strings, libraries) comes from one counter starting at 1. Strings are
/// UTF-8 with a 7-bit encoded length prefix; numbers are little-endian. The writer never reflects
/// over CLR types: what is written is exactly what the <see cref="NrbfClass"/> holds.
/// </summary>
public static class NrbfWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypePrimitiveArray = 7;

    /// <summary>Writes the message for <paramref name="root"/> to <paramref name="stream"/>, from its current position. The stream stays open.</summary>
    /// <exception cref="ArgumentException">The graph refers to the same <see cref="NrbfClass"/> twice (cycles and shared objects are not supported).</exception>
    public static void Write(Stream stream, NrbfClass root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        new Session(w).Run(root);
        w.Flush();
    }

    /// <summary>The message for <paramref name="root"/> as bytes.</summary>
    public static byte[] ToBytes(NrbfClass root)
    {
        using var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    private sealed class Session(BinaryWriter w)
    {
        private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
        private readonly Queue<(int id, NrbfMember member)> _pending = new();
        private readonly HashSet<NrbfClass> _seen = new(ReferenceEqualityComparer.Instance);
        private int _nextId = 1;

        public void Run(NrbfClass root)
        {
            int rootId = _nextId++;
            w.Write(SerializedStreamHeader);
            w.Write(rootId);
            w.Write(-1); // header id
            w.Write(1);  // major version
            w.Write(0);  // minor version
            WriteClass(rootId, root);
            while (_pending.Count > 0)
            {
                var (id, member) = _pending.Dequeue();
                if (member.Kind == NrbfMemberKind.Object) WriteClass(id, (NrbfClass)member.Value!);
                else WriteArray(id, member.PrimitiveType!.Value, (Array)member.Value!);
            }
            w.Write(MessageEnd);
        }

        private void WriteClass(int id, NrbfClass c)
        {
            if (!_seen.Add(c)) throw new ArgumentException($"The object {c.TypeName} appears twice in the graph; shared objects are not supported.");
            int libraryId = 0;
            foreach (var lib in LibrariesOf(c))
            {
                if (_libraries.ContainsKey(lib)) continue;
                int libId = _nextId++;
                _libraries[lib] = libId;
                w.Write(BinaryLibrary);
                w.Write(libId);
                w.Write(lib);
            }
            if (c.LibraryName is not null) libraryId = _libraries[c.LibraryName];

            w.Write(c.LibraryName is null ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
            // ClassInfo
            w.Write(id);
            w.Write(c.TypeName);
            w.Write(c.Members.Count);
            foreach (var m in c.Members) w.Write(m.Name);
            // MemberTypeInfo: the binary types, then their additional infos
            foreach (var m in c.Members) w.Write(BinaryTypeOf(m));
            foreach (var m in c.Members)
            {
                switch (m.Kind)
                {
                    case NrbfMemberKind.Primitive:
                    case NrbfMemberKind.PrimitiveArray:
                        w.Write((byte)m.PrimitiveType!.Value);
                        break;
                    case NrbfMemberKind.Object:
                        var inner = (NrbfClass)m.Value!;
                        w.Write(inner.TypeName);
                        if (inner.LibraryName is not null) w.Write(_libraries[inner.LibraryName]);
                        break;
                }
            }
            if (c.LibraryName is not null) w.Write(libraryId);
            // Member values
            foreach (var m in c.Members)
            {
                switch (m.Kind)
                {
                    case NrbfMemberKind.Primitive:
                        NrbfPrimitives.Write(w, m.Value!);
                        break;
                    case NrbfMemberKind.String when m.Value is string s:
                        w.Write(BinaryObjectString);
                        w.Write(_nextId++);
                        w.Write(s);
                        break;
                    case NrbfMemberKind.PrimitiveArray or NrbfMemberKind.Object when m.Value is not null:
                        int refId = _nextId++;
                        w.Write(MemberReference);
                        w.Write(refId);
                        _pending.Enqueue((refId, m));
                        break;
                    default:
                        w.Write(ObjectNull);
                        break;
                }
            }
        }

        // A class record's library and those of the classes its members name must be declared
        // before the record that refers to them.
        private static IEnumerable<string> LibrariesOf(NrbfClass c)
        {
            if (c.LibraryName is not null) yield return c.LibraryName;
            foreach (var m in c.Members)
                if (m.Kind == NrbfMemberKind.Object && ((NrbfClass)m.Value!).LibraryName is { } lib) yield return lib;
        }

        private void WriteArray(int id, NrbfPrimitiveType type, Array values)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(id);
            w.Write(values.Length);
            w.Write((byte)type);
            foreach (var v in values) NrbfPrimitives.Write(w, v!);
        }

        private static byte BinaryTypeOf(NrbfMember m) => m.Kind switch
        {
            NrbfMemberKind.Primitive => BinaryTypePrimitive,
            NrbfMemberKind.String => BinaryTypeString,
            NrbfMemberKind.PrimitiveArray => BinaryTypePrimitiveArray,
            _ => ((NrbfClass)m.Value!).LibraryName is null ? BinaryTypeSystemClass : BinaryTypeClass,
        };
    }
}
