namespace Engine.SceneGraph;

/// <summary>A prefab written as code: a named builder that returns a fresh object tree on every call.</summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new copy; the root is named after the template.</summary>
    public GameObject Instantiate()
    {
        var root = _build();
        root.Name = Name;
        return root;
    }

    /// <summary>Builds a new copy and returns its component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>() where T : class =>
        Instantiate().GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{Name}' does not build a {typeof(T).Name} on its root object.");

    public override string ToString() => Name;
}
