using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

/// <summary>
/// The title's 3D scenery, seen by the perspective camera "Main Camera2": the eight cell hues as
/// glossy cubes on a slow ring between the logo and the best score, each tumbling at its own pace.
/// </summary>
public static class TitleScenery
{
    public static GameObject Build()
    {
        var title = new GameObject("TitleObj");
        var ring = new GameObject("CubeRing", title.Transform) { Layer = Layers.Stage3D };
        ring.Transform.LocalPosition = new Vector3(0f, 1.35f, 3f);
        ring.AddComponent<RingTurn>();
        var hues = Palette.Designs;
        for (int i = 0; i < hues.Length; i++)
        {
            float angle = i * MathF.Tau / hues.Length;
            var cube = new GameObject("TitleCube_" + i, ring.Transform) { Layer = Layers.Stage3D };
            cube.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 3.1f, MathF.Sin(angle) * 0.9f, MathF.Sin(angle) * 1.6f);
            cube.Transform.LocalEulerAngles = new Vector3(25f + i * 11f, 35f + i * 23f, i * 7f);
            cube.Transform.LocalScale = new Vector3(0.95f);
            cube.AddComponent<MeshRenderer>().SharedMaterial = new Material("TitleCube", ShaderKind.Lit, hues[i]);
            var tumble = cube.AddComponent<Tumble>();
            tumble.Speed = new Vector3(9f + 3f * (i % 3), 14f + 2f * i, 5f + (i % 2) * 4f);
            tumble.Phase = i * 0.8f;
        }
        return title;
    }

    /// <summary>Turns the ring slowly about the vertical, so the cubes pass in front and behind.</summary>
    private sealed class RingTurn : Behaviour
    {
        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(8f, Time.Now * 12f % 360f, 0f);
    }

    /// <summary>A slow tumble and a gentle bob.</summary>
    private sealed class Tumble : Behaviour
    {
        private Vector3 _base;
        public Vector3 Speed;
        public float Phase;

        protected override void Start() => _base = Transform.LocalPosition;

        protected override void Update()
        {
            Transform.Rotate(Speed * Time.DeltaTime);
            Transform.LocalPosition = _base + new Vector3(0f, MathF.Sin(Time.Now * 1.3f + Phase) * 0.12f, 0f);
        }
    }
}
