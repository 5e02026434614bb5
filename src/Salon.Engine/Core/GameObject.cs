namespace Salon.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and components. Root objects
/// belong to a scene; children follow their root. A template (<see cref="CreateTemplate"/>) lives
/// outside every scene and never runs a lifecycle; <see cref="Instantiate(GameObject, Transform?)"/>
/// makes live deep copies of it.
/// </summary>
public sealed partial class GameObject
{
    internal readonly List<Component> components = new(4);
    internal Transform transformField;
    private bool activeSelfField = true;
    internal bool activeInHierarchyField;
    internal bool pendingActivation;
    internal Scene? sceneField;

    public EngineHost host { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>True for templates and every object under one.</summary>
    public bool isTemplate { get; private set; }

    public bool isDestroyed { get; internal set; }
    internal bool destroyQueued;

    private int layerField;

    /// <summary>Scene layer 0..31 (used by cameras' culling masks and physics queries).</summary>
    public int layer
    {
        get => layerField;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, LayerNames.Count);
            layerField = value;
        }
    }

    /// <summary>Creates an object in the current host's active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent?.host ?? EngineHost.RequireCurrent(), template: parent?.gameObject.isTemplate ?? false)
    {
        transformField = new Transform();
        AttachComponent(transformField);
        if (parent is null) host.scenes.AdoptRoot(this);
        else transformField.SetParentInternal(parent, worldPositionStays: false);
        if (host.Batching) host.QueueActivation(this);
        else RefreshActive();
    }

    private GameObject(string name, EngineHost host, bool template)
    {
        this.name = name;
        this.host = host;
        isTemplate = template;
        transformField = null!;
    }

    /// <summary>Makes a detached template: it is in no scene and none of its components run.</summary>
    public static GameObject CreateTemplate(string name, EngineHost? host = null)
    {
        var go = new GameObject(name, host ?? EngineHost.RequireCurrent(), template: true);
        go.transformField = new Transform();
        go.AttachComponent(go.transformField);
        return go;
    }

    internal static GameObject CreateBare(string name, EngineHost host, bool template) => new(name, host, template);

    public Transform transform => transformField;

    public bool activeSelf => activeSelfField;

    /// <summary>Active itself and every parent active, and live in a scene.</summary>
    public bool activeInHierarchy => activeInHierarchyField;

    /// <summary>The scene of this object's root (null for templates).</summary>
    public Scene? scene => transformField.root.gameObject.sceneField;

    public void SetActive(bool value)
    {
        if (activeSelfField == value) return;
        activeSelfField = value;
        RefreshActive();
    }

    internal void SetActiveSelfSilently(bool value) => activeSelfField = value;

    internal void MarkTemplate(bool value) => isTemplate = value;

    private bool ComputeActive()
    {
        if (!activeSelfField || isTemplate || isDestroyed || pendingActivation) return false;
        Transform? p = transformField.parent;
        return p is null ? sceneField is not null : p.gameObject.activeInHierarchyField;
    }

    /// <summary>Re-evaluates the active state of this subtree and runs the lifecycle calls it causes.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActive();
        if (now != activeInHierarchyField)
        {
            activeInHierarchyField = now;
            transformField.parentField?.OnChildListChanged();
            if (now)
            {
                // Awake and OnEnable pair up per component, in the order the components were added.
                for (int i = 0; i < components.Count; i++)
                {
                    Component c = components[i];
                    if (c.destroyed) continue;
                    if (!c.awakened)
                    {
                        c.awakened = true;
                        host.Invoke(c, LifecycleCall.Awake);
                        if (!activeInHierarchyField) return; // Awake deactivated the object.
                    }
                    RefreshComponent(c);
                }
            }
            else
            {
                for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
            }
        }
        Transform t = transformField;
        for (int i = 0; i < t.children.Count; i++) t.children[i].gameObject.RefreshActive();
    }

    internal void RefreshComponent(Component c)
    {
        bool should = activeInHierarchyField && c.enabled && c.awakened && !c.destroyed && c is not Transform;
        if (should == c.enabledNow) return;
        c.enabledNow = should;
        if (should)
        {
            host.Register(c);
            host.Invoke(c, LifecycleCall.OnEnable);
        }
        else
        {
            host.Invoke(c, LifecycleCall.OnDisable);
        }
    }

    internal void AttachComponent(Component c)
    {
        if (c.owner is not null && !ReferenceEquals(c.owner, this))
            throw new InvalidOperationException($"{c} already belongs to another object");
        c.owner = this;
        components.Add(c);
    }

    /// <summary>Adds a component. A <see cref="Transform"/> subtype replaces the object's transform.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (isDestroyed) throw new InvalidOperationException($"'{name}' has been destroyed");
        if (component is Transform t)
        {
            transformField.ReplaceWith(t);
            return component;
        }
        AttachComponent(component);
        if (activeInHierarchyField)
        {
            component.awakened = true;
            host.Invoke(component, LifecycleCall.Awake);
            RefreshComponent(component);
        }
        return component;
    }

    internal void ReplaceTransform(Transform oldT, Transform newT)
    {
        int i = components.IndexOf(oldT);
        components[i] = newT;
        newT.owner = this;
        transformField = newT;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForQuery()) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        List<Transform> children = transformField.children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsActiveForQuery()) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        List<Transform> children = transformField.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(results, includeInactive);
    }

    // Templates never become active in the hierarchy, so queries on them go by the active flags alone.
    private bool IsActiveForQuery()
    {
        if (!isTemplate) return activeInHierarchyField;
        Transform? p = transformField.parent;
        return activeSelfField && (p is null || p.gameObject.IsActiveForQuery());
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transformField; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => name;
}
