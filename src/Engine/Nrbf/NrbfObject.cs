namespace Engine.Nrbf;

/// <summary>
/// One class instance to be written as MS-NRBF: its record name and its members in stream order.
/// Members of class type are written as references, enumerations inline, the way the platform's
/// serializer lays out a user library's classes.
/// </summary>
public sealed class NrbfObject
{
    internal const string ListTypeName = "System.Collections.Generic.List`1";

    readonly List<NrbfMember> _members = new();

    /// <param name="className">The name as it appears in the stream, e.g. "Outer+Nested".</param>
    /// <param name="systemClass">True for a class of the platform library (no library record of its own).</param>
    public NrbfObject(string className, bool systemClass = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        IsSystemClass = systemClass;
    }

    public string ClassName { get; }
    public bool IsSystemClass { get; }
    internal List<NrbfMember> Members => _members;

    public NrbfObject AddInt32(string name, int value) => Add(name, NrbfMemberKind.Int32, value, null, null);
    public NrbfObject AddSingle(string name, float value) => Add(name, NrbfMemberKind.Single, BitConverter.SingleToInt32Bits(value), null, null);
    public NrbfObject AddBoolean(string name, bool value) => Add(name, NrbfMemberKind.Boolean, value ? 1 : 0, null, null);

    /// <summary>Ticks and kind in 64 bits, as the DateTime primitive.</summary>
    public NrbfObject AddDateTime(string name, DateTime value) => Add(name, NrbfMemberKind.DateTime, DateTimeData(value), null, null);

    /// <summary>An enumeration of the user library: a nested record named <paramref name="enumTypeName"/> with one <c>value__</c>.</summary>
    public NrbfObject AddEnum(string name, string enumTypeName, int value) => Add(name, NrbfMemberKind.Enum, value, null, enumTypeName);

    /// <summary>A reference to an object of the user library class <paramref name="className"/>, or null.</summary>
    public NrbfObject AddObject(string name, string className, NrbfObject? value) => Add(name, NrbfMemberKind.Object, 0, value, className);

    /// <summary>A byte[] member (a primitive array record), or null.</summary>
    public NrbfObject AddBytes(string name, byte[]? value) => Add(name, NrbfMemberKind.Bytes, 0, value, null);

    /// <summary>A single-dimension array of the user library class <paramref name="elementClassName"/>; null slots allowed.</summary>
    public NrbfObject AddObjectArray(string name, string elementClassName, IReadOnlyList<NrbfObject?>? items) =>
        Add(name, NrbfMemberKind.ObjectArray, 0, items is null ? null : new NrbfClassArray(elementClassName, items), elementClassName + "[]");

    // Setters for a graph kept between writes: the member keeps its place, only its value changes, nothing is allocated.
    public void SetInt32(string name, int value) => Set(name, NrbfMemberKind.Int32, value, null);
    public void SetSingle(string name, float value) => Set(name, NrbfMemberKind.Single, BitConverter.SingleToInt32Bits(value), null);
    public void SetBoolean(string name, bool value) => Set(name, NrbfMemberKind.Boolean, value ? 1 : 0, null);
    public void SetObject(string name, NrbfObject? value) => Set(name, NrbfMemberKind.Object, 0, value);
    public void SetBytes(string name, byte[]? value) => Set(name, NrbfMemberKind.Bytes, 0, value);

    /// <summary>Points an array member at <paramref name="items"/>, or at null.</summary>
    public void SetObjectArray(string name, NrbfClassArray? items) => Set(name, NrbfMemberKind.ObjectArray, 0, items);

    internal static long DateTimeData(DateTime value) => (long)((ulong)value.Ticks | ((ulong)value.Kind << 62));

    /// <summary>
    /// The platform's generic list of a user library class: <c>_items</c> sized to the list's capacity
    /// (unused slots null), <c>_size</c> and <c>_version</c>.
    /// </summary>
    public static NrbfObject GenericList(string elementClassName, string libraryName, IReadOnlyList<NrbfObject> items)
    {
        var slots = new NrbfObject?[ListCapacity(items.Count)];
        for (int i = 0; i < items.Count; i++) slots[i] = items[i];
        return new NrbfObject($"{ListTypeName}[[{elementClassName}, {libraryName}]]", systemClass: true)
            .AddObjectArray("_items", elementClassName, slots)
            .AddInt32("_size", items.Count)
            .AddInt32("_version", items.Count);
    }

    // The capacity a list reaches by adding one item at a time: 0, 4, 8, 16...
    static int ListCapacity(int count)
    {
        if (count == 0) return 0;
        int capacity = 4;
        while (capacity < count) capacity *= 2;
        return capacity;
    }

    NrbfObject Add(string name, NrbfMemberKind kind, long bits, object? reference, string? typeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _members.Add(new NrbfMember(name, kind, bits, reference, typeName));
        return this;
    }

    void Set(string name, NrbfMemberKind kind, long bits, object? reference)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            var member = _members[i];
            if (member.Name != name) continue;
            if (member.Kind != kind) throw new InvalidOperationException($"{ClassName}.{name} is {member.Kind}, not {kind}.");
            _members[i] = member with { Bits = bits, Reference = reference };
            return;
        }
        throw new InvalidOperationException($"{ClassName} has no member {name}.");
    }
}

internal enum NrbfMemberKind { Int32, Single, Boolean, DateTime, Enum, Object, Bytes, ObjectArray }

/// <summary>A primitive's bits (the DateTime already as ticks and kind) or a reference, so values change without boxing.</summary>
internal readonly record struct NrbfMember(string Name, NrbfMemberKind Kind, long Bits, object? Reference, string? TypeName);

/// <summary>The items of an array member; a kept graph may refill <see cref="Items"/> between writes.</summary>
public sealed class NrbfClassArray(string elementClassName, IReadOnlyList<NrbfObject?> items)
{
    public string ElementClassName { get; } = elementClassName;
    public IReadOnlyList<NrbfObject?> Items { get; } = items;
}
