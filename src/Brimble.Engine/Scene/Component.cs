namespace Brimble.Engine;

/// <summary>
/// A part attached to a scene object: a behaviour of the game, or an engine piece such as a
/// sprite renderer, a collider or a sound source.
/// <para>
/// Lifecycle calls, in the order the engine makes them (see <see cref="Behaviour"/> for the
/// per-frame calls):
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object first becomes active in the hierarchy
/// (at once for an active object; an inactive one waits until activated). Every component of
/// the scene or template being built exists and has its fields set by then.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="OnCreate"/> and each time the component
/// becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled and active, and before
/// <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which the object or the
/// component was destroyed (or when its scene is unloaded); only for created components.</item>
/// </list>
/// On one object the components are called in the order they were added; when a hierarchy
/// is activated, a parent's components are called before its children's.
/// </para>
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>True after <see cref="OnCreate"/> ran.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True while the component has had OnEnable without a matching OnDisable.</summary>
    internal bool EnableDelivered { get; set; }

    /// <summary>True once the component (or its object) is gone.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when Destroy was asked for; the component still works until the frame ends.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether the component takes part; a disabled one gets no frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.RefreshComponentEnable(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a copy made by <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>, after its public
    /// fields and properties were copied and before it is attached: copy here any private state
    /// the copy needs. Nothing is alive yet.
    /// </summary>
    protected internal virtual void OnCopiedFrom(Component original) { }

    /// <summary>
    /// Called on an object built ahead by <see cref="SceneObject.Prepare"/>, still inert: make here
    /// what creating the component would make (arrays, bindings), so that coming to life makes
    /// nothing. It must not depend on where or when the object comes to life, nor draw chance.
    /// </summary>
    protected internal virtual void OnPrepare() { }

    public override string ToString() => $"{SceneObject?.Name ?? "(detached)"} ({GetType().Name})";
}
