using System.Formats.Nrbf;

namespace Engine.Nrbf;

/// <summary>
/// Strict accessors over decoded class records: each checks the member's presence and type and
/// throws <see cref="NrbfMismatchException"/> otherwise, which <see cref="NrbfReader.TryRead{T}"/> turns into null.
/// </summary>
public static class NrbfRecords
{
    /// <summary>Checks the class name and that the record holds exactly <paramref name="members"/>.</summary>
    public static ClassRecord Expect(this ClassRecord record, string className, params string[] members)
    {
        if (record.TypeName.FullName != className)
            throw new NrbfMismatchException($"Expected class {className}, found {record.TypeName.FullName}.");
        ExpectMembers(record, members);
        return record;
    }

    /// <summary>Checks that <paramref name="value"/> is a class record of <paramref name="className"/> with exactly <paramref name="members"/>.</summary>
    public static ClassRecord Expect(this SerializationRecord? value, string className, params string[] members) =>
        value is ClassRecord record
            ? record.Expect(className, members)
            : throw new NrbfMismatchException($"Expected an object of class {className}.");

    public static int ReadInt32(this ClassRecord record, string member) => Read<int>(record, member);

    /// <summary>An Int32 member that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int ReadInt32(this ClassRecord record, string member, int min, int max)
    {
        int value = Read<int>(record, member);
        return value >= min && value <= max
            ? value
            : throw new NrbfMismatchException($"{member} = {value} is outside {min}..{max}.");
    }

    public static float ReadSingle(this ClassRecord record, string member) => Read<float>(record, member);
    public static bool ReadBoolean(this ClassRecord record, string member) => Read<bool>(record, member);
    public static DateTime ReadDateTime(this ClassRecord record, string member) => Read<DateTime>(record, member);

    /// <summary>The numeric value of an enumeration member (a nested record with one <c>value__</c>).</summary>
    public static int ReadEnum(this ClassRecord record, string member, string enumTypeName) =>
        ReadObject(record, member).Expect(enumTypeName, "value__").ReadInt32("value__");

    /// <summary>A referenced or nested object; null when the stream holds a null reference.</summary>
    public static SerializationRecord? ReadObject(this ClassRecord record, string member) =>
        Raw(record, member) switch
        {
            null => null,
            SerializationRecord nested => nested,
            var other => throw new NrbfMismatchException($"{member} holds a {other.GetType().Name}, not an object."),
        };

    /// <summary>A byte[] member of exactly <paramref name="length"/> elements.</summary>
    public static byte[] ReadBytes(this ClassRecord record, string member, int length)
    {
        if (ReadObject(record, member) is not SZArrayRecord<byte> array)
            throw new NrbfMismatchException($"{member} is not a byte array.");
        if (array.Length != length)
            throw new NrbfMismatchException($"{member} holds {array.Length} bytes, not {length}.");
        return array.GetArray();
    }

    /// <summary>A single-dimension array of objects, null slots kept; null when the member is a null reference.</summary>
    public static SerializationRecord?[]? ReadObjectArray(this ClassRecord record, string member, int maxLength)
    {
        var value = ReadObject(record, member);
        if (value is null) return null;
        if (value is not SZArrayRecord<SerializationRecord> array)
            throw new NrbfMismatchException($"{member} is not an array of objects.");
        if (array.Length > maxLength)
            throw new NrbfMismatchException($"{member} holds {array.Length} elements, more than {maxLength}.");
        return array.GetArray();
    }

    /// <summary>
    /// The items of the platform's generic list of <paramref name="elementClassName"/> (its <c>_size</c>
    /// first slots of <c>_items</c>); each item still has to be checked by the caller.
    /// </summary>
    public static SerializationRecord?[] ReadGenericList(this ClassRecord record, string elementClassName, int maxCount)
    {
        var type = record.TypeName;
        if (!type.IsConstructedGenericType
            || type.GetGenericTypeDefinition().FullName != NrbfObject.ListTypeName
            || type.GetGenericArguments() is not [var argument]
            || argument.FullName != elementClassName)
            throw new NrbfMismatchException($"Expected a list of {elementClassName}, found {type.FullName}.");
        ExpectMembers(record, ["_items", "_size", "_version"]);
        Read<int>(record, "_version");
        var slots = ReadObjectArray(record, "_items", int.MaxValue)
            ?? throw new NrbfMismatchException("The list has no item array.");
        int size = ReadInt32(record, "_size", 0, Math.Min(slots.Length, maxCount));
        return slots[..size];
    }

    static void ExpectMembers(ClassRecord record, string[] members)
    {
        int count = 0;
        foreach (var _ in record.MemberNames) count++;
        if (count != members.Length)
            throw new NrbfMismatchException($"{record.TypeName.FullName} has {count} members, not {members.Length}.");
        foreach (var name in members)
            if (!record.HasMember(name))
                throw new NrbfMismatchException($"{record.TypeName.FullName} has no member {name}.");
    }

    static T Read<T>(ClassRecord record, string member) where T : struct =>
        Raw(record, member) is T value
            ? value
            : throw new NrbfMismatchException($"{member} is not a {typeof(T).Name}.");

    static object? Raw(ClassRecord record, string member) =>
        record.HasMember(member)
            ? record.GetRawValue(member)
            : throw new NrbfMismatchException($"{record.TypeName.FullName} has no member {member}.");
}
