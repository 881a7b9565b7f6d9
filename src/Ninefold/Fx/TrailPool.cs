using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// Reuses the objects of one template that live a fixed time: a piece taken from the pool is placed,
/// named and shown, and after its lifetime it is hidden and put back instead of destroyed, so a
/// steady stream of short-lived pieces makes nothing new once the pool has grown to fit.
/// </summary>
public sealed class TrailPool
{
    private readonly Prefab _template;
    private readonly Stack<GameObject> _free = new();
    private readonly Queue<(GameObject Piece, double Due)> _live = new();

    public TrailPool(Prefab template) => _template = template;

    public GameObject Take(Vector3 position, string name, float lifetimeSeconds)
    {
        ReturnDue();
        GameObject piece;
        while (_free.Count > 0 && _free.Peek().IsDestroyed)
            _free.Pop();
        if (_free.Count > 0)
        {
            piece = _free.Pop();
            piece.Transform.Position = position;
            piece.SetActive(true);
        }
        else
        {
            piece = GameObject.Instantiate(_template, position, Quaternion.Identity);
        }
        piece.Name = name;
        _live.Enqueue((piece, Runtime.Current.Time.TimeAsDouble + lifetimeSeconds));
        return piece;
    }

    /// <summary>Puts back the pieces whose time is up; call once per frame.</summary>
    public void ReturnDue()
    {
        double now = Runtime.Current.Time.TimeAsDouble;
        while (_live.Count > 0 && _live.Peek().Due <= now + 1e-6)
        {
            var piece = _live.Dequeue().Piece;
            if (piece.IsDestroyed)
                continue;
            piece.SetActive(false);
            _free.Push(piece);
        }
    }
}
