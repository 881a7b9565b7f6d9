using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

/// <summary>
/// The board's panel has a camera of its own that keeps its picture between fresh draws, like the
/// backdrop beneath it: the panel does not change while a game runs, and painting a picture that
/// covers half the window every frame was the largest single cost of a play frame on a software GL.
/// The camera hangs under the play camera and sees exactly what it sees (a shake or a new framing
/// moves it too, which draws afresh), and it draws afresh the frame the panel is shown or hidden.
/// </summary>
public sealed class BoardView : Behaviour
{
    /// <summary>Frames between fresh draws, as for the backdrop.</summary>
    public const int RefreshInterval = 6;

    public Camera? Play;
    public GameObject? Panel;
    private Camera? _cam;
    private bool _shown;

    /// <summary>Gives the panel its layer and a camera of its own just below the play camera's.</summary>
    public static BoardView Attach(Camera play, GameObject panel)
    {
        panel.Layer = Layers.Board;
        var go = new GameObject("BoardCamera", play.Transform);
        var cam = go.AddComponent<Camera>();
        // Under the title's skyline, ring and trail, which must stay live over it.
        cam.Depth = -1.75f;
        cam.CullingMask = 1 << Layers.Board;
        cam.RefreshInterval = RefreshInterval;
        var view = go.AddComponent<BoardView>();
        view.Play = play;
        view.Panel = panel;
        view._cam = cam;
        view.Follow();
        return view;
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_cam is null || Play is null)
            return;
        _cam.Orthographic = Play.Orthographic;
        _cam.OrthographicSize = Play.OrthographicSize;
        _cam.FieldOfView = Play.FieldOfView;
        _cam.Oblique = Play.Oblique;
        _cam.ObliquePlaneZ = Play.ObliquePlaneZ;
        _cam.Viewport = Play.Viewport;
        _cam.PixelSizeOverride = Play.PixelSizeOverride;
        bool shown = Panel is { ActiveInHierarchy: true };
        if (shown != _shown)
        {
            _shown = shown;
            _cam.RedrawNow();
        }
    }
}
