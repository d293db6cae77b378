/*
 * Turns the stream into linked records in one forward pass and one fix-up pass. Decode checks the
 * header and pulls records through ReadRecord until the end marker; classes and object arrays call
 * ReadRecord again for their contents, so nesting follows the call stack. Each object is entered
 * by id in one table. A reference may name an object that comes later, so slots first hold
 * Reference markers, and their arrays are kept in a list until Decode can swap in the records.
 * Ids, layouts and totals gather in the fields, so one instance serves one stream.
 */
using System.Text;
using static Engine.Nrbf.NrbfCodes;

namespace Engine.Nrbf;

/// <summary>
/// Decodes one MS-NRBF stream into records without creating any type it names: the class, array and string
/// records of the format's object graph (the remoting method records are refused). References are resolved
/// once the whole stream is read. Sizes are checked against the bytes left before anything is allocated, and
/// the depth of values written in place and the elements of all arrays together are bounded, so a hostile
/// file fails quickly with <see cref="NrbfMismatchException"/>, <see cref="EndOfStreamException"/> or
/// <see cref="DecoderFallbackException"/>.
/// </summary>
internal sealed class NrbfParser : IDisposable
{
    /// <summary>
    /// The record at the top of the stream counts as level 1, so the 33rd level is refused before
    /// the recursion can exhaust the stack.
    /// </summary>
    const int MaxInlineDepth = 32;
    /// <summary>Elements of all arrays of one stream together; null runs let a few bytes declare many.</summary>
    const int MaxArrayElements = 1 << 20;

    /// <summary>
    /// Strict on purpose: malformed bytes throw instead of turning into replacement characters,
    /// which could make two different names equal.
    /// </summary>
    static readonly UTF8Encoding s_utf8 = new(false, throwOnInvalidBytes: true);

    readonly BinaryReader _in;
    readonly long _length;
    readonly Dictionary<int, NrbfRecord> _objects = new();
    /// <summary>
    /// Keyed by the id of the object that spelled the layout out; later instances of the class name
    /// that id instead of repeating the members.
    /// </summary>
    readonly Dictionary<int, ClassLayout> _layouts = new();
    readonly HashSet<int> _libraries = new();
    /// <summary>
    /// The slot arrays of classes and object arrays, the places where a Reference can wait.
    /// Primitive arrays are never added, as they hold none.
    /// </summary>
    readonly List<object?[]> _holders = new();
    int _depth, _arrayElements;

    NrbfParser(Stream stream)
    {
        // The caller keeps ownership of the stream: disposing the parser leaves it open.
        _in = new BinaryReader(stream, s_utf8, leaveOpen: true);
        _length = stream.Length;
    }

    /// <summary>The root of the stream, which must be a class record.</summary>
    public static NrbfClassRecord DecodeClassRecord(Stream stream)
    {
        using var parser = new NrbfParser(stream);
        return parser.Decode();
    }

    public void Dispose() => _in.Dispose();

    /// <summary>
    /// Counts from the position of the underlying stream, so the stream must be able to report its
    /// length and position.
    /// </summary>
    long Left => _length - _in.BaseStream.Position;

    NrbfClassRecord Decode()
    {
        if ((RecordType)_in.ReadByte() != RecordType.SerializedStreamHeader) throw Bad("The stream has no header.");
        int rootId = _in.ReadInt32();
        // The header id is read only to move on to the version numbers.
        _in.ReadInt32();
        int major = _in.ReadInt32(), minor = _in.ReadInt32();
        if (major != 1 || minor != 0) throw Bad($"Format version {major}.{minor} is not 1.0.");
        // The pattern lets null through into the loop, where it fails the record test, so a bare
        // null at the top is refused like a loose primitive or reference.
        while (ReadRecord(topLevel: true) is var record and not End)
        {
            if (record is not NrbfRecord) throw Bad("Only objects stand at the top of the stream.");
        }
        // Must wait for the end marker, when the object table is complete; any earlier, a forward
        // reference would look unknown.
        foreach (var values in _holders) Resolve(values);
        return _objects.GetValueOrDefault(rootId) as NrbfClassRecord ?? throw Bad("The root is not a class record.");
    }

    /// <summary>
    /// One pass is enough, because the table holds records and never another Reference. Slots are
    /// replaced without following them, so objects that point at each other cause no endless walk.
    /// </summary>
    void Resolve(object?[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] is Reference r)
                values[i] = _objects.GetValueOrDefault(r.Id) ?? throw Bad($"Reference to the unknown object {r.Id}.");
        }
    }

    /// <summary>The next record; a library record is taken in passing. Null runs, references and ends come back as markers.</summary>
    object? ReadRecord(bool topLevel = false)
    {
        // The matching decrement is skipped when a read throws, which is harmless because
        // DecodeClassRecord makes a new parser for each stream.
        if (++_depth > MaxInlineDepth) throw Bad("Values are nested too deeply.");
        var record = ReadRecordBody(topLevel);
        _depth--;
        return record;
    }

    /// <summary>
    /// The topLevel flag decides which markers are legal: the message end only between top objects,
    /// null runs only inside another record. Anything else falls to the default case and throws.
    /// </summary>
    object? ReadRecordBody(bool topLevel)
    {
        while (true)
        {
            var type = (RecordType)_in.ReadByte();
            switch (type)
            {
                // Looping instead of returning lets a library stand before the record that needs
                // it, even in the middle of a member list, without using a slot or a nesting
                // level.
                case RecordType.BinaryLibrary: ReadLibrary(); continue;
                case RecordType.MessageEnd when topLevel: return End.Instance;
                // The arguments are evaluated from left to right, which matches the stream: first
                // the new object's own id, then the id of the object that declared the layout.
                case RecordType.ClassWithId: return ReadClass(_in.ReadInt32(), LayoutOf(_in.ReadInt32()));
                case RecordType.SystemClassWithMembersAndTypes: return ReadClassWithLayout(system: true);
                case RecordType.ClassWithMembersAndTypes: return ReadClassWithLayout(system: false);
                case RecordType.BinaryObjectString: return Register(new NrbfStringRecord(_in.ReadInt32(), ReadString()));
                case RecordType.BinaryArray: return ReadBinaryArray();
                case RecordType.ArraySinglePrimitive: return ReadPrimitiveArray();
                case RecordType.ArraySingleObject or RecordType.ArraySingleString: return ReadObjectArray(_in.ReadInt32(), _in.ReadInt32());
                case RecordType.MemberPrimitiveTyped: return ReadPrimitive((PrimitiveType)_in.ReadByte());
                case RecordType.MemberReference: return new Reference(_in.ReadInt32());
                case RecordType.ObjectNull: return null;
                case RecordType.ObjectNullMultiple256 when !topLevel: return new NullRun(_in.ReadByte());
                case RecordType.ObjectNullMultiple when !topLevel: return new NullRun(_in.ReadInt32());
                default: throw Bad($"Record type {(int)type} is not expected here.");
            }
        }
    }

    void ReadLibrary()
    {
        // The name is read past and dropped; classes are only checked to name a declared id.
        int id = _in.ReadInt32();
        ReadString();
        if (!_libraries.Add(id)) throw Bad($"Library {id} is declared twice.");
    }

    /// <summary>
    /// The stream stores all names, then all types, then all type details, so the three loops
    /// cannot be merged into one.
    /// </summary>
    NrbfClassRecord ReadClassWithLayout(bool system)
    {
        int id = _in.ReadInt32();
        string name = ReadString();
        // Each member name takes at least its one length byte, so a count above the bytes left is
        // refused before the arrays are allocated.
        int count = ReadCount(1);
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = ReadString();
        if (names.Distinct(StringComparer.Ordinal).Count() != count) throw Bad($"{name} names a member twice.");
        var types = new BinaryType[count];
        for (int i = 0; i < count; i++) types[i] = (BinaryType)_in.ReadByte();
        var primitives = new PrimitiveType[count];
        for (int i = 0; i < count; i++) primitives[i] = ReadTypeInfo(types[i]);
        // The library id is present only for non-system classes. The short circuit keeps it unread
        // for a system class, where reading it would eat the first four bytes of the member
        // values.
        if (!system && !_libraries.Contains(_in.ReadInt32())) throw Bad($"{name} belongs to an undeclared library.");
        var layout = new ClassLayout(name, names, types, primitives);
        // Stored before the members are read, so that an object nested in this one can already
        // reuse the layout.
        if (!_layouts.TryAdd(id, layout)) throw Bad($"Object {id} is declared twice.");
        return ReadClass(id, layout);
    }

    /// <summary>What follows a member's or an array's binary type: the primitive type where there is one.</summary>
    PrimitiveType ReadTypeInfo(BinaryType type)
    {
        switch (type)
        {
            case BinaryType.Primitive or BinaryType.PrimitiveArray: return CheckPrimitive((PrimitiveType)_in.ReadByte());
            case BinaryType.SystemClass: ReadString(); return PrimitiveType.None;
            case BinaryType.Class:
                ReadString();
                _in.ReadInt32();
                return PrimitiveType.None;
            case BinaryType.String or BinaryType.Object or BinaryType.ObjectArray or BinaryType.StringArray: return PrimitiveType.None;
            default: throw Bad($"Binary type {(int)type} is unknown.");
        }
    }

    ClassLayout LayoutOf(int metadataId) =>
        _layouts.GetValueOrDefault(metadataId) ?? throw Bad($"No class was declared by object {metadataId}.");

    NrbfClassRecord ReadClass(int id, ClassLayout layout)
    {
        var values = new object?[layout.Names.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // A primitive member is a bare value with no record type byte in front, because the
            // layout already tells its type; every other member is a full record.
            values[i] = layout.Types[i] == BinaryType.Primitive ? ReadPrimitive(layout.Primitives[i]) : ReadRecord();
            // A run stands for several slots, while a member is exactly one; a null member comes
            // as a single null record.
            if (values[i] is NullRun) throw Bad($"{layout.Name}.{layout.Names[i]} holds a run of nulls.");
        }
        _holders.Add(values);
        return Register(new NrbfClassRecord(id, layout.Name, layout.Names, values));
    }

    NrbfRecord ReadBinaryArray()
    {
        int id = _in.ReadInt32();
        byte shape = _in.ReadByte();
        int rank = _in.ReadInt32();
        // With this shape and rank, exactly one length follows and no lower bounds, which the
        // reads below rely on.
        if (shape != 0 || rank != 1) throw Bad("Only single-dimension, zero-based arrays are read.");
        int length = _in.ReadInt32();
        var type = (BinaryType)_in.ReadByte();
        if (type == BinaryType.Primitive) return ReadPrimitives(id, length, ReadTypeInfo(type));
        // Called only to move past the type details; the items describe themselves as records.
        ReadTypeInfo(type);
        return ReadObjectArray(id, length);
    }

    NrbfObjectArray ReadObjectArray(int id, int length)
    {
        // Zero bytes per element, because a short null run can fill many slots and the bytes left
        // say nothing about the length.
        var items = new object?[CountElements(length, 0)];
        // The cases advance i themselves. With five slots, a value, a run of 3 and a value move it
        // from 0 to 1, 4 and 5; the skipped slots are null already.
        for (int i = 0; i < items.Length;)
        {
            switch (ReadRecord())
            {
                case NullRun run:
                    // A negative count would move i backwards over filled slots, and one larger
                    // than the rest would step past the end.
                    if (run.Count < 1 || run.Count > items.Length - i) throw Bad("A run of nulls overruns its array.");
                    i += run.Count;
                    break;
                case var value:
                    items[i++] = value;
                    break;
            }
        }
        _holders.Add(items);
        return Register(new NrbfObjectArray(id, items));
    }

    NrbfPrimitiveArray ReadPrimitiveArray()
    {
        int id = _in.ReadInt32();
        int length = _in.ReadInt32();
        return ReadPrimitives(id, length, CheckPrimitive((PrimitiveType)_in.ReadByte()));
    }

    NrbfPrimitiveArray ReadPrimitives(int id, int length, PrimitiveType type)
    {
        // Comes before the allocation below, so the length is compared with the bytes left first.
        CountElements(length, MinimumSize(type));
        // The last arm can only mean strings, since both callers pass the type through
        // CheckPrimitive.
        Array values = type switch
        {
            PrimitiveType.Byte => _in.ReadBytes(length),
            PrimitiveType.Boolean => Fill(new bool[length], _in.ReadBoolean),
            PrimitiveType.SByte => Fill(new sbyte[length], _in.ReadSByte),
            PrimitiveType.Int16 => Fill(new short[length], _in.ReadInt16),
            PrimitiveType.UInt16 => Fill(new ushort[length], _in.ReadUInt16),
            PrimitiveType.Int32 => Fill(new int[length], _in.ReadInt32),
            PrimitiveType.UInt32 => Fill(new uint[length], _in.ReadUInt32),
            PrimitiveType.Int64 => Fill(new long[length], _in.ReadInt64),
            PrimitiveType.UInt64 => Fill(new ulong[length], _in.ReadUInt64),
            PrimitiveType.Single => Fill(new float[length], _in.ReadSingle),
            PrimitiveType.Double => Fill(new double[length], _in.ReadDouble),
            PrimitiveType.TimeSpan => Fill(new TimeSpan[length], () => new TimeSpan(_in.ReadInt64())),
            PrimitiveType.DateTime => Fill(new DateTime[length], ReadDateTime),
            _ => Fill(new string[length], ReadString),
        };
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, unlike
        // the other readers.
        if (values.Length != length) throw new EndOfStreamException();
        return Register(new NrbfPrimitiveArray(id, values));
    }

    static T[] Fill<T>(T[] values, Func<T> read)
    {
        for (int i = 0; i < values.Length; i++) values[i] = read();
        return values;
    }

    /// <summary>Checks an array length against the bytes left (each element takes at least <paramref name="bytesEach"/>) and the stream's total.</summary>
    int CountElements(int length, int bytesEach)
    {
        // The product is taken in 64 bits: 536,870,912 elements of 8 bytes would wrap to 0 in an
        // int and seem to fit.
        if (length < 0 || (long)length * bytesEach > Left) throw Bad($"An array of {length} elements cannot fit in the stream.");
        _arrayElements += length;
        if (_arrayElements > MaxArrayElements) throw Bad("The stream's arrays hold too many elements.");
        return length;
    }

    /// <summary>
    /// Boxes the value for its slot. Rejects unlisted types itself, because a typed primitive
    /// record arrives without passing CheckPrimitive.
    /// </summary>
    object ReadPrimitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Boolean => _in.ReadByte() switch { 0 => false, 1 => true, _ => throw Bad("A boolean is neither 0 nor 1.") },
        PrimitiveType.Byte => _in.ReadByte(),
        PrimitiveType.SByte => _in.ReadSByte(),
        PrimitiveType.Int16 => _in.ReadInt16(),
        PrimitiveType.UInt16 => _in.ReadUInt16(),
        PrimitiveType.Int32 => _in.ReadInt32(),
        PrimitiveType.UInt32 => _in.ReadUInt32(),
        PrimitiveType.Int64 => _in.ReadInt64(),
        PrimitiveType.UInt64 => _in.ReadUInt64(),
        PrimitiveType.Single => _in.ReadSingle(),
        PrimitiveType.Double => _in.ReadDouble(),
        PrimitiveType.TimeSpan => new TimeSpan(_in.ReadInt64()),
        PrimitiveType.DateTime => ReadDateTime(),
        PrimitiveType.String => ReadString(),
        _ => throw Bad($"Primitive type {(int)type} is not read."),
    };

    static PrimitiveType CheckPrimitive(PrimitiveType type) =>
        MinimumSize(type) > 0 ? type : throw Bad($"Primitive type {(int)type} is not read.");

    /// <summary>
    /// Also serves as the list of supported types, since 0 makes CheckPrimitive refuse. A string
    /// counts 1 because an empty one is just its length byte. A type added here needs an arm in
    /// both ReadPrimitives and ReadPrimitive.
    /// </summary>
    static int MinimumSize(PrimitiveType type) => type switch
    {
        PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte => 1,
        PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
        PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
        PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double or PrimitiveType.TimeSpan or PrimitiveType.DateTime => 8,
        PrimitiveType.String => 1,
        _ => 0,
    };

    // Ticks in the low 62 bits, the kind above them; an ambiguous local time is a local time.
    DateTime ReadDateTime()
    {
        ulong data = _in.ReadUInt64();
        long ticks = (long)(data & 0x3FFF_FFFF_FFFF_FFFF);
        // The top two bits give 0 to 3; 3 is lowered to 2, Local, as the DateTime constructor
        // accepts no higher kind.
        var kind = (DateTimeKind)Math.Min((int)(data >> 62), (int)DateTimeKind.Local);
        // Without this test the constructor would throw its own argument exception instead of the
        // parser's mismatch.
        if (ticks > DateTime.MaxValue.Ticks) throw Bad("A date lies outside the calendar.");
        return new DateTime(ticks, kind);
    }

    // UTF-8 after its length in 7-bit groups; the length is checked against what is left before reading.
    string ReadString()
    {
        int length = _in.Read7BitEncodedInt();
        // A five-byte length can set the sign bit, hence the test for negative values.
        if (length < 0 || length > Left) throw new EndOfStreamException();
        return s_utf8.GetString(_in.ReadBytes(length));
    }

    int ReadCount(int bytesEach)
    {
        int count = _in.ReadInt32();
        return count >= 0 && (long)count * bytesEach <= Left ? count : throw Bad($"A count of {count} cannot fit in the stream.");
    }

    /// <summary>
    /// Containers arrive here after their contents, so inline children are entered before their
    /// parent. Objects of all kinds share one id space.
    /// </summary>
    T Register<T>(T record) where T : NrbfRecord
    {
        if (record.Id == 0) throw Bad("An object has the id 0.");
        if (!_objects.TryAdd(record.Id, record)) throw Bad($"Object {record.Id} is written twice.");
        return record;
    }

    static NrbfMismatchException Bad(string message) => new(message);

    /// <summary>
    /// The three arrays run in parallel: index i describes the same member in each, and the same
    /// slot of an instance's values.
    /// </summary>
    sealed record ClassLayout(string Name, string[] Names, BinaryType[] Types, PrimitiveType[] Primitives);
    sealed record Reference(int Id);
    sealed record NullRun(int Count);

    /// <summary>
    /// A separate marker is needed because null already stands for a null value.
    /// </summary>
    sealed class End
    {
        public static readonly End Instance = new();
    }
}
