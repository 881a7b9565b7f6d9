using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;

namespace Ninefold.Fx;

/// <summary>
/// An orbit rig on a pivot: a one-finger (or button) drag turns the pivot, a pinch moves the child
/// camera along its local z, and until the first touch the pivot turns slowly by itself.
/// Angles are the pivot's Euler degrees as the engine reports them (0 to 360).
/// </summary>
public sealed class ObservationCamera : Behaviour
{
    private const float NearestZoom = -23f;

    public Camera? camera;
    public bool isAutoRotate;
    public float minCameraAngleX = 310f;
    public float maxCameraAngleX = 20f;
    /// <summary>Degrees of turn per 100 pixels of drag.</summary>
    public float swipeTurnSpeed = 30f;
    public float pinchZoomSpeed = 40f;
    /// <summary>Degrees per second of the self-rotation.</summary>
    public float autoRotateSpeed = 3f;
    /// <summary>The farthest camera local z allowed, and where <see cref="ZoomOutEvent"/> goes.</summary>
    public float cameraMaxZoomOut = -12f;
    public Vector3 baseMousePos;
    public Vector3 baseCameraPos;
    public float basePinchZoomDistanceX;
    public float basePinchZoomDistanceY;
    public float basePinchDistance;
    public bool isMouseDown;
    public bool isPinchStart = true;

    protected override void Update()
    {
        if (isAutoRotate)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y - Time.DeltaTime * autoRotateSpeed, 0f);
        }

        if ((Input.TouchCount == 1 && !isMouseDown) || Input.GetMouseButtonDown(0))
        {
            baseMousePos = PointerPixels.Mouse;
            isMouseDown = true;
            isAutoRotate = false;
        }
        else if (Input.TouchCount == 2)
        {
            Pinch(Input.GetTouch(0), Input.GetTouch(1));
            isMouseDown = false;
            isAutoRotate = false;
        }

        if (Input.GetMouseButtonUp(0) || (Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Ended))
        {
            isMouseDown = false;
            basePinchZoomDistanceX = 0f;
            basePinchZoomDistanceY = 0f;
        }
        else if (isMouseDown)
        {
            Drag();
        }
    }

    private void Pinch(Touch a, Touch b)
    {
        if (a.Phase == TouchPhase.Ended || b.Phase == TouchPhase.Ended)
        {
            isPinchStart = true;
            return;
        }
        if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved)
            return;
        float distance = Vector2.Distance(PointerPixels.Of(a), PointerPixels.Of(b));
        if (camera is null)
            return;
        var camTransform = camera.Transform;
        if (isPinchStart)
        {
            isPinchStart = false;
            basePinchDistance = distance;
            baseCameraPos = camTransform.LocalPosition;
        }
        var local = camTransform.LocalPosition;
        camTransform.LocalPosition = new Vector3(local.X, local.Y, PinchZ(baseCameraPos.Z, basePinchDistance, distance));
    }

    /// <summary>The camera z for a pinch: nearer than −23 is refused first, then farther than the zoom-out limit.</summary>
    public float PinchZ(float baseZ, float baseDistance, float distance)
    {
        float z = baseZ + (baseDistance - distance) * pinchZoomSpeed * -0.05f;
        if (z > NearestZoom)
            z = NearestZoom;
        else if (z < cameraMaxZoomOut)
            z = cameraMaxZoomOut;
        return z;
    }

    private void Drag()
    {
        var pointer = PointerPixels.Mouse;
        var delta = pointer - baseMousePos;
        basePinchZoomDistanceX += delta.X;
        basePinchZoomDistanceY += delta.Y;
        var e = Transform.EulerAngles;
        float pitch = e.X + delta.Y * swipeTurnSpeed * -0.01f;
        float yaw = e.Y + delta.X * swipeTurnSpeed * 0.01f;
        bool allowed = (pitch >= -10f && pitch <= maxCameraAngleX) || (pitch >= minCameraAngleX && pitch <= 370f);
        if (!allowed)
            pitch = e.X;
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        baseMousePos = pointer;
    }

    /// <summary>Moves the camera out to the zoom-out limit over the duration, with the named easing.</summary>
    public void ZoomOutEvent(float duration, string easeType)
    {
        if (camera is null)
            return;
        Tween.MoveToLocal(camera.GameObject, z: cameraMaxZoomOut, seconds: duration).Ease(easeType);
    }

    public void DelayDefaultLookAt()
    {
    }
}
