namespace Engine;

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
    internal IReadOnlyList<NrbfMember> Members => _members;

    public NrbfObject AddInt32(string name, int value) => Add(name, NrbfMemberKind.Int32, value, null);
    public NrbfObject AddSingle(string name, float value) => Add(name, NrbfMemberKind.Single, value, null);
    public NrbfObject AddBoolean(string name, bool value) => Add(name, NrbfMemberKind.Boolean, value, null);

    /// <summary>Ticks and kind in 64 bits, as the DateTime primitive.</summary>
    public NrbfObject AddDateTime(string name, DateTime value) => Add(name, NrbfMemberKind.DateTime, value, null);

    /// <summary>An enumeration of the user library: a nested record named <paramref name="enumTypeName"/> with one <c>value__</c>.</summary>
    public NrbfObject AddEnum(string name, string enumTypeName, int value) => Add(name, NrbfMemberKind.Enum, value, enumTypeName);

    /// <summary>A reference to an object of the user library class <paramref name="className"/>, or null.</summary>
    public NrbfObject AddObject(string name, string className, NrbfObject? value) => Add(name, NrbfMemberKind.Object, value, className);

    /// <summary>A byte[] member (a primitive array record), or null.</summary>
    public NrbfObject AddBytes(string name, byte[]? value) => Add(name, NrbfMemberKind.Bytes, value, null);

    /// <summary>A single-dimension array of the user library class <paramref name="elementClassName"/>; null slots allowed.</summary>
    public NrbfObject AddObjectArray(string name, string elementClassName, IReadOnlyList<NrbfObject?>? items) =>
        Add(name, NrbfMemberKind.ObjectArray, items is null ? null : new NrbfClassArray(elementClassName, items), elementClassName);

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

    NrbfObject Add(string name, NrbfMemberKind kind, object? value, string? typeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _members.Add(new NrbfMember(name, kind, value, typeName));
        return this;
    }
}

internal enum NrbfMemberKind { Int32, Single, Boolean, DateTime, Enum, Object, Bytes, ObjectArray }

internal readonly record struct NrbfMember(string Name, NrbfMemberKind Kind, object? Value, string? TypeName);

internal sealed class NrbfClassArray(string elementClassName, IReadOnlyList<NrbfObject?> items)
{
    public string ElementClassName { get; } = elementClassName;
    public IReadOnlyList<NrbfObject?> Items { get; } = items;
}
