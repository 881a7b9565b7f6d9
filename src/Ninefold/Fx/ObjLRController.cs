using System.Collections;
using Ninefold.Engine;
using Ninefold.Services;
using Vector3 = System.Numerics.Vector3;

namespace Ninefold.Fx;

/// <summary>
/// An oscillator: turns, moves or grows its object and reverses all three every
/// <see cref="intervalTime"/> seconds. It runs only while <see cref="switchType"/> is 0.
/// </summary>
public sealed class ObjLRController : Behaviour
{
    public float rotateSpeed = 1f;
    public bool rotateFlg;
    public float moveSpeed = 1f;
    public bool moveFlg;
    public float scaleSpeed = 0.1f;
    public bool scaleFlg;
    /// <summary>Turn about z and move along up when true; turn about x and move along left when false.</summary>
    public bool vertically = true;
    public float intervalTime = 2f;
    public int switchType;
    public bool startFlg;
    public GameSceneSingleton? gameSceneSingleton;

    protected override void Start()
    {
        moveSpeed *= 70f;
        gameSceneSingleton = GameSceneSingleton.Instance;
    }

    protected override void Update()
    {
        if (switchType != 0)
            return;
        float dt = Time.DeltaTime;
        if (rotateFlg)
            Transform.Rotate(vertically ? new Vector3(0f, 0f, rotateSpeed * dt) : new Vector3(rotateSpeed * dt, 0f, 0f));
        if (moveFlg)
            Transform.Translate((vertically ? Vector3.UnitY : -Vector3.UnitX) * moveSpeed * dt);
        if (scaleFlg)
            Transform.LocalScale += new Vector3(scaleSpeed * dt);
        if (!startFlg)
            StartRoutine(nameof(Blink));
    }

    /// <summary>Reverses the three speeds at once.</summary>
    public void Return()
    {
        rotateSpeed = -rotateSpeed;
        moveSpeed = -moveSpeed;
        scaleSpeed = -scaleSpeed;
    }

    private IEnumerator Blink()
    {
        startFlg = true;
        // One wait for the whole run, made again only if the interval is changed.
        var wait = new WaitForSeconds(intervalTime);
        while (true)
        {
            if (wait.Seconds != intervalTime)
                wait = new WaitForSeconds(intervalTime);
            yield return wait;
            rotateSpeed = -rotateSpeed;
            moveSpeed = -moveSpeed;
            scaleSpeed = -scaleSpeed;
        }
    }
}
