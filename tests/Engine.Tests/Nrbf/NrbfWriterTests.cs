/*
 * Checks what NrbfWriter writes at two levels: exact bytes for the header, the library record and
 * null runs, and values read back through decoders. The platform's NrbfDecoder serves as the
 * independent judge, and the game's NrbfParser has to agree with it. Write turns an object tree
 * into bytes, and Point and Sample build the trees, with Sample covering the member kinds in a
 * single object.
 */
using System.Formats.Nrbf;
using Engine.Nrbf;

namespace Engine.Tests.Nrbf;

public class NrbfWriterTests
{
    /// <summary>
    /// A full assembly name, so that the platform decoder can give it back unchanged. It has to
    /// stay under 128 characters for the byte offsets in the header test to hold.
    /// </summary>
    const string Library = "Lib, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    static byte[] Write(NrbfObject root)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root, Library);
        return stream.ToArray();
    }

    static NrbfObject Point(int x) => new NrbfObject("Point").AddInt32("x", x);

    /// <summary>
    /// The array mixes a run of two nulls with a single null at the end, so both ways of writing
    /// nulls occur between real items.
    /// </summary>
    static NrbfObject Sample() => new NrbfObject("Outer+Inner")
        .AddInt32("i", -7)
        .AddSingle("f", 0.25f)
        .AddBoolean("b", true)
        .AddDateTime("d", new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local))
        .AddEnum("e", "Mode", 2)
        .AddObject("p", "Point", Point(3))
        .AddObject("none", "Point", null)
        .AddBytes("bytes", [1, 2, 3])
        .AddObjectArray("arr", "Point", [Point(1), null, null, Point(2), null]);

    [Fact]
    public void Stream_starts_with_header_and_library_and_ends_with_message_end()
    {
        var bytes = Write(Sample());

        // One record type byte and four 32-bit integers, 17 bytes in all, with the root object's
        // id 1 first and -1 after it.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        Assert.Equal(12, bytes[17]);
        Assert.Equal(2, BitConverter.ToInt32(bytes, 18));
        // The string's length prefix takes a single byte below 128, so the text begins at index 23
        // and the root's class record follows right after it.
        Assert.Equal(Library.Length, bytes[22]);
        Assert.Equal(Library, System.Text.Encoding.UTF8.GetString(bytes, 23, Library.Length));
        Assert.Equal(5, bytes[23 + Library.Length]);
        Assert.Equal(11, bytes[^1]);
    }

    // The platform's decoder and the game's own read the same values from what the writer wrote.
    [Fact]
    public void Both_decoders_read_every_member_kind_back()
    {
        var bytes = Write(Sample());
        var platform = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        var own = NrbfParser.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("Outer+Inner", platform.TypeName.FullName);
        Assert.Equal(Library, platform.TypeName.AssemblyName!.FullName);
        var date = platform.GetDateTime("d");
        // Ticks and kind are compared separately because DateTime equality ignores the kind.
        Assert.Equal((new DateTime(2024, 5, 6, 7, 8, 9).Ticks, DateTimeKind.Local), (date.Ticks, date.Kind));
        var platformArray = ((SZArrayRecord<SerializationRecord>)platform.GetArrayRecord("arr")!).GetArray();
        // Gathers the platform decoder's values, which are first checked against the literals and
        // then used as the expectation for the game's own reader. An enum is read through its
        // "value__" member, and nulls in the array join as empty text, giving "1,,,2,".
        var expected = (platform.GetInt32("i"), platform.GetSingle("f"), platform.GetBoolean("b"), date,
            platform.GetClassRecord("e")!.GetInt32("value__"), platform.GetClassRecord("p")!.GetInt32("x"), platform.GetClassRecord("none"),
            string.Join(",", ((SZArrayRecord<byte>)platform.GetArrayRecord("bytes")!).GetArray()),
            string.Join(",", platformArray.Select(r => (r as ClassRecord)?.GetInt32("x"))));
        Assert.Equal((-7, 0.25f, true, date, 2, 3, (ClassRecord?)null, "1,2,3", "1,,,2,"), expected);

        Assert.Equal("Outer+Inner", own.TypeName);
        // The seventh item is replaced by a null of the other reader's record type, since the two
        // tuples must have matching types to be compared.
        Assert.Equal((expected.Item1, expected.Item2, expected.Item3, expected.Item4, expected.Item5, expected.Item6, (NrbfRecord?)null, expected.Item8, expected.Item9),
            (own.ReadInt32("i"), own.ReadSingle("f"), own.ReadBoolean("b"), own.ReadDateTime("d"), own.ReadEnum("e", "Mode"),
             own.ReadObject("p").Expect("Point", "x").ReadInt32("x"), own.ReadObject("none"),
             string.Join(",", own.ReadBytes("bytes", 3)),
             string.Join(",", own.ReadObjectArray("arr", 10)!.Select(r => (r as NrbfClassRecord)?.ReadInt32("x")))));
        // Needed on its own because the tuple comparison above would pass with a different kind.
        Assert.Equal(date.Kind, own.ReadDateTime("d").Kind);
    }

    [Fact]
    public void Class_metadata_is_written_once_then_referred_to_by_id()
    {
        var root = new NrbfObject("Pair").AddObject("a", "Point", Point(1)).AddObject("b", "Point", Point(2));

        NrbfDecoder.Decode(new MemoryStream(Write(root)), out var records);

        // Sorting by enum value makes the result independent of the order in the dictionary. One
        // Point carries the member layout and the other refers to it by id.
        var points = records.Values.Where(r => r.TypeName.FullName == "Point").Select(r => r.RecordType).Order().ToList();
        Assert.Equal([SerializationRecordType.ClassWithId, SerializationRecordType.ClassWithMembersAndTypes], points);
    }

    [Fact]
    public void Shared_object_is_written_once_and_referenced_twice()
    {
        var shared = Point(5);
        var root = new NrbfObject("Pair").AddObject("a", "Point", shared).AddObject("b", "Point", shared);

        var decoded = NrbfDecoder.DecodeClassRecord(new MemoryStream(Write(root)));

        // Equal ids show that both members lead to one record; two copies with equal contents
        // would have different ids.
        Assert.Equal(decoded.GetClassRecord("a")!.Id, decoded.GetClassRecord("b")!.Id);
    }

    // Null runs are compressed the way the platform's serializer does it.
    [Theory]
    [InlineData(1, new byte[] { 0x0A })]
    [InlineData(2, new byte[] { 0x0D, 2 })]
    [InlineData(255, new byte[] { 0x0D, 255 })]
    [InlineData(256, new byte[] { 0x0E, 0, 1, 0, 0 })]
    public void Null_run_in_an_array_uses_the_short_record(int nulls, byte[] expectedTail)
    {
        // An array of nothing but nulls forms a single run, and it is the last thing written
        // before the end of the message.
        var root = new NrbfObject("Holder").AddObjectArray("arr", "Point", new NrbfObject?[nulls]);

        var bytes = Write(root);

        // Leaves off the final message end byte and compares what stands just before it. A run of
        // 255 still fits the one-byte count, while 256 needs four bytes, written low byte first as
        // 0, 1, 0, 0.
        Assert.Equal(expectedTail, bytes[^(expectedTail.Length + 1)..^1]);
        var decoded = NrbfParser.DecodeClassRecord(new MemoryStream(bytes));
        Assert.All(decoded.ReadObjectArray("arr", 1000)!, Assert.Null);
        Assert.Equal(nulls, decoded.ReadObjectArray("arr", 1000)!.Length);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(17, 32)]
    public void Generic_list_keeps_capacity_slots_and_reads_back_its_size(int count, int capacity)
    {
        // The expected capacities start at 4 and double until the items fit, so 5 items take 8
        // slots and 17 take 32; an empty list takes none.
        var items = Enumerable.Range(0, count).Select(Point).ToList();

        var bytes = Write(NrbfObject.GenericList("Point", Library, items));
        var platform = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        var decoded = NrbfParser.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, platform.RecordType);
        Assert.Equal(capacity, platform.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(capacity, decoded.ReadObjectArray("_items", 100)!.Length);
        var read = decoded.ReadGenericList("Point", 100);
        // The list read has to stop at the stored size: with 5 items in 8 slots it returns five
        // points and not the three empty slots.
        Assert.Equal(Enumerable.Range(0, count), read.Select(r => ((NrbfClassRecord)r!).ReadInt32("x")));
    }
}
