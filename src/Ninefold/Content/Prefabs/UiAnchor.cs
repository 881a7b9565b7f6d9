using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// Lets a world effect sit on a user-interface object. The interface lays its objects out in canvas
/// units, which mean nothing to the world cameras; so while the effect hangs under the interface,
/// its body is placed, every frame, at the world point that the camera drawing it shows under the
/// interface object, at the world scale it was made with. Outside the interface it does nothing.
/// </summary>
internal sealed class UiAnchor : Behaviour
{
    private Transform? _parent;
    private UiRoot? _root;

    public Transform? Body { get; set; }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Body is not { } body)
            return;
        var parent = Transform.Parent;
        if (!ReferenceEquals(parent, _parent))
        {
            _parent = parent;
            _root = parent is null ? null : FindRoot(parent);
        }
        if (_root is not { } root || !root.IsActiveAndEnabled)
        {
            body.LocalPosition = Vector3.Zero;
            body.LocalScale = Vector3.One;
            return;
        }
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toCanvas);
        var canvas = Vector3.Transform(Transform.Position, toCanvas);
        var screen = root.Canvas.CanvasToScreen(new Vector2(canvas.X, canvas.Y));
        if (CameraFor(body.GameObject.Layer) is not { } cam)
            return;
        var world = cam.ScreenToWorldPoint(screen);
        body.Position = new Vector3(world.X, world.Y, 0f);
        var parentScale = Transform.LossyScale;
        body.LocalScale = new Vector3(Inverse(parentScale.X), Inverse(parentScale.Y), Inverse(parentScale.Z));
    }

    private static float Inverse(float s) => MathF.Abs(s) > 1e-6f ? 1f / s : 1f;

    private static UiRoot? FindRoot(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiRoot>() is { } root)
                return root;
        }
        return null;
    }

    /// <summary>The nearest camera (the last drawn) that draws this layer.</summary>
    private Camera? CameraFor(int layer)
    {
        var cameras = Runtime.Render.Cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].IsActiveAndEnabled && cameras[i].RendersLayer(layer))
                return cameras[i];
        }
        return null;
    }
}
