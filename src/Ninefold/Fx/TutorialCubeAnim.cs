using System.Collections;
using Ninefold.Engine;
using Quaternion = System.Numerics.Quaternion;

namespace Ninefold.Fx;

/// <summary>A tutorial cube that bursts into three effects after its delay and is removed.</summary>
public sealed class TutorialCubeAnim : Behaviour
{
    public const string BoxParticlePath = "Prefabs/Effects/cubrel/BoxParticle_ForTutorial";
    public const string TeslaPath = "Prefabs/Effects/cubrel/PartTesla_ForTutorial";
    public const string ThunderPath = "Prefabs/Effects/cubrel/BoxParticleThunder_ForTutorial";

    /// <summary>Seconds from the cube's creation to its burst.</summary>
    public float delay;

    protected override void Start() => StartRoutine(DelayMethod(delay, CubeDeleteAnim));

    public IEnumerator DelayMethod(float waitTime, Action callback)
    {
        yield return new WaitForSeconds(waitTime);
        callback();
    }

    public void CubeDeleteAnim()
    {
        var at = Transform.Position;
        Spawn(BoxParticlePath, at, 1f);
        Spawn(TeslaPath, at, 1f);
        Spawn(ThunderPath, at, 2f);
        GameObject.Destroy(GameObject);
    }

    private void Spawn(string path, System.Numerics.Vector3 at, float lifetime)
    {
        var template = Resources.Load<Prefab>(path);
        if (template is null)
            return;
        // From the pool, as a clear's effects are; the row of cubes holds nine of each at once.
        Runtime.Pools.Give(Runtime.Pools.Take(template, at, Quaternion.Identity), lifetime);
    }

    /// <summary>
    /// Builds the nine bursts of each effect the row of cubes needs, out of sight and back in the
    /// pool before the first cube bursts (in the frame that makes the row, which is heavy anyway).
    /// </summary>
    public static void WarmEffects(Runtime runtime, int cubes)
    {
        foreach (var path in EffectPaths)
        {
            if (runtime.Resources.Load<Prefab>(path) is { } template)
                runtime.Pools.Warm(template, cubes, WarmPlace, WarmSeconds);
        }
    }

    private static readonly string[] EffectPaths = [BoxParticlePath, TeslaPath, ThunderPath];
    private static readonly System.Numerics.Vector3 WarmPlace = new(0f, -200f, 0f);
    // Long enough for their particle systems to start, well before the first cube's delay.
    private const float WarmSeconds = 0.1f;

    public void StartExplosion()
    {
    }
}
