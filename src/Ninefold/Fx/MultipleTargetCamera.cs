using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// Keeps a group in view: the camera eases after the centre of the targets' box (critically damped,
/// the velocity kept between frames) and widens its field of view as the box grows along x.
/// </summary>
public sealed class MultipleTargetCamera : Behaviour
{
    public Camera? cam;
    public List<GameObject> targets = new();
    public Vector3 offset;
    public float smoothTime = 0.5f;
    /// <summary>Field of view in degrees when the targets are spread wide.</summary>
    public float minZoom = 40f;
    /// <summary>Field of view in degrees when the targets are together.</summary>
    public float maxZoom = 10f;
    /// <summary>The spread in world units at which <see cref="minZoom"/> is reached.</summary>
    public float zoomLimiter = 50f;
    public Vector3 velocity;

    protected override void LateUpdate()
    {
        if (targets.Count == 0)
            return;
        Move();
        Zoom();
    }

    public void Move()
    {
        var desired = GetCenterPoint() + offset;
        Transform.Position = Damping.SmoothDamp(Transform.Position, desired, ref velocity, smoothTime, Time.DeltaTime);
    }

    public void Zoom()
    {
        if (cam is null)
            return;
        float z = Lerp(maxZoom, minZoom, GetGreatestDistance() / zoomLimiter);
        cam.FieldOfView = Lerp(cam.FieldOfView, z, Time.DeltaTime);
    }

    public float GetGreatestDistance()
    {
        var (min, max) = Box();
        return max.X - min.X;
    }

    public Vector3 GetCenterPoint()
    {
        if (targets.Count == 1)
            return targets[0].Transform.Position;
        var (min, max) = Box();
        return (min + max) * 0.5f;
    }

    /// <summary>The box begun at the first target with no size, grown over the targets in list order.</summary>
    private (Vector3 Min, Vector3 Max) Box()
    {
        var first = targets[0].Transform.Position;
        Vector3 min = first, max = first;
        for (int i = 0; i < targets.Count; i++)
        {
            var p = targets[i].Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Takes the camera on the same object (the editor's reset).</summary>
    public void Reset() => cam = GetComponent<Camera>();

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
