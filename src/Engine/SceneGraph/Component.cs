using System.Collections;

namespace Engine.SceneGraph;

/// <summary>Behaviour attached to a <see cref="GameObject"/>. Lifecycle hooks run on the frame thread.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached yet; create components with GameObject.AddComponent<T>().");

    public Transform transform => gameObject.Transform;

    /// <summary>Whether Update runs; a disabled component still receives Awake and OnDestroy.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsActiveAndEnabled => Enabled && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    internal long CreationOrder { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once, right after the component is added.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once, at the first frame step after creation, before its first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled, in creation order.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called once when its object is destroyed at the end of a frame.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Runs a step-by-step routine; see <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>; null waits one frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();
}
