using System.Collections;

namespace Salon.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// <para>Lifecycle, all on the main thread: <c>Awake</c> once, when the object first becomes active
/// in the hierarchy (for objects built by a scene or copied from a template: after the whole build, so
/// every field the builder sets is already there); <c>OnEnable</c> each time the component becomes
/// active and enabled (right after <c>Awake</c> the first time); <c>Start</c> once, before its first
/// <c>FixedUpdate</c> or <c>Update</c>; then every frame <c>FixedUpdate</c> (per fixed step),
/// <c>Update</c> and <c>LateUpdate</c> while active and enabled; <c>OnDisable</c> when it stops being
/// active and enabled; <c>OnDestroy</c> at the end of the frame in which it (or its object) was
/// destroyed. Components enabled during a frame join the update lists at the start of the next one.</para>
/// </summary>
public abstract class Component
{
    internal GameObject? owner;
    private bool enabledSelf = true;

    internal bool awakened;
    internal bool started;
    internal bool enabledNow;
    internal bool registered;
    internal bool destroyed;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a game object");
    public Transform transform => gameObject.transform;
    public EngineHost host => gameObject.host;
    public Time time => gameObject.host.time;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>Enabled components of active objects receive updates.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => enabledNow;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool isDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on each component of a fresh copy of a template, after references into the copied
    /// hierarchy have been remapped and before <c>Awake</c>. Override to deep-copy data of your own.
    /// </summary>
    protected internal virtual void OnCloned(CloneContext context) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a step sequence owned by this component's object; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => host.routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => host.routines.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal virtual void ResetForClone(GameObject newOwner)
    {
        owner = newOwner;
        awakened = started = enabledNow = registered = destroyed = false;
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
