using System.Numerics;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Physics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;

namespace Ninefold.Engine;

/// <summary>
/// One engine instance: the object tree, clocks, input, resources, scenes, storage and the frame loop.
/// A host owns it and makes it current on its thread; the static facades (Time, Input, Resources,
/// PlayerPrefs, Log …) read the current runtime, so tests can run several side by side.
///
/// Frame order (both hosts):
///  1. sample input
///  2. route the pointer (UI first, then world hit areas) and deliver presses, drags, releases, clicks
///  3. Start for behaviours not yet started
///  4. Update
///  5. resume routines, then run due delayed calls and delayed destroys
///  6. advance tweens (and physics bodies)
///  7. Start for behaviours created during 2–6
///  8. LateUpdate (then Start for behaviours created there)
///  9. render: world cameras, UI, overlay (OnGUI)
/// 10. resume WaitForEndOfFrame routines (then Start for behaviours created there)
/// 11. destroy what was destroyed (OnDisable, OnDestroy), then load a requested scene
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    // Pooled instances rest as roots: a warmed play screen holds several hundred.
    private readonly List<GameObject> _roots = new(1024);
    private readonly List<Behaviour?> _updateList = new(256);
    private int _updateHoles;
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<object> _destroyQueue = new(64);
    private readonly List<(object Target, double Due)> _delayedDestroys = new(64);
    private readonly List<GameObject> _uncommitted = new(64);
    private int _batchDepth;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Log = new Logger(options.Verbose, options.LogSink) { Prefix = options.LogPrefix };
        Time = new TimeState();
        Input = new InputState();
        Resources = new ResourceRegistry();
        Scenes = new SceneManager(this);
        Random = new GameRandom(options.Seed);
        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        Platform = options.Platform ?? new PlatformServices();
        DataFolder = options.DataFolder ?? Storage.DataFolder.Resolve(null, Log, options.DataFolderNames);
        StorageHealth = new Storage.StorageHealth(Log);
        Writes = new Storage.WriteBehind(StorageHealth);
        Prefs = new Storage.PreferenceStore(DataFolder, Log, StorageHealth, Writes);
        Scheduler = new Scheduler(this);
        Services = new ServiceRegistry();
        Pointer = new PointerRouter(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Render = new RenderWorld(this);
        Pools = new PrefabPool(this);
        Audio = options.Audio ?? new SilentAudioBackend();
        InputSource = options.InputSource ?? new ScriptedInputSource();
        Pointer.AddHitProvider(Ui, 0);
        Pointer.AddHitProvider(Physics, 100);
    }

    public static Runtime Current =>
        _current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    public static Runtime? CurrentOrNull => _current;

    /// <summary>Makes this runtime the one the static facades use on the calling thread.</summary>
    public Runtime MakeCurrent()
    {
        _current = this;
        return this;
    }

    public RuntimeOptions Options { get; }
    public Logger Log { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public IInputSource InputSource { get; set; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public GameRandom Random { get; }
    public ScreenState Screen { get; }
    public PlatformServices Platform { get; }
    public string DataFolder { get; }
    public Storage.PreferenceStore Prefs { get; }
    /// <summary>Whether writes to the data folder are getting through (one log line on the first failure).</summary>
    public Storage.StorageHealth StorageHealth { get; }
    /// <summary>Atomic writes of files saved every move, off the frame when the host runs a session.</summary>
    public Storage.WriteBehind Writes { get; }
    public ServiceRegistry Services { get; }
    public PointerRouter Pointer { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public RenderWorld Render { get; }
    /// <summary>Template instances kept for reuse (effects made on every clear).</summary>
    public PrefabPool Pools { get; }
    public IAudioBackend Audio { get; set; }
    internal Scheduler Scheduler { get; }

    /// <summary>The renderer that draws step 9; none in the headless host.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Set when the game asked to quit; hosts end their loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public void RequestQuit() => QuitRequested = true;

    // ------------------------------------------------------------------ frame

    private readonly Hosting.HeapSettle _heapSettle = new();

    /// <summary>Frames whose render step ran (a minimised window runs frames without drawing them).</summary>
    public int RenderedFrames { get; private set; }

    /// <summary>
    /// Runs one frame of the given real duration in seconds. Without <paramref name="render"/> step 9
    /// is left out and everything else runs, so the game's timed work goes on while nothing is seen.
    /// </summary>
    public void Frame(float realDeltaSeconds, bool render = true)
    {
        MakeCurrent();
        Writes.Drain();
        Time.BeginFrame(realDeltaSeconds);

        InputSource.Sample(Input, this);                  // 1
        Pointer.Route();                                  // 2
        FlushStarts();                                    // 3
        RunUpdate();                                      // 4
        Scheduler.ResumeFrame();                          // 5
        RunDelayedDestroys();
        Pools.RunPending();
        Tweens.Advance(Time.DeltaTime);                   // 6
        Physics.Step(Time.DeltaTime);
        FlushStarts();                                    // 7
        RunLateUpdate();                                  // 8
        FlushStarts();
        Render.UpdateVisibility();                        // 9
        if (render)
        {
            Renderer?.RenderFrame(this);
            RenderedFrames++;
            _heapSettle.AfterFrame();
        }
        Scheduler.ResumeEndOfFrame();                     // 10
        FlushStarts();
        RunDestroyPass();                                 // 11
        Scenes.LoadPending();
        CompactUpdateList();
        Input.EndFrame();
    }

    private void RunUpdate()
    {
        int count = _updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updateList[i];
            if (b is null || !b.Started || b.IsDestroyPending)
                continue;
            Guard(b, static x => x.CallUpdate());
        }
    }

    private void RunLateUpdate()
    {
        int count = _updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updateList[i];
            if (b is null || !b.Started || b.IsDestroyPending)
                continue;
            Guard(b, static x => x.CallLateUpdate());
        }
    }

    /// <summary>Overlay pass: OnGUI of every live behaviour, in update order. Called by the renderer.</summary>
    public void RunOnGui()
    {
        int count = _updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updateList[i];
            if (b is null || !b.Started || b.IsDestroyPending)
                continue;
            Guard(b, static x => x.CallOnGUI());
        }
    }

    /// <summary>Runs Start on every queued behaviour that is live; repeats for behaviours started by those.</summary>
    internal void FlushStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                    continue;
                if (!b.IsActiveAndEnabled)
                    continue; // queued again when it becomes active and enabled
                b.Started = true;
                Guard(b, static x => x.CallStart());
            }
        }
        _startBatch.Clear();
    }

    /// <summary>
    /// Calls into game code; an exception is logged and the frame goes on, as a player would want
    /// rather than a closed window.
    /// </summary>
    internal void Guard<T>(T target, Action<T> call) where T : Behaviour
    {
        try
        {
            call(target);
        }
        catch (Exception ex) when (!Options.RethrowExceptions)
        {
            Log.Exception(ex, target.GetType().Name + " on " + target.Name);
        }
    }

    // ------------------------------------------------------------------ tree

    internal void Register(GameObject go, Transform? parent)
    {
        if (parent is not null)
        {
            go.Transform.AttachTo(parent);
            go.ActiveInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            _roots.Add(go);
        }
        if (_batchDepth > 0)
            _uncommitted.Add(go);
        else
            go.Committed = true;
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void Reparent(Transform child, Transform? parent)
    {
        var go = child.GameObject;
        if (child.Parent is null)
            _roots.Remove(go);
        child.DetachFromParent();
        child.AttachTo(parent);
        if (parent is null)
            _roots.Add(go);
        else if (parent.GameObject.KeepOnLoad)
            go.KeepOnLoad = false; // the root decides
        RefreshActivation(go);
    }

    /// <summary>Opens a build batch: objects created inside are committed together, Awake before OnEnable.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0)
            return;
        if (_uncommitted.Count == 0)
            return;
        // Snapshots from reused lists (an Awake may build and commit a batch of its own meanwhile):
        // a scene load or a prefab build copies nothing it keeps.
        var objects = RentSnapshot(_spareObjectSnapshots);
        objects.AddRange(_uncommitted);
        _uncommitted.Clear();
        var components = RentSnapshot(_spareComponentSnapshots);
        try
        {
            foreach (var go in objects)
            {
                go.Committed = true;
                RecomputeActiveFlag(go);
            }
            // Pass 1: Awake on every live component, so siblings exist and can find each other.
            foreach (var go in objects)
            {
                if (!go.ActiveInHierarchy || go.IsDestroyed)
                    continue;
                components.Clear();
                components.AddRange(go.ComponentList);
                foreach (var c in components)
                    AwakeComponent(c);
            }
            // Pass 2: OnEnable and registration.
            foreach (var go in objects)
            {
                if (!go.ActiveInHierarchy || go.IsDestroyed)
                    continue;
                components.Clear();
                components.AddRange(go.ComponentList);
                foreach (var c in components)
                    EnableIfLive(c);
            }
        }
        finally
        {
            GiveSnapshot(_spareObjectSnapshots, objects);
            GiveSnapshot(_spareComponentSnapshots, components);
        }
    }

    private readonly Stack<List<GameObject>> _spareObjectSnapshots = new(4);
    private readonly Stack<List<Component>> _spareComponentSnapshots = new(4);

    private static List<T> RentSnapshot<T>(Stack<List<T>> spares) => spares.Count > 0 ? spares.Pop() : new List<T>(64);

    private static void GiveSnapshot<T>(Stack<List<T>> spares, List<T> list)
    {
        list.Clear();
        if (spares.Count < 4)
            spares.Push(list);
    }

    private void RecomputeActiveFlag(GameObject go)
    {
        var parent = go.Transform.Parent;
        go.ActiveInHierarchy = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (!go.Committed || !go.ActiveInHierarchy)
            return;
        AwakeComponent(c);
        EnableIfLive(c);
    }

    private void AwakeComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Awakened || b.IsDestroyed)
                return;
            b.Awakened = true;
            Guard(b, static x => x.CallAwake());
        }
        else
        {
            c.OnAttachedToLiveObject();
        }
    }

    private void EnableIfLive(Component c)
    {
        if (c is not Behaviour b || b.IsDestroyed || !b.Awakened)
            return;
        if (!b.Enabled || !b.GameObject.ActiveInHierarchy || b.UpdateSlot >= 0)
            return;
        b.UpdateSlot = _updateList.Count;
        _updateList.Add(b);
        Guard(b, static x => x.CallOnEnable());
        QueueStart(b);
    }

    private void DisableIfRegistered(Behaviour b)
    {
        if (b.UpdateSlot < 0)
            return;
        _updateList[b.UpdateSlot] = null;
        _updateHoles++;
        b.UpdateSlot = -1;
        // Routines end when their object goes inactive (not when only the behaviour is disabled).
        if (!b.GameObject.ActiveInHierarchy || b.IsDestroyPending)
            Scheduler.StopAll(b);
        Guard(b, static x => x.CallOnDisable());
    }

    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued)
            return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.Committed || b.IsDestroyed)
            return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            AwakeComponent(b);
            EnableIfLive(b);
        }
        else
        {
            DisableIfRegistered(b);
        }
    }

    // Scratch lists for activation changes, one set per nesting level (an OnEnable may activate more).
    private readonly List<(List<GameObject> On, List<GameObject> Off, List<Component> Components)> _activationScratch = new();
    private int _activationDepth;

    /// <summary>Recomputes ActiveInHierarchy below an object and calls Awake/OnEnable/OnDisable as needed. Allocates nothing once warm.</summary>
    internal void RefreshActivation(GameObject root)
    {
        if (!root.Committed)
        {
            RecomputeSubtreeFlags(root);
            return;
        }
        if (_activationDepth == _activationScratch.Count)
            _activationScratch.Add((new List<GameObject>(), new List<GameObject>(), new List<Component>()));
        var (becameActive, becameInactive, components) = _activationScratch[_activationDepth++];
        try
        {
            becameActive.Clear();
            becameInactive.Clear();
            CollectActivationChanges(root, becameActive, becameInactive);
            foreach (var go in becameInactive)
            {
                CopyComponents(go, components);
                foreach (var c in components)
                {
                    if (c is Behaviour b)
                        DisableIfRegistered(b);
                }
            }
            foreach (var go in becameActive)
            {
                CopyComponents(go, components);
                foreach (var c in components)
                    AwakeComponent(c);
            }
            foreach (var go in becameActive)
            {
                CopyComponents(go, components);
                foreach (var c in components)
                    EnableIfLive(c);
            }
        }
        finally
        {
            becameActive.Clear();
            becameInactive.Clear();
            components.Clear();
            _activationDepth--;
        }
    }

    private static void CopyComponents(GameObject go, List<Component> into)
    {
        into.Clear();
        into.AddRange(go.ComponentList);
    }

    private void RecomputeSubtreeFlags(GameObject go)
    {
        RecomputeActiveFlag(go);
        foreach (var child in go.Transform.ChildList)
            RecomputeSubtreeFlags(child.GameObject);
    }

    private void CollectActivationChanges(GameObject go, List<GameObject> on, List<GameObject> off)
    {
        bool was = go.ActiveInHierarchy;
        RecomputeActiveFlag(go);
        if (go.ActiveInHierarchy != was)
            (go.ActiveInHierarchy ? on : off).Add(go);
        foreach (var child in go.Transform.ChildList)
            CollectActivationChanges(child.GameObject, on, off);
    }

    private void CompactUpdateList()
    {
        if (_updateHoles < 64 && _updateHoles * 4 < _updateList.Count)
            return;
        int write = 0;
        for (int read = 0; read < _updateList.Count; read++)
        {
            var b = _updateList[read];
            if (b is null)
                continue;
            b.UpdateSlot = write;
            _updateList[write++] = b;
        }
        _updateList.RemoveRange(write, _updateList.Count - write);
        _updateHoles = 0;
    }

    // ------------------------------------------------------------------ lookup

    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var first = nameOrPath[..slash];
            var rest = nameOrPath[(slash + 1)..];
            foreach (var root in _roots)
            {
                if (root.Name != first || !root.ActiveInHierarchy || root.IsDestroyed)
                    continue;
                var found = root.Transform.Find(rest);
                if (found is not null && found.GameObject.ActiveInHierarchy)
                    return found.GameObject;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return null;
        if (go.Name == name)
            return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTag(root, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return null;
        if (go.CompareTag(tag))
            return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindTag(child.GameObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var root in _roots)
            CollectTag(root, tag, results);
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        if (go.CompareTag(tag))
            results.Add(go);
        foreach (var child in go.Transform.ChildList)
            CollectTag(child.GameObject, tag, results);
    }

    /// <summary>Every live component of type T in the tree (active objects only unless asked).</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            root.GetComponentsInChildren(results, includeInactive);
    }

    // ------------------------------------------------------------------ creation

    public GameObject Instantiate(Prefab template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        BeginBatch();
        GameObject go;
        try
        {
            go = template.Build(parent);
            if (position is { } p)
                go.Transform.Position = p;
            if (rotation is { } r)
                go.Transform.Rotation = r;
        }
        finally
        {
            EndBatch();
        }
        return go;
    }

    // ------------------------------------------------------------------ destruction

    internal void Destroy(object target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Time.TimeAsDouble + delaySeconds));
            return;
        }
        switch (target)
        {
            case GameObject go when !go.IsDestroyed && !go.IsDestroyPending:
                go.IsDestroyPending = true;
                _destroyQueue.Add(go);
                break;
            case Component c when !c.IsDestroyed && !c.IsDestroyPending:
                c.IsDestroyPending = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
            return;
        double now = Time.TimeAsDouble;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (now + TimeState.Epsilon < due)
                continue;
            _delayedDestroys.RemoveAt(i--);
            Destroy(target, 0f);
        }
    }

    private void RunDestroyPass()
    {
        if (_destroyQueue.Count == 0)
            return;
        // OnDestroy may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private readonly List<(List<Transform> Children, List<Component> Components)> _destroyScratch = new();
    private int _destroyDepth;

    /// <summary>Takes an object and its subtree apart at once. Used by the destroy pass and scene loads.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // Children first, so a parent's OnDestroy still sees itself intact. The copies (OnDestroy
        // may change the tree) come from scratch lists, one per depth, so taking apart allocates nothing.
        if (_destroyDepth == _destroyScratch.Count)
            _destroyScratch.Add((new List<Transform>(), new List<Component>()));
        var (children, components) = _destroyScratch[_destroyDepth++];
        try
        {
            children.AddRange(go.Transform.ChildList);
            foreach (var child in children)
                DestroyNow(child.GameObject);
            components.AddRange(go.ComponentList);
            foreach (var c in components)
                DestroyComponentNow(c, detach: false);
        }
        finally
        {
            children.Clear();
            components.Clear();
            _destroyDepth--;
        }
        go.ComponentList.Clear();
        if (go.Transform.Parent is null)
            _roots.Remove(go);
        go.Transform.DetachFromParent();
        go.IsDestroyed = true;
        go.IsDestroyPending = true;
        Tweens.CancelFor(go);
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            DisableIfRegistered(b);
            Scheduler.CancelOwnedBy(b);
            if (b.Awakened)
                Guard(b, static x => x.CallOnDestroy());
        }
        c.OnRemoved();
        c.IsDestroyed = true;
        c.IsDestroyPending = true;
        if (detach)
            c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>Destroys every root not kept across loads (pooled instances rest through it). Called by the scene manager.</summary>
    internal void DestroySceneObjects()
    {
        RunDestroyPass();
        Pools.GiveBackAll();
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            if (!root.KeepOnLoad && root.Pooled is not { Resting: true })
                DestroyNow(root);
        }
        _delayedDestroys.RemoveAll(static d => d.Target switch
        {
            GameObject g => g.IsDestroyed,
            Component c => c.IsDestroyed,
            _ => true,
        });
        _startQueue.RemoveAll(static b => b.IsDestroyed);
    }

}
