/*
 * Drives cells through a timed clear, with effects, on a clock of its own. Clear only queues a
 * cell with a start time; Update then advances the clock and takes each queued cell through
 * numbered steps, from the first flash to its removal. The steps are separate tests in ascending
 * order, so a single long frame can pass through several of them without skipping one. Art has to
 * be set before the first queued cell falls due.
 */
using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Tests.Art;

/// <summary>Plays the clear timeline of a cell on the look scene's cells, with the game's effect templates.</summary>
internal sealed class LookDirector : Behaviour
{
    private sealed class Clearing
    {
        public required GameObject Cell;
        public float Start;
        /// <summary>
        /// The next stage to run: 0 waiting, 1 glowing, 2 star made, 3 exploded, 4 removed. It only
        /// goes up, so each stage's effects are made once.
        /// </summary>
        public int Step;
        public GameObject? Star;
        public Vector3 StarFrom;
    }

    private readonly List<Clearing> _cells = new();
    /// <summary>
    /// Seconds counted by Update, starting from 0; the start times given to Clear are on this
    /// clock.
    /// </summary>
    private float _age;

    public ArtLibrary? Art { get; set; }

    /// <summary>
    /// Neighbours start 0.05 seconds apart: index 6 with a start of 1.85 begins at 2.15.
    /// </summary>
    public void Clear(GameObject cell, int delayIndex, float startSeconds) =>
        _cells.Add(new Clearing { Cell = cell, Start = startSeconds + delayIndex * 0.05f });

    protected override void Update()
    {
        _age += Runtime.Time.DeltaTime;
        foreach (var c in _cells)
        {
            float t = _age - c.Start;
            // Finished cells stay in the list, so this test is what keeps later frames from
            // touching a destroyed object.
            if (t < 0f || c.Cell.IsDestroyed)
                continue;
            var pos = c.Cell.Transform.Position;
            if (c.Step == 0)
            {
                c.Step = 1;
                c.Cell.GetComponent<SpriteRenderer>()!.SortingOrder = 10;
                c.Cell.GetComponentInChildren<MeshRenderer>()!.SharedMaterial = Art!.FeverCubeMaterial;
                GameObject.Destroy(Make("Prefabs/Effects/cubrel/BoxParticleCenter2", pos), 0.5f);
            }
            if (c.Step >= 1 && t < 2.2f)
            {
                float u = Math.Clamp(t / 1.8f, 0f, 1f);
                // A circular ease in and out, taking the scale from 1.6 down to 1.2 over 1.8
                // seconds. At t = 0.45, e is about 0.067 and the scale 1.57; at t = 0.9, e is 0.5
                // and the scale 1.4. The clamp on u keeps both roots from going negative.
                float e = u < 0.5f ? (1f - MathF.Sqrt(1f - 4f * u * u)) / 2f : (MathF.Sqrt(1f - (2f * u - 2f) * (2f * u - 2f)) + 1f) / 2f;
                c.Cell.Transform.LocalScale = new Vector3(1.6f + (1.2f - 1.6f) * e);
            }
            if (c.Step == 1 && t >= 0.8f)
            {
                c.Step = 2;
                c.Star = Make("Prefabs/Effects/plenkar/Tracking_star", pos);
                c.StarFrom = pos;
                GameObject.Destroy(c.Star, 2f);
            }
            if (c.Star is { IsDestroyed: false } star)
            {
                float u = Math.Clamp((t - 0.8f - 0.8f) / 1.1f, 0f, 1f);
                star.Transform.Position = Vector3.Lerp(c.StarFrom, new Vector3(0f, 8.01f, c.StarFrom.Z), u * u * u);
            }
            if (c.Step == 2 && t >= 2f)
            {
                c.Step = 3;
                c.Cell.BroadcastMessage("Explode");
                GameObject.Destroy(Make("Prefabs/Effects/cubrel/PartTesla", pos), 1f);
                GameObject.Destroy(Make("Prefabs/Effects/cubrel/BoxParticleThunder", pos), 2f);
            }
            // The cell outlives its explosion by 0.2 seconds.
            if (c.Step == 3 && t >= 2.2f)
            {
                c.Step = 4;
                GameObject.Destroy(c.Cell);
            }
        }
    }

    private GameObject Make(string path, Vector3 at) =>
        GameObject.Instantiate(Runtime.Resources.Load<Prefab>(path)!, at, Quaternion.Identity, null);
}
