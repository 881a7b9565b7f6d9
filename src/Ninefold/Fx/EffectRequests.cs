using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;

namespace Ninefold.Fx;

/// <summary>The request shapes the effect tables are written in: "scale to a × b, d s, easing", and so on.</summary>
internal static class EffectRequests
{
    public const string SetAlphaMessage = "SetAlpha";
    public const string EndDestroyMessage = "endDestroy";
    public const string ReturnScaleMessage = "returnScale";

    /// <summary>Scale to x × y; z is never changed.</summary>
    public static TweenHandle Scale(GameObject go, float x, float y, float seconds, EaseType ease) =>
        Tween.ScaleTo(go, x: x, y: y, seconds: seconds).Ease(ease);

    public static TweenHandle ScaleX(GameObject go, float x, float seconds, EaseType ease) =>
        Tween.ScaleTo(go, x: x, seconds: seconds).Ease(ease);

    public static TweenHandle ScaleY(GameObject go, float y, float seconds, EaseType ease) =>
        Tween.ScaleTo(go, y: y, seconds: seconds).Ease(ease);

    /// <summary>Turn about the object's own z axis, in degrees.</summary>
    public static TweenHandle Turn(GameObject go, float degrees, float seconds, EaseType ease) =>
        Tween.RotateBy(go, new Vector3(0f, 0f, degrees), seconds).Ease(ease);

    public static TweenHandle MoveX(GameObject go, float distance, float seconds, EaseType ease) =>
        Tween.MoveBy(go, new Vector3(distance, 0f, 0f), seconds).Ease(ease);

    public static TweenHandle MoveY(GameObject go, float distance, float seconds, EaseType ease) =>
        Tween.MoveBy(go, new Vector3(0f, distance, 0f), seconds).Ease(ease);

    /// <summary>A value request handed to the object's SetAlpha every frame.</summary>
    public static TweenHandle Alpha(GameObject go, float from, float to, float seconds, EaseType ease) =>
        Tween.Value(go, from, to, seconds).Ease(ease).OnUpdate(SetAlphaMessage);

    public static TweenHandle PingPong(this TweenHandle request) => request.Looping(LoopMode.PingPong);

    public static TweenHandle Loop(this TweenHandle request) => request.Looping(LoopMode.Loop);

    /// <summary>The completion message: a method of the object called by name when the request ends.</summary>
    public static TweenHandle Then(this TweenHandle request, string methodName) => request.OnComplete(methodName);

    /// <summary>Uniform in [0, 1], drawn when a row is issued (the r and r′ of the tables).</summary>
    public static float Draw(GameObject go) => go.Runtime.Random.Value;
}
