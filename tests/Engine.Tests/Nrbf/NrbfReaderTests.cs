/*
 * Feeds NrbfReader.TryRead streams that are valid, cut short, random, altered or of the wrong
 * shape, and expects null for what cannot be read, not an exception. Valid bytes come from
 * NrbfWriter through Write, and several tests then damage a copy of them; only the deeply nested
 * stream is written by hand. ReadN and ReadV wrap TryRead with the mapping for one expected class
 * each, so a test only has to look at the result.
 */
using Engine.Nrbf;

namespace Engine.Tests.Nrbf;

public class NrbfReaderTests
{
    const string Library = "Lib";

    static byte[] Write(NrbfObject root)
    {
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root, Library);
        return stream.ToArray();
    }

    /// <summary>
    /// The common starting point: n is 4, within the range ReadN accepts, and the array holds a
    /// null and a nested object, so cuts and flips strike several kinds of record.
    /// </summary>
    static readonly byte[] s_valid = Write(new NrbfObject("Thing")
        .AddInt32("n", 4)
        .AddBytes("b", [9, 9])
        .AddObjectArray("a", "Thing", [null, new NrbfObject("Thing").AddInt32("n", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null)]));

    /// <summary>
    /// Boxing the number lets a refused stream come back as null, distinct from any number read.
    /// Expect checks the class and member names, and ReadInt32 the bounds 0 and 10.
    /// </summary>
    static int? ReadN(byte[] bytes) =>
        NrbfReader.TryRead(new MemoryStream(bytes), r => (object)r.Expect("Thing", "n", "b", "a").ReadInt32("n", 0, 10)) as int?;

    [Fact]
    public void Valid_stream_maps()
    {
        Assert.Equal(4, ReadN(s_valid));
    }

    [Fact]
    public void Every_truncation_is_unreadable()
    {
        // Stops one byte short of the full length, which is the one that does read.
        for (int length = 0; length < s_valid.Length; length++)
            Assert.Null(ReadN(s_valid[..length]));
    }

    [Fact]
    public void Random_bytes_are_unreadable()
    {
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(1, 400)];
            random.NextBytes(bytes);
            // Every other round begins with the valid 17-byte header, so that the random bytes
            // reach the record parsing instead of failing at the header. The fixed seed makes each
            // run the same.
            if (i % 2 == 0) s_valid.AsSpan(0, Math.Min(17, bytes.Length)).CopyTo(bytes);
            Assert.Null(ReadN(bytes));
        }
    }

    [Fact]
    public void Single_flipped_bytes_never_escape_as_exceptions()
    {
        for (int i = 0; i < s_valid.Length; i++)
        {
            var bytes = (byte[])s_valid.Clone();
            bytes[i] ^= 0xFF;
            // The result is ignored because some flips, such as one inside the library name, may
            // leave a readable stream; only an exception fails the test.
            _ = ReadN(bytes);
        }
    }

    [Fact]
    public void Payload_above_the_limit_is_refused_unread()
    {
        // The valid stream lies at the front, so the size alone is the reason to refuse these
        // bytes.
        var bytes = new byte[NrbfReader.MaxPayloadBytes + 1];
        s_valid.CopyTo(bytes, 0);

        Assert.Null(ReadN(bytes));
    }

    [Fact]
    public void Absurd_array_length_is_unreadable()
    {
        var bytes = Write(new NrbfObject("Thing").AddInt32("n", 1).AddBytes("b", [1]).AddObjectArray("a", "Thing", null));
        int lengthAt = bytes.Length - 1 - 1 - 1 - 4; // ... length, type, one byte, message end
        // The stream now announces int.MaxValue bytes while holding one.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, lengthAt);

        Assert.Null(ReadN(bytes));
    }

    /// <summary>A class "V" whose one member holds another V written in place, <paramref name="depth"/> deep, ending in null.</summary>
    static byte[] NestedInPlace(int depth)
    {
        // The first record carries the class layout under id 1, and each further one names only
        // that id, so a level costs nine bytes. Object ids run -1, -2 and so on, clear of ids 1
        // and 2 in use. The root is the first level: depth 8 adds seven more.
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(Library);
        w.Write((byte)5); w.Write(1); w.Write("V"); w.Write(1); w.Write("v"); w.Write((byte)4); w.Write("V"); w.Write(2); w.Write(2);
        for (int i = 1; i < depth; i++)
        {
            w.Write((byte)1); w.Write(-i); w.Write(1);
        }
        w.Write((byte)10);
        w.Write((byte)11);
        return stream.ToArray();
    }

    static object? ReadV(byte[] bytes) => NrbfReader.TryRead(new MemoryStream(bytes), r => (object)r.Expect("V", "v"));

    [Fact]
    public void Values_nested_in_place_are_read_to_a_sane_depth_and_refused_beyond_it()
    {
        Assert.NotNull(ReadV(NestedInPlace(8)));
        // Unbounded recursion would overflow the stack here, which .NET cannot catch, and would
        // end the whole test run.
        Assert.Null(ReadV(NestedInPlace(100_000)));
    }

    [Fact]
    public void A_reference_to_an_object_the_stream_lacks_is_unreadable()
    {
        var shared = new NrbfObject("Thing").AddInt32("n", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null);
        var bytes = Write(new NrbfObject("Thing").AddInt32("n", 2).AddBytes("b", null).AddObjectArray("a", "Thing", [shared, shared]));
        // Looks for a reference record, byte 9 followed by id 3 in little-endian order. The stream
        // is read once intact, so the later null can only come from the changed id.
        int last = bytes.AsSpan().LastIndexOf([(byte)9, (byte)3, (byte)0, (byte)0, (byte)0]);
        Assert.True(last > 0);
        Assert.Equal(2, ReadN(bytes));
        bytes[last + 1] = 99;

        Assert.Null(ReadN(bytes));
    }

    /// <summary>
    /// Each row departs in one respect from what ReadN expects: the class name, the type or name of
    /// n, a missing or extra member, or a value just outside 0 to 10.
    /// </summary>
    public static TheoryData<NrbfObject> MismatchedRecords => new()
    {
        new NrbfObject("Other").AddInt32("n", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null),
        new NrbfObject("Thing").AddSingle("n", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null),
        new NrbfObject("Thing").AddBoolean("n", true).AddBytes("b", null).AddObjectArray("a", "Thing", null),
        new NrbfObject("Thing").AddInt32("m", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null),
        new NrbfObject("Thing").AddInt32("n", 1).AddBytes("b", null),
        new NrbfObject("Thing").AddInt32("n", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null).AddInt32("extra", 0),
        new NrbfObject("Thing").AddInt32("n", 11).AddBytes("b", null).AddObjectArray("a", "Thing", null),
        new NrbfObject("Thing").AddInt32("n", -1).AddBytes("b", null).AddObjectArray("a", "Thing", null),
        new NrbfObject("Thing").AddEnum("n", "Mode", 1).AddBytes("b", null).AddObjectArray("a", "Thing", null),
    };

    [Theory]
    [MemberData(nameof(MismatchedRecords))]
    public void Record_of_the_wrong_shape_is_unreadable(NrbfObject record)
    {
        Assert.Null(ReadN(Write(record)));
    }

    /// <summary>
    /// Pairs a record with the accessor that has to reject it, for its kind, its length, or the
    /// element type of the list.
    /// </summary>
    public static TheoryData<NrbfObject, string> WrongMembers => new()
    {
        { new NrbfObject("T").AddInt32("v", 1), "bytes of length 2" },
        { new NrbfObject("T").AddBytes("v", [1, 2, 3]), "bytes of length 2" },
        { new NrbfObject("T").AddObject("v", "T", null), "bytes of length 2" },
        { new NrbfObject("T").AddBytes("v", [1, 2]), "array" },
        { new NrbfObject("T").AddObjectArray("v", "T", new NrbfObject?[3]), "array" },
        { new NrbfObject("T").AddObject("v", "T", new NrbfObject("T")), "list" },
        { NrbfObject.GenericList("Other", Library, []), "list" },
    };

    [Theory]
    [MemberData(nameof(WrongMembers))]
    public void Accessor_rejects_a_member_of_another_kind(NrbfObject record, string read)
    {
        // The text picks the accessor; anything but the first two falls through to the list read.
        var result = NrbfReader.TryRead(new MemoryStream(Write(record)), r => read switch
        {
            "bytes of length 2" => (object)r.ReadBytes("v", 2),
            "array" => r.ReadObjectArray("v", 2)!,
            _ => r.ReadGenericList("T", 10),
        });

        Assert.Null(result);
    }
}
