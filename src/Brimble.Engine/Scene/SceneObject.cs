using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform in a hierarchy, and its
/// components. Objects made by game code at run time (<c>new SceneObject("x")</c>) join the
/// active scene at once; objects built by the scene loader or from a template come alive
/// together once the whole hierarchy is built, so their components see each other wired.
/// </summary>
public sealed class SceneObject
{
    public const string UNTAGGED = "untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Makes a live object in the active scene, at the top of its hierarchy.</summary>
    public SceneObject(string name) : this(name, EngineHost.Require().Scenes.ActiveSceneOrPersistent, live: true) { }

    internal SceneObject(string name, Scene scene, bool live)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        IsLive = live;
        scene.AddRoot(this);
        if (live) ActiveInHierarchy = true;
    }

    /// <summary>Makes an object that stays inert until <see cref="EngineHost.BringToLife"/>; for builders.</summary>
    internal static SceneObject CreateUnborn(string name, Scene scene) => new(name, scene, live: false);

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (that of its topmost ancestor).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active, and every ancestor active too.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False while the loader is still building the object.</summary>
    public bool IsLive { get; private set; }

    /// <summary>True once destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the Destroy call until the object is gone at the frame's end.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Turns the object on or off; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (IsLive) RefreshActivation();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (the scene loader sets its fields first).</summary>
    public Component AttachComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException($"{component} is already attached.");
        component.SceneObject = this;
        components.Add(component);
        ComponentsVersion++;
        if (IsLive)
        {
            EngineHost.Require().Register(component);
            if (ActiveInHierarchy) EngineHost.Require().Activate(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of kind T on this object to the list.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First T on this object or below it, depth first; skips inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, depth first, parents before children.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First T on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && o.IsLive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- finding, making and destroying objects ----

    /// <summary>The first active object with this name in the open scenes (or at a path "a/b").</summary>
    public static SceneObject? Find(string nameOrPath) => EngineHost.Require().Scenes.Find(nameOrPath);

    /// <summary>The first active object with this tag in the open scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineHost.Require().Scenes.FindWithTag(tag);

    /// <summary>Every active object with this tag in the open scenes.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> into) => EngineHost.Require().Scenes.FindAllWithTag(tag, into);

    /// <summary>Makes a live copy of an object and its children (fields copied, inner references remapped).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var host = EngineHost.Require();
        var copy = ObjectCloner.Clone(original, parent?.SceneObject.Scene ?? host.Scenes.ActiveSceneOrPersistent);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        host.BringToLife(copy);
        return copy;
    }

    /// <summary>Makes a live object from a template, at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = EngineHost.Require();
        var obj = template.Build(parent?.SceneObject.Scene ?? host.Scenes.ActiveSceneOrPersistent);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        host.BringToLife(obj);
        return obj;
    }

    /// <summary>Makes a live object from a template at the template's own local pose.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var host = EngineHost.Require();
        var obj = template.Build(parent?.SceneObject.Scene ?? host.Scenes.ActiveSceneOrPersistent);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        host.BringToLife(obj);
        return obj;
    }

    /// <summary>
    /// Builds a template's object ahead of need, outside every scene's hierarchy and inert: no
    /// search, system or component sees it, and none of its components is created, until
    /// <see cref="InstantiatePrepared"/> brings it to life exactly as a fresh instance.
    /// </summary>
    public static SceneObject Prepare(Template template)
    {
        var scene = EngineHost.Require().Scenes.ActiveSceneOrPersistent;
        var obj = template.Build(scene);
        scene.RemoveRoot(obj);
        obj.PrepareComponents();
        return obj;
    }

    /// <summary>Brings an object made by <see cref="Prepare"/> to life at a world position and rotation, as <see cref="Instantiate(Template, Vector3, Quaternion, Transform?)"/> would.</summary>
    public static SceneObject InstantiatePrepared(SceneObject prepared, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (prepared.IsLive || prepared.IsDestroyed || prepared.Transform.Parent != null)
            throw new InvalidOperationException($"'{prepared.Name}' was not made by Prepare, or is already alive.");
        var host = EngineHost.Require();
        if (parent != null) prepared.Transform.SetParent(parent, keepWorldPose: false);
        else
        {
            var scene = host.Scenes.ActiveSceneOrPersistent;
            scene.AddRoot(prepared);
            prepared.SetSceneRecursive(scene);
        }
        prepared.Transform.Position = position;
        prepared.Transform.Rotation = rotation;
        prepared.RenewRenderSequences();
        host.BringToLife(prepared);
        return prepared;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineHost.Require().QueueDestroy(obj);
    }

    /// <summary>Destroys the object after a delay in seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineHost.Require().QueueDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        EngineHost.Require().QueueDestroy(component);
    }

    /// <summary>Keeps the object (a top-level one, or the top of its hierarchy) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        EngineHost.Require().Scenes.MakePersistent(obj.Transform.Root.SceneObject);
    }

    public override string ToString() => Path;

    /// <summary>The object's path from its root, "root/child/grandchild".</summary>
    public string Path
    {
        get
        {
            var p = Transform.Parent;
            return p == null ? Name : p.SceneObject.Path + "/" + Name;
        }
    }

    // ---- engine side ----

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is attached or removed.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void MarkLive() => IsLive = true;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void OnParentChanged(Transform? oldParent, Transform? newParent)
    {
        var newScene = newParent?.SceneObject.Scene ?? Scene;
        if (oldParent == null) Scene.RemoveRoot(this);
        if (newParent == null) newScene.AddRoot(this);
        SetSceneRecursive(newScene);
        if (IsLive) RefreshActivation();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Recomputes active-in-hierarchy here and below and delivers enable/disable calls.</summary>
    internal void RefreshActivation()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        bool now = activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        var host = EngineHost.Require();
        for (int i = 0; i < components.Count; i++)
        {
            if (now) host.Activate(components[i]);
            else host.Deactivate(components[i]);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActivation();
    }

    /// <summary>First activation after building: computes active-in-hierarchy without assuming a previous state.</summary>
    internal void ComputeInitialActivation()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.ComputeInitialActivation();
    }

    internal void RefreshComponentEnable(Component c)
    {
        if (!IsLive || IsDestroyed) return;
        var host = EngineHost.Require();
        if (c.Enabled && ActiveInHierarchy) host.Activate(c);
        else host.Deactivate(c);
    }

    private void RenewRenderSequences()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer renderer) renderer.RenewCreationSequence();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RenewRenderSequences();
    }

    private void PrepareComponents()
    {
        for (int i = 0; i < components.Count; i++) components[i].OnPrepare();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.PrepareComponents();
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;
}
