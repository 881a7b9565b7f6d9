using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Scenery;

/// <summary>Sizes the skyline camera so its band shows the same width as the main camera, whatever the window's shape.</summary>
public sealed class SkylineFit : Behaviour
{
    private Camera? _cam;

    protected override void Start() => _cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_cam is null || Camera.Main is not { } main)
            return;
        float halfWidth = main.OrthographicSize * main.Aspect;
        _cam.OrthographicSize = halfWidth / _cam.Aspect;
    }
}
