using System.Reflection;

namespace Brimble.Engine;

/// <summary>A system stepped with the physics, after the behaviours' physics-step calls (the 2D world).</summary>
public interface IStepSystem
{
    /// <summary>Advances by one fixed step, delivers its callbacks and applies what they asked for.</summary>
    void Step(float fixedDeltaTime);
}

/// <summary>
/// An engine system updated once per frame, after every behaviour's OnUpdate and before any
/// OnAfterUpdate (animation, particles): game code sees this frame's poses in its after-update
/// calls and sets parameters in its updates for them to take effect the same frame.
/// </summary>
public interface IUpdateSystem
{
    /// <summary>Systems with a lower order run first; equal orders run in the order they were added.</summary>
    int UpdateOrder { get; }

    /// <summary>Advances by the frame's time.</summary>
    void Update(float frameTime);
}

/// <summary>Something the main loop tells about frame boundaries (input reading, audio upkeep).</summary>
public interface IFrameHook
{
    /// <summary>Before anything else in the frame.</summary>
    void BeginFrame();

    /// <summary>After destruction and scene loads, when the frame is done.</summary>
    void EndFrame();
}

/// <summary>
/// One run of the engine: the open scenes, the live behaviours, the main loop and the services
/// (physics world, audio, input, preferences...) that engine parts attach to it. The desktop
/// program and the headless runner each make one; <see cref="Current"/> is the one in use.
/// The order of the calls in a frame is documented on <see cref="Behaviour"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>Most physics steps a frame may run, so a stall does not snowball.</summary>
    public const int DEFAULT_MAX_PHYSICS_STEPS = 8;

    private static EngineHost? current;

    private readonly List<Behaviour> starters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> afterUpdaters = new();
    private readonly List<Behaviour> physicsSteppers = new();
    private readonly List<Behaviour> allBehaviours = new();
    private readonly List<IStepSystem> stepSystems = new();
    private readonly List<IFrameHook> frameHooks = new();
    private readonly List<IUpdateSystem> updateSystems = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, float At)> delayedDestroys = new();
    private readonly List<Behaviour> startScratch = new();
    private readonly ListPool<Transform> hierarchyLists = new();
    private readonly ListPool<SceneObject> objectBatches = new();
    private readonly ListPool<Component> componentBatches = new();
    private float accumulator;
    private bool listsNeedCompaction;

    public EngineHost(ISceneLoader loader)
    {
        Scenes = new SceneManager(this, loader);
        current = this;
    }

    /// <summary>The engine run in use, if any.</summary>
    public static EngineHost? Current => current;

    /// <summary>The engine run in use; fails clearly when none was made.</summary>
    public static EngineHost Require() =>
        current ?? throw new InvalidOperationException("No engine is running: make an EngineHost (or a HeadlessRunner) first.");

    public SceneManager Scenes { get; }

    /// <summary>Physics steps allowed per frame.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = DEFAULT_MAX_PHYSICS_STEPS;

    /// <summary>Physics steps run by the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    /// <summary>True after <see cref="RequestQuit"/>; the desktop program closes its window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the app is in the background.</summary>
    public bool AppPaused { get; private set; }

    /// <summary>Number of live behaviours (for tests and the frame statistics).</summary>
    public int BehaviourCount => allBehaviours.Count;

    // ---- services ----

    /// <summary>The service of kind T attached to this run, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Attaches (or replaces) the service of kind T.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of kind T, made on first use.</summary>
    public T GetOrAddService<T>(Func<EngineHost, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public void AddStepSystem(IStepSystem system) { if (!stepSystems.Contains(system)) stepSystems.Add(system); }
    public void RemoveStepSystem(IStepSystem system) => stepSystems.Remove(system);

    /// <summary>Adds a system to the pass between the updates and the after-updates, by its order.</summary>
    public void AddUpdateSystem(IUpdateSystem system)
    {
        if (updateSystems.Contains(system)) return;
        int at = updateSystems.Count;
        while (at > 0 && updateSystems[at - 1].UpdateOrder > system.UpdateOrder) at--;
        updateSystems.Insert(at, system);
    }

    public void RemoveUpdateSystem(IUpdateSystem system) => updateSystems.Remove(system);

    public void AddFrameHook(IFrameHook hook) { if (!frameHooks.Contains(hook)) frameHooks.Add(hook); }
    public void RemoveFrameHook(IFrameHook hook) => frameHooks.Remove(hook);

    // ---- the main loop ----

    /// <summary>Runs one frame of the main loop with the given elapsed seconds.</summary>
    public void Frame(float frameTime)
    {
        current = this;
        if (float.IsNaN(frameTime) || frameTime < 0) frameTime = 0;
        if (frameTime > Time.MAX_FRAME_TIME) frameTime = Time.MAX_FRAME_TIME;
        Time.FrameDeltaTime = frameTime;
        Time.DeltaTime = frameTime;

        for (int i = 0; i < frameHooks.Count; i++) frameHooks[i].BeginFrame();

        RunPendingStarts();
        RunPhysicsSteps(frameTime);
        RunPendingStarts();

        Time.DeltaTime = frameTime;
        CallUpdates(updaters, static b => b.OnUpdate());
        for (int i = 0; i < updateSystems.Count; i++) updateSystems[i].Update(frameTime);
        CallUpdates(afterUpdaters, static b => b.OnAfterUpdate());

        ProcessDelayedDestroys(frameTime);
        ProcessDestroyQueue();
        Scenes.ProcessRequests();
        ProcessDestroyQueue();

        for (int i = 0; i < frameHooks.Count; i++) frameHooks[i].EndFrame();

        if (listsNeedCompaction) CompactLists();
        Time.TimeSinceStart += frameTime;
        Time.FrameCount++;
    }

    private void RunPhysicsSteps(float frameTime)
    {
        float step = Time.FixedDeltaTime;
        accumulator += frameTime;
        int steps = 0;
        // A tiny tolerance keeps 0.02 s frames from skipping a step through rounding.
        while (accumulator >= step - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            Time.DeltaTime = step;
            Time.InPhysicsStep = true;
            CallUpdates(physicsSteppers, static b => b.OnPhysicsStep());
            for (int i = 0; i < stepSystems.Count; i++) stepSystems[i].Step(step);
            Time.InPhysicsStep = false;
            accumulator -= step;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        // Whatever is left beyond one step after the cap is dropped: the game slows down instead of spiralling.
        if (steps == MaxPhysicsStepsPerFrame && accumulator > step) accumulator = step;
        LastFramePhysicsSteps = steps;
    }

    private static void CallUpdates(List<Behaviour> list, Action<Behaviour> call)
    {
        // Behaviours made during the loop are appended and wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.IsStarted && b.IsActiveAndEnabled) call(b);
        }
    }

    private void RunPendingStarts()
    {
        // OnStart may make new behaviours; they start in the same pass.
        while (starters.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(starters);
            starters.Clear();
            foreach (var b in startScratch)
            {
                b.StartQueued = false;
                if (b.IsStarted || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // starts when next enabled
                b.IsStarted = true;
                b.OnStart();
            }
        }
    }

    // ---- application events ----

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetAppPaused(bool paused)
    {
        if (AppPaused == paused) return;
        AppPaused = paused;
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) b.OnAppPause(paused);
    }

    /// <summary>Tells every behaviour that the app quits, then asks the program to close.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var b in allBehaviours.ToArray())
            if (b.IsActiveAndEnabled) b.OnAppQuit();
    }

    // ---- life and death of objects ----

    /// <summary>Brings a built hierarchy to life: registers its components, then creates and enables them.</summary>
    internal void BringToLife(SceneObject root)
    {
        // Lists of their own, not arrays: a component coming to life may bring another object to life.
        var objects = hierarchyLists.Take();
        root.Transform.CollectHierarchy(objects);
        foreach (var t in objects) t.SceneObject.MarkLive();
        root.ComputeInitialActivation();
        foreach (var t in objects)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++) Register(components[i]);
        }
        var batch = componentBatches.Take();
        foreach (var t in objects)
        {
            var obj = t.SceneObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            batch.Clear();
            batch.AddRange(obj.Components);
            foreach (var c in batch) Activate(c);
        }
        componentBatches.Give(batch);
        hierarchyLists.Give(objects);
    }

    internal void Register(Component c)
    {
        if (c is not Behaviour b) return;
        allBehaviours.Add(b);
        var kind = BehaviourKinds.Of(b.GetType());
        // Bit tests, not HasFlag, which boxes in unoptimised builds.
        if ((kind & BehaviourKind.Update) != 0) updaters.Add(b);
        if ((kind & BehaviourKind.AfterUpdate) != 0) afterUpdaters.Add(b);
        if ((kind & BehaviourKind.PhysicsStep) != 0) physicsSteppers.Add(b);
    }

    /// <summary>Creates (first time) and enables a component whose object is active in the hierarchy.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.OnCreate();
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnableDelivered)
        {
            c.EnableDelivered = true;
            c.OnEnable();
            if (c is Behaviour b && !b.IsStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                starters.Add(b);
            }
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        c.OnDisable();
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (delay <= 0) { QueueDestroy(obj); return; }
        delayedDestroys.Add((obj, Time.TimeSinceStart + delay));
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyPending) return;
        c.IsDestroyPending = true;
        componentDestroyQueue.Add(c);
    }

    private void ProcessDelayedDestroys(float frameTime)
    {
        if (delayedDestroys.Count == 0) return;
        float now = Time.TimeSinceStart + frameTime;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].At > now + 1e-6f) continue;
            var obj = delayedDestroys[i].Obj;
            delayedDestroys.RemoveAt(i);
            if (!obj.IsDestroyed) QueueDestroy(obj);
        }
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; keep going until the queue is empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentBatches.Take();
                comps.AddRange(componentDestroyQueue);
                componentDestroyQueue.Clear();
                for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
                componentBatches.Give(comps);
            }
            if (destroyQueue.Count > 0)
            {
                var objs = objectBatches.Take();
                objs.AddRange(destroyQueue);
                destroyQueue.Clear();
                for (int i = 0; i < objs.Count; i++) DestroyNow(objs[i]);
                objectBatches.Give(objs);
            }
        }
    }

    /// <summary>Destroys an object and its children at once: OnDisable, then OnDestroy, parents first.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var list = hierarchyLists.Take();
        obj.Transform.CollectHierarchy(list);
        // Index loops: a foreach over the read-only component lists would make an enumerator per object.
        foreach (var t in list)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++) if (components[i].EnableDelivered) Deactivate(components[i]);
        }
        foreach (var t in list)
        {
            var o = t.SceneObject;
            o.MarkDestroyed();
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                if (c.IsCreated) c.OnDestroy();
                Forget(c);
            }
        }
        hierarchyLists.Give(list);
        if (obj.Transform.Parent == null) obj.Scene.RemoveRoot(obj);
        obj.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableDelivered) Deactivate(c);
        c.IsDestroyed = true;
        if (c.IsCreated) c.OnDestroy();
        c.SceneObject.RemoveComponent(c);
        Forget(c);
    }

    private void Forget(Component c)
    {
        if (c is Behaviour) listsNeedCompaction = true;
    }

    private void CompactLists()
    {
        listsNeedCompaction = false;
        allBehaviours.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        afterUpdaters.RemoveAll(static b => b.IsDestroyed);
        physicsSteppers.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Destroys every object of every scene, then detaches this run.</summary>
    public void Dispose()
    {
        var previous = current;
        current = this;
        Scenes.CloseAll();
        ProcessDestroyQueue();
        foreach (var s in services.Values) if (s is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        services.Clear();
        current = previous == this ? null : previous;
    }
}

[Flags]
internal enum BehaviourKind { None = 0, Update = 1, AfterUpdate = 2, PhysicsStep = 4 }

/// <summary>Which per-frame calls a behaviour type overrides, so the loop calls only those.</summary>
internal static class BehaviourKinds
{
    private static readonly Dictionary<Type, BehaviourKind> cache = new();

    public static BehaviourKind Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var kind)) return kind;
            kind = BehaviourKind.None;
            if (Overrides(type, nameof(Behaviour.OnUpdate))) kind |= BehaviourKind.Update;
            if (Overrides(type, nameof(Behaviour.OnAfterUpdate))) kind |= BehaviourKind.AfterUpdate;
            if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) kind |= BehaviourKind.PhysicsStep;
            cache[type] = kind;
            return kind;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
