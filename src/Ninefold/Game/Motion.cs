/*
 * Animates an object's position, scale or rotation over time with routines that run on a
 * MotionDriver component of the object itself. MoveTo and ScaleTo share Animate and differ only in
 * the property they read and write, while RotateBy has its own routine because it turns relative
 * to the starting rotation. Starting a motion does not end an earlier one, so two on the same
 * property both write to it until one finishes or Stop is called.
 */
using System.Collections;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;

namespace Ninefold.Game;

// Interim tween requests used by the game core while the engine's tween facility is finished;
// each call becomes one request of that facility. Easing follows Easing.Evaluate.
internal static class Motion
{
    public static void MoveTo(GameObject target, Vector3 worldPosition, float seconds, EaseType ease, float delay = 0f) =>
        Driver(target).Run(Animate(target, seconds, delay, ease, target.Transform.Position, worldPosition,
            static (t, v) => t.Position = v, static t => t.Position));

    public static void ScaleTo(GameObject target, Vector3 scale, float seconds, EaseType ease, float delay = 0f) =>
        Driver(target).Run(Animate(target, seconds, delay, ease, target.Transform.LocalScale, scale,
            static (t, v) => t.LocalScale = v, static t => t.LocalScale));

    public static void RotateBy(GameObject target, Vector3 degrees, float seconds, EaseType ease, float delay = 0f)
    {
        var driver = Driver(target);
        driver.Run(RotateRoutine(target, degrees, seconds, delay, ease));
    }

    private static IEnumerator RotateRoutine(GameObject target, Vector3 degrees, float seconds, float delay, EaseType ease)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        else
            yield return null;
        // Read after the wait, so the turn begins from the rotation held then. Each frame applies
        // the eased part of the whole turn to this start, so rounding does not build up.
        var start = target.Transform.LocalRotation;
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            float k = seconds <= 0f ? 1f : Math.Min(1f, elapsed / seconds);
            target.Transform.LocalRotation = start * EulerMath.FromEuler(degrees * Easing.Evaluate(ease, k));
            if (k >= 1f)
                yield break;
            yield return null;
        }
    }

    private static IEnumerator Animate(GameObject target, float seconds, float delay, EaseType ease, Vector3 from, Vector3 to,
        Action<Transform, Vector3> set, Func<Transform, Vector3> get)
    {
        // Tweens move from the next frame on, like the engine's own.
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        else
            yield return null;
        // Replaces the value passed in: the object may have moved during the delay, and starting
        // from the old value would make it jump.
        from = get(target.Transform);
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            // With seconds = 0.5 and 0.25 elapsed, k is 0.5. A duration of zero or less gives 1 at
            // once, which avoids the division and finishes in the first step.
            float k = seconds <= 0f ? 1f : Math.Min(1f, elapsed / seconds);
            set(target.Transform, Vector3.Lerp(from, to, Easing.Evaluate(ease, k)));
            if (k >= 1f)
                yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Ends moves, scalings and turns alike, leaving the object as it stands; without a driver it
    /// does nothing.
    /// </summary>
    public static void Stop(GameObject target) => target.GetComponent<MotionDriver>()?.StopAllRoutines();

    /// <summary>
    /// Reuses the existing driver, so that Stop, which looks up a single component, reaches every
    /// routine started here.
    /// </summary>
    private static MotionDriver Driver(GameObject target) =>
        target.GetComponent<MotionDriver>() ?? target.AddComponent<MotionDriver>();

    private sealed class MotionDriver : Behaviour
    {
        public void Run(IEnumerator routine) => StartRoutine(routine);
    }
}
