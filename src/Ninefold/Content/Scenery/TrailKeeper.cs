using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;

namespace Ninefold.Content.Scenery;

/// <summary>
/// Keeps a touch target on the title. A target makes one bomb in its life, so once its loop has
/// burst, a fresh one takes its place a few seconds later (it waits out its own 3 s before it draws).
/// </summary>
public sealed class TrailKeeper : Behaviour
{
    public const string TargetName = "TouchTarget";
    public int Layer;
    public float RespawnSeconds = 3.5f;
    public TouchTargetController2? Current { get; private set; }
    private bool _armed;
    private bool _allowed = true;
    private float _spentFor;

    protected override void Start() => Make();

    public void Allow(bool on)
    {
        _allowed = on;
        if (Current is not null && Current.Enabled != on)
            Current.Enabled = on;
    }

    protected override void Update()
    {
        if (Current is null)
            return;
        if (!Current.bombFlg)
        {
            _armed = true;
            return;
        }
        if (!_armed)
            return;
        _spentFor += Time.DeltaTime;
        if (_spentFor < RespawnSeconds)
            return;
        GameObject.Destroy(Current.GameObject);
        Make();
    }

    private void Make()
    {
        var go = new GameObject(TargetName, Transform) { Layer = Layer };
        go.Transform.Position = new Vector3(0f, -20f, 0f);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.1f;
        Current = go.AddComponent<TouchTargetController2>();
        Current.Enabled = _allowed;
        _armed = false;
        _spentFor = 0f;
    }
}
