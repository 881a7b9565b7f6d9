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

    private static void Spawn(string path, System.Numerics.Vector3 at, float lifetime)
    {
        var template = Resources.Load<Prefab>(path);
        if (template is null)
            return;
        var effect = GameObject.Instantiate(template, at, Quaternion.Identity);
        effect.Transform.Position = at;
        GameObject.Destroy(effect, lifetime);
    }

    public void StartExplosion()
    {
    }
}
