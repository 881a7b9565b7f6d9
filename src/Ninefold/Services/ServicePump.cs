using System.Collections;
using Ninefold.Engine;

namespace Ninefold.Services;

/// <summary>
/// Carries the services' routines on an object ("Services") that survives scene loads: each waits
/// for a background task frame by frame and then runs its completion on the main thread. With
/// nothing pending it does nothing at all.
/// </summary>
public sealed class ServicePump : Behaviour
{
    public const string ObjectName = "Services";

    public static ServicePump Of(Runtime runtime)
    {
        var pump = runtime.Services.Get<ServicePump>();
        if (pump is not null && !pump.IsDestroyed && !pump.GameObject.IsDestroyed)
            return pump;
        var carrier = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(carrier);
        pump = carrier.AddComponent<ServicePump>();
        runtime.Services.Set(pump);
        return pump;
    }

    /// <summary>Runs <paramref name="done"/> on the main thread in the first frame after the task has finished.</summary>
    public void Await<T>(Task<T> task, Action<T> done) => StartRoutine(Wait(task, done));

    private static IEnumerator Wait<T>(Task<T> task, Action<T> done)
    {
        while (!task.IsCompleted)
            yield return null;
        done(task.GetAwaiter().GetResult());
    }
}
