/*
 * Spares behaviours that ignore visibility notices a per-frame test, and tests the others'
 * renderers against the cameras. Wants is asked with a behaviour's type as it is attached, and its
 * answer decides whether the behaviour is watched. SeenByAny takes one renderer and stops at the
 * first enabled camera that draws its layer and has its projected box in view.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Ninefold.Engine.Rendering;

/// <summary>Which behaviours ask for visibility notices, and whether a renderer lies in a camera's view.</summary>
internal static class VisibilityWatch
{
    /// <summary>
    /// A type's overrides cannot change while it is loaded, so the reflection result is kept for
    /// later instances.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> Answers = new();

    public static bool Wants(Type type) => Answers.GetOrAdd(type, static t => Overrides(t, "OnBecameInvisible") || Overrides(t, "OnBecameVisible"));

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour keeps its methods.")]
    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // Without an override the lookup finds the empty virtual, declared by Behaviour itself.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    public static bool SeenByAny(List<Camera> cameras, Renderer r)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActiveAndEnabled && cam.RendersLayer(r.GameObject.Layer) && Seen(cam.ViewProjectionMatrix, r))
                return true;
        }
        return false;
    }

    /// <summary>The renderer's box, projected, overlaps the view (a box partly behind a perspective camera counts as seen).</summary>
    private static bool Seen(in Matrix4x4 viewProjection, Renderer r)
    {
        Matrix4x4 box;
        switch (r)
        {
            case SpriteRenderer s:
            {
                var m = s.Transform.LocalToWorld;
                var size = s.WorldSize;
                var ax = new Vector3(m.M11, m.M12, m.M13) * size.X;
                var ay = new Vector3(m.M21, m.M22, m.M23) * size.Y;
                // Moves from the pivot to the middle: with width 2 and Pivot.X 0, the centre lies
                // 1 unit along the X axis.
                var centre = m.Translation + ax * (0.5f - s.Pivot.X) + ay * (0.5f - s.Pivot.Y);
                box = new Matrix4x4(ax.X, ax.Y, ax.Z, 0, ay.X, ay.Y, ay.Z, 0, 0, 0, 0, 0, centre.X, centre.Y, centre.Z, 1);
                break;
            }
            case MeshRenderer mesh:
                box = mesh.MeshToWorld;
                break;
            default:
            {
                var p = r.Transform.Position;
                // Other renderers, TextMesh included, shrink to the point of their position; all
                // eight corners coincide.
                box = new Matrix4x4(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, p.X, p.Y, p.Z, 1);
                break;
            }
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector4((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f, 1f);
            var clip = Vector4.Transform(Vector4.Transform(local, box), viewProjection);
            // Dividing by a W of zero or less would give a meaningless or mirrored point, so one
            // such corner settles the answer.
            if (clip.W <= 1e-6f)
                return true;
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        // Touching an edge counts: x from 0.8 to 1.4 overlaps, 1.1 to 1.4 does not. Depth is not
        // compared.
        return maxX >= -1f && minX <= 1f && maxY >= -1f && minY <= 1f;
    }
}
