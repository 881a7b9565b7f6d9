using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Scenery;

/// <summary>Keeps a child camera showing exactly what its source camera shows (its size may change at any start).</summary>
public sealed class MatchCamera : Behaviour
{
    public Camera? Source;
    private Camera? _cam;

    protected override void Start() => _cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_cam is null || Source is null)
            return;
        _cam.Orthographic = Source.Orthographic;
        _cam.OrthographicSize = Source.OrthographicSize;
    }
}
