/*
 * Sets a gradient sky, an orthographic camera, a row of eight lit cubes and a text label above
 * them. Build only places the objects; the motion comes from a Bobber on each cube, whose Start
 * launches a routine that works out the cube's pose from the clock.
 */
using System.Collections;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

/// <summary>A small scene that exercises the engine: a camera over a sky, a few objects, a routine-driven bob and a label.</summary>
public static class EngineTestScene
{
    public const string Name = "EngineTest";

    public static void Build(Runtime runtime)
    {
        var sky = new Material("Sky", ShaderKind.SkyGradient);
        sky.SetColor("_Color1", Color.FromHex("#2A2F5B"));
        sky.SetColor("_Color2", Color.FromHex("#5B4B8A"));
        runtime.Render.Settings.Skybox = sky;

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8.9f;
        cam.Clear = CameraClear.Skybox;

        var hues = new[] { "#FF5A6E", "#FF9F43", "#FECA57", "#1DD1A1", "#54A0FF", "#8E7CFF", "#FF7AD9", "#A0673D" };
        for (int i = 0; i < hues.Length; i++)
        {
            // The row is centred on x = 0: with eight hues, x runs from -3.5 to 3.5, and a scale
            // of 0.9 leaves gaps.
            var cube = new GameObject("Cube_" + i);
            cube.Transform.Position = new Vector3(-3.5f + i, 0, 0);
            cube.Transform.LocalScale = new Vector3(0.9f);
            var mesh = cube.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = new Material("Cube_" + i, ShaderKind.Lit, Color.FromHex(hues[i]));
            // Each cube runs 0.4 ahead of its left neighbour, so the row moves as a wave.
            cube.AddComponent<Bobber>().Phase = i * 0.4f;
        }

        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0, 3, 0);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Ninefold";
        text.CharacterSize = 1.2f;
        text.SortingOrder = 100;
    }

    /// <summary>Moves its object up and down and turns it, one routine step per frame.</summary>
    private sealed class Bobber : Behaviour
    {
        public float Phase { get; set; }

        protected override void Start() => StartRoutine(Bob());

        private IEnumerator Bob()
        {
            // Taken once, before the loop: offsets are added to this fixed point, so the bob
            // cannot drift.
            var basePosition = Transform.Position;
            while (true)
            {
                float t = Time.Now + Phase;
                Transform.Position = basePosition + new Vector3(0, MathF.Sin(t * 2f) * 0.6f, 0);
                Transform.LocalEulerAngles = new Vector3(t * 40f, t * 55f, 0);
                // Hands control back after each pose; without it the endless loop would never
                // return.
                yield return null;
            }
        }
    }
}
