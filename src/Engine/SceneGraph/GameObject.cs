namespace Engine.SceneGraph;

/// <summary>A named node of the scene with a transform, children and components.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    /// <summary>Creates an object at the root of the current scene; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui = false) : this(name, Scene.Current, ui) { }

    public GameObject(string name, Scene scene, bool ui = false)
    {
        Name = name;
        Scene = scene;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        scene.AddRoot(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public GameObject? Parent => Transform.Parent?.gameObject;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Free use for the game (the platform's tag); the engine never reads it.</summary>
    public string Tag { get; set; } = "";

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active) => _activeSelf = active;

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        component.Awake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.Destroyed) return match;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).gameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Collects the components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.Destroyed) results.Add(match);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).gameObject.GetComponentsInChildren(results);
    }

    /// <summary>A descendant by a slash-separated path of names ("Panel/Title").</summary>
    public GameObject? FindChild(string path)
    {
        var current = Transform;
        foreach (var part in path.Split('/'))
        {
            var next = current.Find(part);
            if (next is null) return null;
            current = next;
        }
        return current.gameObject;
    }

    /// <summary>An active root or descendant object of the current scene by name.</summary>
    public static GameObject? Find(string name) => Scene.Current.Find(name);

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(GameObject obj) => obj.Scene.RequestDestroy(obj);

    internal void RemoveComponentsOnDestroy()
    {
        foreach (var c in _components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            c.OnDestroy();
        }
    }

    public override string ToString() => Name;
}
