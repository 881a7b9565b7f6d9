using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// Instances of templates kept for reuse, so what play makes again and again (effects of a clear,
/// tray pieces, cells) stops allocating once warm. <see cref="Take"/> hands out a resting instance
/// of the template (or builds one); it comes back with the transforms and active flags it was built
/// with, re-placed, and is switched on: its behaviours get Awake only the first time and OnEnable on
/// every reuse (Start too for those that ask for it), so a pooled behaviour resets its per-run state
/// there. <see cref="Give"/> is the pool's Destroy: after the delay the instance is switched off
/// (OnDisable; its routines, delayed calls and tweens end) and rests as an inactive root.
/// A scene load gives every instance still lent back at once, and resting instances outlive the
/// load, so a new game does not warm up again: a pooled behaviour must look up scene objects on
/// each use, never keep them from its first.
/// </summary>
public sealed class PrefabPool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Prefab, Stack<GameObject>> _free = new(64);
    private readonly List<(GameObject Instance, int Lease, double Due)> _pending = new(64);
    private readonly List<Behaviour> _behaviours = new(16);
    // Taken and not yet given back; each knows its place here (swap-removed on rest).
    private readonly List<GameObject> _lent = new(512);

    internal PrefabPool(Runtime runtime) => _runtime = runtime;

    /// <summary>Instances resting in the pool for this template.</summary>
    public int FreeCount(Prefab template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Makes room for this many resting instances of the template (a warm-up does it with the
    /// instances it makes), so giving them back allocates nothing in the frame that happens.
    /// </summary>
    public void Reserve(Prefab template, int count)
    {
        if (!_free.TryGetValue(template, out var stack))
            _free[template] = stack = new Stack<GameObject>(count);
        else
            stack.EnsureCapacity(count);
        if (_pending.Capacity < _pending.Count + count)
            _pending.Capacity = _pending.Count + count;
    }

    /// <summary>
    /// Builds instances of the template until <paramref name="count"/> of them exist, at a place out
    /// of sight, and gives them back after <paramref name="holdSeconds"/> (enough for their Start to
    /// run, so particle systems are made): what play then takes comes warm. Once per template is enough.
    /// </summary>
    public void Warm(Prefab template, int count, Vector3 place, float holdSeconds)
    {
        Reserve(template, count);
        for (int made = _free[template].Count + LentCount(template); made < count; made++)
            Give(Build(template, place, Quaternion.Identity, null), holdSeconds);
    }

    private int LentCount(Prefab template)
    {
        int n = 0;
        for (int i = 0; i < _lent.Count; i++)
        {
            if (_lent[i].Pooled!.Template == template)
                n++;
        }
        return n;
    }

    /// <summary>A live instance of the template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Take(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed || go.IsDestroyPending || go.Pooled is not { Resting: true } state)
                    continue;
                state.Resting = false;
                state.Lease++;
                Lend(go, state);
                go.Transform.SetParent(parent, keepWorld: false);
                state.Restore();
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
                StartAgain(state);
                go.SetActive(true);
                return go;
            }
        }
        return Build(template, position, rotation, parent);
    }

    private GameObject Build(Prefab template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        _runtime.BeginBatch();
        GameObject go;
        try
        {
            go = template.Build(parent);
            // Recorded before Awake, which may already move things.
            go.Pooled = new PooledInstance(template, go);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            Lend(go, go.Pooled);
        }
        finally
        {
            _runtime.EndBatch();
        }
        return go;
    }

    private void Lend(GameObject go, PooledInstance state)
    {
        state.LentSlot = _lent.Count;
        _lent.Add(go);
    }

    private void Unlend(PooledInstance state)
    {
        int slot = state.LentSlot;
        if (slot < 0)
            return;
        int last = _lent.Count - 1;
        if (slot != last)
        {
            var moved = _lent[last];
            _lent[slot] = moved;
            moved.Pooled!.LentSlot = slot;
        }
        _lent.RemoveAt(last);
        state.LentSlot = -1;
    }

    // Behaviours that set themselves up in Start get it again, queued when the instance switches on.
    private void StartAgain(PooledInstance state)
    {
        var nodes = state.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            _behaviours.Clear();
            nodes[i].Transform.GameObject.GetComponents(_behaviours);
            for (int j = 0; j < _behaviours.Count; j++)
            {
                if (_behaviours[j].RestartsWhenReused)
                    _behaviours[j].Started = false;
            }
        }
        _behaviours.Clear();
    }

    /// <summary>Gives a taken instance back after a delay of game time (scaled); other objects are destroyed.</summary>
    public void Give(GameObject? instance, float delaySeconds = 0f)
    {
        if (instance is null)
            return;
        if (instance.Pooled is null)
        {
            GameObject.Destroy(instance, delaySeconds);
            return;
        }
        if (delaySeconds > 0f)
        {
            _pending.Add((instance, instance.Pooled.Lease, _runtime.Time.TimeAsDouble + delaySeconds));
            return;
        }
        Rest(instance, instance.Pooled.Lease);
    }

    // A give-back due for an earlier lease (given back sooner, then taken again) is dropped.
    private void Rest(GameObject go, int lease)
    {
        if (go.IsDestroyed || go.IsDestroyPending || go.Pooled is not { Resting: false } state || state.Lease != lease)
            return;
        state.Resting = true;
        Unlend(state);
        go.SetActive(false);
        var nodes = state.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i].Transform.GameObject;
            _runtime.Tweens.CancelFor(node);
            _behaviours.Clear();
            node.GetComponents(_behaviours);
            for (int j = 0; j < _behaviours.Count; j++)
                _runtime.Scheduler.CancelOwnedBy(_behaviours[j]);
        }
        _behaviours.Clear();
        go.Transform.SetParent(null, keepWorld: false);
        if (!_free.TryGetValue(state.Template, out var stack))
            _free[state.Template] = stack = new Stack<GameObject>();
        stack.Push(go);
    }

    /// <summary>Frame step 5, beside delayed destroys: gives back what is due.</summary>
    internal void RunPending()
    {
        if (_pending.Count == 0)
            return;
        double now = _runtime.Time.TimeAsDouble;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (go, lease, due) = _pending[i];
            if (now + TimeState.Epsilon < due)
                continue;
            _pending.RemoveAt(i--);
            Rest(go, lease);
        }
    }

    /// <summary>
    /// Before a scene load destroys the scene: every instance still lent (an effect playing, a cell on
    /// the board) is given back at once, so it rests through the load instead of going with the scene.
    /// </summary>
    internal void GiveBackAll()
    {
        _pending.Clear();
        for (int i = _lent.Count - 1; i >= 0; i--)
        {
            if (i >= _lent.Count)
                continue; // an OnDisable gave back more than one
            var go = _lent[i];
            var state = go.Pooled!;
            if (go.IsDestroyed || go.IsDestroyPending)
                Unlend(state); // going anyway; destroyed with the scene
            else
                Rest(go, state.Lease);
        }
    }
}
