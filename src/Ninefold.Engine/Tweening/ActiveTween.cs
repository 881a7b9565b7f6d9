using System.Numerics;

namespace Ninefold.Engine.Tweening;

/// <summary>
/// One request and its progress. Instances are pooled by the <see cref="TweenRunner"/>; a handle
/// remembers the <see cref="Version"/> it was given so that it goes inert when the slot is reused.
/// </summary>
internal sealed class ActiveTween
{
    // Bit per axis: which components of Amount a "to" request sets (the others keep their value).
    internal const int AxisX = 1, AxisY = 2, AxisZ = 4, AllAxes = AxisX | AxisY | AxisZ;

    public int Version;
    public GameObject Target = null!;
    public TweenKind Kind;
    public Vector3 Amount;
    public int Axes = AllAxes;
    public float From;
    public float To;
    public float DurationSeconds = Tween.DefaultDurationSeconds;
    public float DelaySeconds;
    public EaseType Ease = Easing.Default;
    public LoopMode Loop;
    public string? StartMessage;
    public string? UpdateMessage;
    public string? CompleteMessage;
    public Action? StartCallback;
    public Action<float>? UpdateCallback;
    public Action? CompleteCallback;

    // Progress.
    public int IssuedFrame;
    public double ElapsedSeconds;
    public bool Started;
    public bool Done;

    // Values taken when the request starts.
    private Vector3 _startVector;
    private Vector3 _localDelta;
    private Quaternion _startRotation;
    private Vector3 _shakeOffset;

    // Links in the runner's list of tweens on the same object.
    public ActiveTween? PrevOnObject;
    public ActiveTween? NextOnObject;

    public TweenGroup Group => Kind switch
    {
        TweenKind.MoveWorld or TweenKind.MoveLocal or TweenKind.MoveBy => TweenGroup.Move,
        TweenKind.Scale => TweenGroup.Scale,
        TweenKind.RotateWorld or TweenKind.RotateLocal or TweenKind.RotateBy => TweenGroup.Rotate,
        TweenKind.Shake => TweenGroup.Shake,
        _ => TweenGroup.Value,
    };

    /// <summary>The same request: every parameter the caller gave is equal.</summary>
    public bool SameRequestAs(ActiveTween other) =>
        Kind == other.Kind && Amount == other.Amount && Axes == other.Axes
        && From.Equals(other.From) && To.Equals(other.To)
        && DurationSeconds.Equals(other.DurationSeconds) && DelaySeconds.Equals(other.DelaySeconds)
        && Ease == other.Ease && Loop == other.Loop
        && StartMessage == other.StartMessage && UpdateMessage == other.UpdateMessage
        && CompleteMessage == other.CompleteMessage
        && StartCallback == other.StartCallback && UpdateCallback == other.UpdateCallback
        && CompleteCallback == other.CompleteCallback;

    /// <summary>Takes the start values from wherever the object stands now.</summary>
    public void Begin()
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.MoveWorld:
                _startVector = t.Position;
                break;
            case TweenKind.MoveLocal:
                _startVector = t.LocalPosition;
                break;
            case TweenKind.MoveBy:
                // Own axes, worked in the parent's space so that a moving parent carries the path along.
                _startVector = t.LocalPosition;
                _localDelta = Vector3.Transform(Amount, t.LocalRotation);
                if (t.Parent is not null)
                    _localDelta = DivideSafe(_localDelta, t.Parent.LossyScale);
                break;
            case TweenKind.Scale:
                _startVector = t.LocalScale;
                break;
            case TweenKind.RotateWorld:
                _startVector = t.EulerAngles;
                _localDelta = ShortestTurn(_startVector, Amount);
                break;
            case TweenKind.RotateLocal:
                _startVector = t.LocalEulerAngles;
                _localDelta = ShortestTurn(_startVector, Amount);
                break;
            case TweenKind.RotateBy:
                _startRotation = t.LocalRotation;
                break;
            case TweenKind.Shake:
                _shakeOffset = Vector3.Zero;
                break;
        }
    }

    /// <summary>Puts the object where the eased fraction <paramref name="e"/> of the way says.</summary>
    /// <param name="e">Eased fraction (0 at the start, 1 at the end, beyond for overshooting curves).</param>
    /// <param name="linear">The fraction of time before easing (shakes decay by it).</param>
    /// <param name="random">Source of shake offsets.</param>
    public void Apply(float e, float linear, GameRandom random)
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.MoveWorld:
                t.Position = Blend(t.Position, e);
                break;
            case TweenKind.MoveLocal:
                t.LocalPosition = Blend(t.LocalPosition, e);
                break;
            case TweenKind.MoveBy:
                t.LocalPosition = _startVector + _localDelta * e;
                break;
            case TweenKind.Scale:
                t.LocalScale = Blend(t.LocalScale, e);
                break;
            case TweenKind.RotateWorld:
                t.EulerAngles = _startVector + _localDelta * e;
                break;
            case TweenKind.RotateLocal:
                t.LocalEulerAngles = _startVector + _localDelta * e;
                break;
            case TweenKind.RotateBy:
                t.LocalRotation = _startRotation * EulerMath.FromEuler(Amount * e);
                break;
            case TweenKind.Shake:
                float strength = 1f - linear;
                var offset = new Vector3(
                    Amount.X * strength * random.Range(-1f, 1f),
                    Amount.Y * strength * random.Range(-1f, 1f),
                    Amount.Z * strength * random.Range(-1f, 1f));
                // Applied as a change of offset, so that whatever else moves the object keeps its say.
                t.LocalPosition += offset - _shakeOffset;
                _shakeOffset = offset;
                break;
        }
    }

    /// <summary>The number an update message carries: the value of a value request, else the eased fraction.</summary>
    public float UpdateArgument(float e) => Kind == TweenKind.Value ? From * (1f - e) + To * e : e;   // exact at both ends

    /// <summary>A shake that stops early or ends puts the object back where the shake found it.</summary>
    public void RemoveShakeOffset()
    {
        if (Kind != TweenKind.Shake || _shakeOffset == Vector3.Zero || Target.IsDestroyed)
            return;
        Target.Transform.LocalPosition -= _shakeOffset;
        _shakeOffset = Vector3.Zero;
    }

    public void Reset()
    {
        Version++;
        Target = null!;
        Kind = TweenKind.Value;
        Amount = Vector3.Zero;
        Axes = AllAxes;
        From = To = 0f;
        DurationSeconds = Tween.DefaultDurationSeconds;
        DelaySeconds = 0f;
        Ease = Easing.Default;
        Loop = LoopMode.None;
        StartMessage = UpdateMessage = CompleteMessage = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        IssuedFrame = 0;
        ElapsedSeconds = 0;
        Started = Done = false;
        _startVector = _localDelta = _shakeOffset = Vector3.Zero;
        _startRotation = Quaternion.Identity;
        PrevOnObject = NextOnObject = null;
    }

    // Axes that the request names move from their start value; the others keep the current one.
    private Vector3 Blend(Vector3 current, float e) => new(
        (Axes & AxisX) != 0 ? _startVector.X + (Amount.X - _startVector.X) * e : current.X,
        (Axes & AxisY) != 0 ? _startVector.Y + (Amount.Y - _startVector.Y) * e : current.Y,
        (Axes & AxisZ) != 0 ? _startVector.Z + (Amount.Z - _startVector.Z) * e : current.Z);

    // Turning to an angle goes the short way round on each axis the request names.
    private Vector3 ShortestTurn(Vector3 from, Vector3 to) => new(
        (Axes & AxisX) != 0 ? WrapSigned(to.X - from.X) : 0f,
        (Axes & AxisY) != 0 ? WrapSigned(to.Y - from.Y) : 0f,
        (Axes & AxisZ) != 0 ? WrapSigned(to.Z - from.Z) : 0f);

    private static float WrapSigned(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }

    private static Vector3 DivideSafe(Vector3 v, Vector3 by) => new(
        MathF.Abs(by.X) < 1e-12f ? v.X : v.X / by.X,
        MathF.Abs(by.Y) < 1e-12f ? v.Y : v.Y / by.Y,
        MathF.Abs(by.Z) < 1e-12f ? v.Z : v.Z / by.Z);
}
