using System.Text;
using static Engine.Nrbf.NrbfCodes;

namespace Engine.Nrbf;

/// <summary>
/// Writes one object graph as an MS-NRBF stream: header, the one library record, then every object
/// once in the order it is first referenced, class metadata in full for the first object of a class
/// and by id after that, and the message end.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    const int RootId = 1;

    readonly BinaryWriter _out;
    readonly MemoryStream? _kept;
    readonly string _libraryName;
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> _metadataIds = new();
    readonly Queue<(int Id, object Node)> _pending = new();
    int _lastId;
    int _libraryId;

    NrbfWriter(Stream stream, string libraryName)
    {
        _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        _libraryName = libraryName;
    }

    /// <summary>A writer into a buffer of its own that it keeps, with its tables, from one write to the next.</summary>
    public NrbfWriter(string libraryName) : this(new MemoryStream(), libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        _kept = (MemoryStream)_out.BaseStream;
    }

    /// <param name="stream">Where the bytes go; it is left open.</param>
    /// <param name="root">The object graph's root.</param>
    /// <param name="libraryName">The user library of every non-system class, e.g. "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null".</param>
    public static void Write(Stream stream, NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        using var writer = new NrbfWriter(stream, libraryName);
        writer.WriteGraph(root);
    }

    /// <summary>
    /// Writes the graph into the kept buffer, replacing the last one; once the buffer has grown to the graph's
    /// size nothing is allocated. The bytes stay valid until the next write.
    /// </summary>
    public ReadOnlySpan<byte> WriteToBuffer(NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var buffer = _kept ?? throw new InvalidOperationException("This writer writes into a caller's stream.");
        buffer.SetLength(0);
        _ids.Clear();
        _metadataIds.Clear();
        _lastId = 0;
        WriteGraph(root);
        return buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
    }

    /// <summary>Flushes the bytes into the stream, which stays open.</summary>
    public void Dispose() => _out.Dispose();

    void WriteGraph(NrbfObject root)
    {
        IdOf(root);
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);

        _libraryId = ++_lastId;
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(_libraryName);

        while (_pending.TryDequeue(out var next))
        {
            switch (next.Node)
            {
                case NrbfObject obj: WriteClass(next.Id, obj); break;
                case byte[] bytes: WriteBytes(next.Id, bytes); break;
                case NrbfClassArray array: WriteArray(next.Id, array); break;
            }
        }
        _out.Write((byte)RecordType.MessageEnd);
        _out.Flush();
    }

    int IdOf(object node)
    {
        if (_ids.TryGetValue(node, out int id)) return id;
        id = ++_lastId;
        _ids.Add(node, id);
        _pending.Enqueue((id, node));
        return id;
    }

    void WriteClass(int id, NrbfObject obj)
    {
        var members = obj.Members;
        WriteClassHead(id, obj.ClassName, obj.IsSystemClass, members);
        for (int i = 0; i < members.Count; i++) WriteValue(members[i]);
    }

    // Loops by index: an interface's enumerator would be allocated for every record of every save.
    void WriteClassHead(int id, string className, bool systemClass, List<NrbfMember> members)
    {
        if (_metadataIds.TryGetValue(className, out int metadataId))
        {
            _out.Write((byte)RecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }
        _metadataIds.Add(className, id);
        _out.Write((byte)(systemClass ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(className);
        _out.Write(members.Count);
        for (int i = 0; i < members.Count; i++) _out.Write(members[i].Name);
        for (int i = 0; i < members.Count; i++) _out.Write((byte)BinaryTypeOf(members[i].Kind));
        for (int i = 0; i < members.Count; i++) WriteAdditionalInfo(members[i]);
        if (!systemClass) _out.Write(_libraryId);
    }

    static BinaryType BinaryTypeOf(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 or NrbfMemberKind.Single or NrbfMemberKind.Boolean or NrbfMemberKind.DateTime => BinaryType.Primitive,
        NrbfMemberKind.Bytes => BinaryType.PrimitiveArray,
        _ => BinaryType.Class,
    };

    void WriteAdditionalInfo(NrbfMember m)
    {
        switch (m.Kind)
        {
            case NrbfMemberKind.Int32: _out.Write((byte)PrimitiveType.Int32); break;
            case NrbfMemberKind.Single: _out.Write((byte)PrimitiveType.Single); break;
            case NrbfMemberKind.Boolean: _out.Write((byte)PrimitiveType.Boolean); break;
            case NrbfMemberKind.DateTime: _out.Write((byte)PrimitiveType.DateTime); break;
            case NrbfMemberKind.Bytes: _out.Write((byte)PrimitiveType.Byte); break;
            default: WriteClassTypeInfo(m.TypeName!); break; // an array's type name comes with its "[]"
        }
    }

    void WriteClassTypeInfo(string className)
    {
        _out.Write(className);
        _out.Write(_libraryId);
    }

    void WriteValue(NrbfMember m)
    {
        switch (m.Kind)
        {
            case NrbfMemberKind.Int32: _out.Write((int)m.Bits); break;
            case NrbfMemberKind.Single: _out.Write(BitConverter.Int32BitsToSingle((int)m.Bits)); break;
            case NrbfMemberKind.Boolean: _out.Write(m.Bits != 0); break;
            case NrbfMemberKind.DateTime: _out.Write(m.Bits); break;
            case NrbfMemberKind.Enum: WriteEnum(m.TypeName!, (int)m.Bits); break;
            default: WriteReference(m.Reference); break;
        }
    }

    // Value types are written in place and, like the platform does, take negative ids.
    void WriteEnum(string enumTypeName, int value)
    {
        var valueMember = new NrbfMember("value__", NrbfMemberKind.Int32, value, null, null);
        WriteClassHead(-++_lastId, enumTypeName, systemClass: false, [valueMember]);
        _out.Write(value);
    }

    void WriteReference(object? target)
    {
        if (target is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(IdOf(target));
    }

    void WriteBytes(int id, byte[] bytes)
    {
        _out.Write((byte)RecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(bytes.Length);
        _out.Write((byte)PrimitiveType.Byte);
        _out.Write(bytes);
    }

    void WriteArray(int id, NrbfClassArray array)
    {
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimension, zero-based
        _out.Write(1);
        var items = array.Items;
        _out.Write(items.Count);
        _out.Write((byte)BinaryType.Class);
        WriteClassTypeInfo(array.ElementClassName);

        int nulls = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNullRun(nulls);
            nulls = 0;
            WriteReference(item);
        }
        WriteNullRun(nulls);
    }

    void WriteNullRun(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write((byte)RecordType.ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write((byte)RecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)RecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }
}
