using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Game;

namespace Ninefold.Content.Screens;

/// <summary>
/// Lays the interface out for the window's shape (see <see cref="PlayFraming"/>). In a portrait
/// window every object stands where its screen built it. In a wide one the canvas widens to the
/// window, the play screen's score, best, trophy, stop button and combo move into the left column
/// beside the field and the fever message into the right one, and the title and result screens
/// spread over two columns. Objects are moved by an offset from where they were built, and their
/// position tweens with them, so entry motions still end in place. Runs when the window changes shape.
/// </summary>
public sealed class WideLayout : Behaviour
{
    private readonly List<Placement> _placements = new();
    private readonly List<GameObject> _wideOnly = new();
    private int _width = -1, _height = -1;

    /// <summary>The framing the layout was last made for.</summary>
    public PlayFraming Framing { get; private set; }

    /// <summary>One object's wide position (and scale), from the framing; null leaves it where it was built.</summary>
    private sealed record Placement(Transform Target, Vector3 Built, Vector3 BuiltScale, Func<PlayFraming, Vector2> At, Func<PlayFraming, float>? Scale);

    /// <summary>Moves an object to a position of the wide layout (canvas units, in its parent's frame).</summary>
    public void Place(Transform target, Func<PlayFraming, Vector2> at, Func<PlayFraming, float>? scale = null) =>
        _placements.Add(new Placement(target, target.LocalPosition, target.LocalScale, at, scale));

    /// <summary>An object shown only in the wide layout (a column's backing card).</summary>
    public void WideOnly(GameObject target) => _wideOnly.Add(target);

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Lays out for the current window size, if it changed.</summary>
    public void Apply()
    {
        var screen = Runtime.Screen;
        if (screen.Width == _width && screen.Height == _height)
            return;
        _width = screen.Width;
        _height = screen.Height;
        var framing = PlayFraming.For(_width, _height, MainScene.PlayCameraSize);
        Framing = framing;
        if (GetComponent<UiRoot>() is { } root)
            root.CanvasSize = framing.CanvasSize;
        foreach (var p in _placements)
        {
            var target = framing.Wide ? new Vector3(p.At(framing), p.Built.Z) : p.Built;
            Shift(p.Target, target - p.Target.LocalPosition);
            p.Target.LocalScale = framing.Wide && p.Scale is not null ? p.BuiltScale * p.Scale(framing) : p.BuiltScale;
        }
        foreach (var go in _wideOnly)
            go.SetActive(framing.Wide);
    }

    // The position tweens on the object move with it, so a replayed entry ends where the object now stands.
    private static void Shift(Transform target, Vector3 delta)
    {
        if (delta == Vector3.Zero)
            return;
        target.LocalPosition += delta;
        var components = target.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiTweenPosition move)
            {
                move.From += delta;
                move.To += delta;
            }
        }
    }
}
