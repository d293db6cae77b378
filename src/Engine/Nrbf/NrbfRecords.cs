namespace Engine.Nrbf;

/// <summary>
/// Strict accessors over decoded class records: each checks the member's presence and type and
/// throws <see cref="NrbfMismatchException"/> otherwise, which <see cref="NrbfReader.TryRead{T}"/> turns into null.
/// </summary>
public static class NrbfRecords
{
    /// <summary>Checks the class name and that the record holds exactly <paramref name="members"/>.</summary>
    public static NrbfClassRecord Expect(this NrbfClassRecord record, string className, params string[] members)
    {
        if (record.TypeName != className)
            throw new NrbfMismatchException($"Expected class {className}, found {record.TypeName}.");
        ExpectMembers(record, members);
        return record;
    }

    /// <summary>Checks that <paramref name="value"/> is a class record of <paramref name="className"/> with exactly <paramref name="members"/>.</summary>
    public static NrbfClassRecord Expect(this NrbfRecord? value, string className, params string[] members) =>
        value is NrbfClassRecord record
            ? record.Expect(className, members)
            : throw new NrbfMismatchException($"Expected an object of class {className}.");

    public static int ReadInt32(this NrbfClassRecord record, string member) => Read<int>(record, member);

    /// <summary>An Int32 member that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int ReadInt32(this NrbfClassRecord record, string member, int min, int max)
    {
        int value = Read<int>(record, member);
        return value >= min && value <= max
            ? value
            : throw new NrbfMismatchException($"{member} = {value} is outside {min}..{max}.");
    }

    public static float ReadSingle(this NrbfClassRecord record, string member) => Read<float>(record, member);
    public static bool ReadBoolean(this NrbfClassRecord record, string member) => Read<bool>(record, member);
    public static DateTime ReadDateTime(this NrbfClassRecord record, string member) => Read<DateTime>(record, member);

    /// <summary>The numeric value of an enumeration member (a nested record with one <c>value__</c>).</summary>
    public static int ReadEnum(this NrbfClassRecord record, string member, string enumTypeName) =>
        ReadObject(record, member).Expect(enumTypeName, "value__").ReadInt32("value__");

    /// <summary>A referenced or nested object; null when the stream holds a null reference.</summary>
    public static NrbfRecord? ReadObject(this NrbfClassRecord record, string member) =>
        Raw(record, member) switch
        {
            null => null,
            NrbfRecord nested => nested,
            var other => throw new NrbfMismatchException($"{member} holds a {other.GetType().Name}, not an object."),
        };

    /// <summary>A byte[] member of exactly <paramref name="length"/> elements.</summary>
    public static byte[] ReadBytes(this NrbfClassRecord record, string member, int length)
    {
        if (ReadObject(record, member) is not NrbfPrimitiveArray { Values: byte[] bytes })
            throw new NrbfMismatchException($"{member} is not a byte array.");
        if (bytes.Length != length)
            throw new NrbfMismatchException($"{member} holds {bytes.Length} bytes, not {length}.");
        return bytes;
    }

    /// <summary>A single-dimension array of objects, null slots kept; null when the member is a null reference.</summary>
    public static NrbfRecord?[]? ReadObjectArray(this NrbfClassRecord record, string member, int maxLength)
    {
        var value = ReadObject(record, member);
        if (value is null) return null;
        if (value is not NrbfObjectArray array)
            throw new NrbfMismatchException($"{member} is not an array of objects.");
        if (array.Items.Count > maxLength)
            throw new NrbfMismatchException($"{member} holds {array.Items.Count} elements, more than {maxLength}.");
        return array.Items.Select(static item => item is null or NrbfRecord
            ? (NrbfRecord?)item
            : throw new NrbfMismatchException($"The array holds a {item.GetType().Name}, not an object.")).ToArray();
    }

    /// <summary>
    /// The items of the platform's generic list of <paramref name="elementClassName"/> (its <c>_size</c>
    /// first slots of <c>_items</c>); each item still has to be checked by the caller.
    /// </summary>
    public static NrbfRecord?[] ReadGenericList(this NrbfClassRecord record, string elementClassName, int maxCount)
    {
        if (ListElementClass(record.TypeName) != elementClassName)
            throw new NrbfMismatchException($"Expected a list of {elementClassName}, found {record.TypeName}.");
        ExpectMembers(record, ["_items", "_size", "_version"]);
        Read<int>(record, "_version");
        var slots = ReadObjectArray(record, "_items", int.MaxValue)
            ?? throw new NrbfMismatchException("The list has no item array.");
        int size = ReadInt32(record, "_size", 0, Math.Min(slots.Length, maxCount));
        return slots[..size];
    }

    /// <summary>The class of a generic list's one argument ("List`1[[Name, Library]]" gives "Name"), or null.</summary>
    static string? ListElementClass(string typeName)
    {
        string prefix = NrbfObject.ListTypeName + "[[";
        if (!typeName.StartsWith(prefix, StringComparison.Ordinal) || !typeName.EndsWith("]]", StringComparison.Ordinal)) return null;
        var argument = typeName.AsSpan(prefix.Length, typeName.Length - prefix.Length - 2);
        int comma = argument.IndexOf(',');
        return comma > 0 && argument.IndexOfAny('[', ']') < 0 ? argument[..comma].Trim().ToString() : null;
    }

    static void ExpectMembers(NrbfClassRecord record, string[] members)
    {
        int count = record.MemberNames.Count;
        if (count != members.Length)
            throw new NrbfMismatchException($"{record.TypeName} has {count} members, not {members.Length}.");
        foreach (var name in members)
            if (!record.HasMember(name))
                throw new NrbfMismatchException($"{record.TypeName} has no member {name}.");
    }

    static T Read<T>(NrbfClassRecord record, string member) where T : struct =>
        Raw(record, member) is T value
            ? value
            : throw new NrbfMismatchException($"{member} is not a {typeof(T).Name}.");

    static object? Raw(NrbfClassRecord record, string member) =>
        record.HasMember(member)
            ? record.GetRawValue(member)
            : throw new NrbfMismatchException($"{record.TypeName} has no member {member}.");
}
