namespace Engine.Nrbf;

/// <summary>One object of a decoded MS-NRBF stream: a class instance, an array or a string.</summary>
public abstract class NrbfRecord
{
    private protected NrbfRecord(int id) => Id = id;

    /// <summary>The object's id in the stream (negative for a value written in place).</summary>
    public int Id { get; }
}

/// <summary>
/// A class instance: its type name as written (e.g. "Outer+Nested" or the platform's generic list with its
/// argument) and its members in stream order. A member holds a boxed primitive, another record, or null.
/// </summary>
public sealed class NrbfClassRecord : NrbfRecord
{
    readonly string[] _names;
    readonly object?[] _values;

    internal NrbfClassRecord(int id, string typeName, string[] names, object?[] values) : base(id)
    {
        TypeName = typeName;
        _names = names;
        _values = values;
    }

    public string TypeName { get; }
    public IReadOnlyList<string> MemberNames => _names;
    public bool HasMember(string name) => Array.IndexOf(_names, name) >= 0;

    /// <summary>The member's value; throws <see cref="KeyNotFoundException"/> when there is no such member.</summary>
    public object? GetRawValue(string name)
    {
        int index = Array.IndexOf(_names, name);
        return index >= 0 ? _values[index] : throw new KeyNotFoundException($"{TypeName} has no member {name}.");
    }

    internal object?[] Values => _values;
}

/// <summary>A single-dimension array of primitives, e.g. a byte[].</summary>
public sealed class NrbfPrimitiveArray : NrbfRecord
{
    internal NrbfPrimitiveArray(int id, Array values) : base(id) => Values = values;

    public Array Values { get; }
}

/// <summary>A single-dimension array of objects (records or null), e.g. an array of a class.</summary>
public sealed class NrbfObjectArray : NrbfRecord
{
    internal NrbfObjectArray(int id, string? elementTypeName, object?[] items) : base(id)
    {
        ElementTypeName = elementTypeName;
        _items = items;
    }

    readonly object?[] _items;

    /// <summary>The declared class of the elements, when the stream names one.</summary>
    public string? ElementTypeName { get; }
    /// <summary>The elements: records, boxed primitives (in an array of <c>object</c>) or null.</summary>
    public IReadOnlyList<object?> Items => _items;

    internal object?[] Values => _items;
}

/// <summary>A string object.</summary>
public sealed class NrbfStringRecord : NrbfRecord
{
    internal NrbfStringRecord(int id, string value) : base(id) => Value = value;

    public string Value { get; }
}
