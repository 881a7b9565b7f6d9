using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Tests;

/// <summary>Builds effect objects the way content does: one template, fields set before the object goes live.</summary>
internal static class EffectFixture
{
    public static readonly Color Tint = new(0.2f, 0.6f, 0.9f, 1f);

    public static T Spawn<T>(string name, Action<T>? set = null, bool sprite = true, bool text = false,
        Vector3? position = null) where T : Behaviour, new()
    {
        var template = new Prefab(name, root =>
        {
            if (sprite)
                root.AddComponent<SpriteRenderer>().Color = Tint;
            if (text)
                root.AddComponent<TextMesh>().Color = new Color(1f, 0.85f, 0.3f, 1f);
            var behaviour = root.AddComponent<T>();
            set?.Invoke(behaviour);
        });
        return GameObject.Instantiate(template, position ?? Vector3.Zero, Quaternion.Identity).GetComponent<T>()!;
    }

    /// <summary>The turn about z in degrees, in (−180, 180].</summary>
    public static float SignedZ(GameObject go)
    {
        float z = go.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
