using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// Instances of templates kept for reuse, so effects made on every clear stop allocating once warm.
/// <see cref="Take"/> hands out a resting instance of the template (or builds one); it comes back
/// with the transforms and active flags it was built with, re-placed, and is switched on: its
/// behaviours get Awake only the first time and OnEnable on every reuse, so a pooled behaviour resets
/// its per-run state in OnEnable. <see cref="Give"/> is the pool's Destroy: after the delay the
/// instance is switched off (OnDisable; its routines, delayed calls and tweens end) and rests as an
/// inactive root. A scene load destroys resting and lent instances alike and empties the pool.
/// </summary>
public sealed class PrefabPool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Prefab, Stack<GameObject>> _free = new();
    private readonly List<(GameObject Instance, int Lease, double Due)> _pending = new(64);
    private readonly List<Behaviour> _behaviours = new(16);

    internal PrefabPool(Runtime runtime) => _runtime = runtime;

    /// <summary>Instances resting in the pool for this template.</summary>
    public int FreeCount(Prefab template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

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
                go.Transform.SetParent(parent, keepWorld: false);
                state.Restore();
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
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
        }
        finally
        {
            _runtime.EndBatch();
        }
        return go;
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

    /// <summary>A scene load destroyed every instance; nothing is kept.</summary>
    internal void Clear()
    {
        _free.Clear();
        _pending.Clear();
    }
}
