/*
 * Holds one scene's objects and drives their components through a frame. Register puts each new
 * component in two lists, one for updates and broadcasts, the other for those still waiting for
 * Start. RunUpdates skips a component until RunStarts has started it, so starts go first. Destroy
 * requests only queue up until FlushDestroyed takes the object trees apart and drops the dead
 * components; DestroyImmediate does the same for one tree at once.
 */
namespace Engine.SceneGraph;

/// <summary>Roots, components in creation order, pending starts and end-of-frame destruction.</summary>
public sealed class Scene
{
    static Scene? s_current;

    readonly List<GameObject> _roots = new();
    readonly List<Component> _components = new();
    /// <summary>
    /// Inactive or disabled components stay here, so Start runs on the first RunStarts that finds
    /// them active and enabled.
    /// </summary>
    readonly List<Component> _unstarted = new();
    readonly List<GameObject> _destroyQueue = new();
    long _nextCreationOrder;

    /// <summary>The running scene; the loop sets it, tests may replace it with a fresh one.</summary>
    public static Scene Current
    {
        get => s_current ??= new Scene();
        set => s_current = value;
    }

    public CoroutineRunner Coroutines { get; } = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void Register(Component component)
    {
        component.CreationOrder = _nextCreationOrder++;
        _components.Add(component);
        _unstarted.Add(component);
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root.Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    static GameObject? FindIn(Transform t, string name)
    {
        // Stopping at an inactive object hides its whole subtree, so ActiveSelf is enough on the
        // way down from a root. Objects merely queued for destruction are still found.
        if (!t.gameObject.ActiveSelf || t.gameObject.IsDestroyed) return null;
        if (t.gameObject.Name == name) return t.gameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void RequestDestroy(GameObject obj)
    {
        if (!obj.IsDestroyed && !_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    /// <summary>Calls Start on components created before this step whose object is active.</summary>
    public void RunStarts()
    {
        if (_unstarted.Count == 0) return;
        // Fixed before the loop, so a component added inside a Start call waits for the next
        // RunStarts.
        int count = _unstarted.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _unstarted[i];
            if (c.Destroyed || c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
        _unstarted.RemoveAll(c => c.Started || c.Destroyed);
    }

    /// <summary>Updates every started, active component in creation order.</summary>
    public void RunUpdates()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && !c.Destroyed && c.IsActiveAndEnabled) c.Update();
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].Destroyed) _components[i].OnApplicationFocus(hasFocus);
    }

    public void BroadcastPause(bool paused)
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].Destroyed) _components[i].OnApplicationPause(paused);
    }

    /// <summary>Destroys everything requested during the frame, children with their parents.</summary>
    public void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        // Count is read on each pass, so a Destroy requested from an OnDestroy hook joins this
        // same flush.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyTree(_destroyQueue[i]);
        _destroyQueue.Clear();
        _components.RemoveAll(c => c.Destroyed);
    }

    /// <summary>Destroys an object and its descendants now (for scene teardown and tests).</summary>
    public void DestroyImmediate(GameObject obj)
    {
        DestroyTree(obj);
        _components.RemoveAll(c => c.Destroyed);
    }

    void DestroyTree(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go before their parent. Each one leaves this child list through
        // SetParent(null), so counting down keeps the remaining indexes valid.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).gameObject);
        // Set before the OnDestroy hooks run, so a new request for this object from a hook is
        // ignored.
        obj.IsDestroyed = true;
        obj.RemoveComponentsOnDestroy();
        // Turns a child into a root, which is why the removal from the roots comes after it. For
        // an object that is already a root this does nothing.
        obj.Transform.SetParent(null);
        _roots.Remove(obj);
    }
}
