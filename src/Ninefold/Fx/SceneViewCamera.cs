using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A free camera on the mouse: the wheel dollies, a middle-drag pans, a right-drag orbits in place.</summary>
public sealed class SceneViewCamera : Behaviour
{
    public float wheelSpeed = 1f;
    public float moveSpeed = 0.3f;
    /// <summary>Degrees of orbit per pixel of right-drag.</summary>
    public float rotateSpeed = 0.3f;
    public Vector3 preMousePos;

    protected override void Update() => MouseUpdate();

    private void MouseUpdate()
    {
        float w = Input.MouseWheel;
        if (w != 0f)
            MouseWheel(w);
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2))
            preMousePos = PointerPixels.Mouse;
        MouseDrag(PointerPixels.Mouse);
    }

    public void MouseWheel(float delta) => Transform.Position += Transform.Forward * delta * wheelSpeed;

    public void MouseDrag(Vector3 mousePos)
    {
        var delta = mousePos - preMousePos;
        if (delta.Length() < 0.00001f)
            return;
        if (Input.GetMouseButton(2))
            Transform.Translate(-delta * Time.DeltaTime * moveSpeed, Space.Self);
        else if (Input.GetMouseButton(1))
            CameraRotate(new Vector2(-delta.Y, delta.X) * rotateSpeed);
        preMousePos = mousePos;
    }

    /// <summary>Turns about the camera's own right axis by angle.x, then about the world up by angle.y.</summary>
    public void CameraRotate(Vector2 angle)
    {
        Transform.RotateAround(Transform.Right, angle.X);
        Transform.RotateAround(Vector3.UnitY, angle.Y);
    }
}
