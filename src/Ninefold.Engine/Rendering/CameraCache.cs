using System.Numerics;
using Raylib_cs;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// The pictures of cameras that draw afresh only every few frames (<see cref="Camera.RefreshInterval"/>):
/// after a fresh draw the camera's rectangle is copied into a texture of its own, and on the frames
/// between, that texture is laid back without blending, which costs one copy instead of the
/// camera's whole scene. A picture is kept only while the camera's view stays where it was (a shake
/// or a new framing draws afresh at once). GPU state is made on first use and remade when the size changes.
/// A picture that was never laid back because a later camera's kept picture covered the window the
/// whole time (the backdrop under the board's camera in play) is let go, and the camera keeps none
/// until it is drawn afresh two frames running (the cover is gone): it draws afresh when it must,
/// which it did anyway, and a window-sized texture and its copy are saved.
/// </summary>
internal sealed class CameraCache : IDisposable
{
    private sealed class Kept
    {
        public RenderTexture2D Target;
        public int Width, Height, Frame = int.MinValue, Requests;
        public Matrix4x4 View;
        // Laid back, or covered by a later kept picture, since the picture was kept.
        public bool Shown, Covered;
        // Keeps no picture (see above); Fresh is the frame of the last fresh draw.
        public bool Resting;
        public int Fresh = int.MinValue;
    }

    private readonly Dictionary<Camera, Kept> _kept = new();

    /// <summary>Whether the camera's kept picture is recent enough to be laid back this frame.</summary>
    public bool CanShow(Runtime runtime, Camera cam, int w, int h)
    {
        if (!_kept.TryGetValue(cam, out var kept) || kept.Resting || kept.Width != w || kept.Height != h)
            return false;
        int age = runtime.Time.FrameCount - kept.Frame;
        return age > 0 && age < cam.RefreshInterval && kept.Requests == cam.RedrawRequests && kept.View == cam.ViewProjectionMatrix;
    }

    /// <summary>
    /// A camera that keeps no picture for now but would show what it showed at its last fresh draw
    /// (recent enough, same view, no redraw asked): drawing it afresh changes nothing beneath later pictures.
    /// </summary>
    public bool Unchanged(Runtime runtime, Camera cam)
    {
        if (!_kept.TryGetValue(cam, out var kept) || !kept.Resting)
            return false;
        int age = runtime.Time.FrameCount - kept.Fresh;
        return age > 0 && age < cam.RefreshInterval && kept.Requests == cam.RedrawRequests && kept.View == cam.ViewProjectionMatrix;
    }

    /// <summary>The camera's kept picture is hidden this frame under a later one of the whole window.</summary>
    public void NoteCovered(Camera cam)
    {
        if (_kept.TryGetValue(cam, out var kept))
            kept.Covered = true;
    }

    /// <summary>
    /// Lays the kept picture back (the caller has asked <see cref="CanShow"/> this frame). Rows that a
    /// later camera will cover anyway (<paramref name="coveredTop"/> and <paramref name="coveredBottom"/>
    /// window pixels of the camera's rectangle) are left out.
    /// </summary>
    public void Show(Runtime runtime, Camera cam, Vector2 origin, int w, int h, int coveredTop, int coveredBottom)
    {
        int shown = h - coveredTop - coveredBottom;
        if (shown <= 0)
            return;
        RaylibRenderer.ScreenMatrices(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var kept = _kept[cam];
        kept.Shown = true;
        var tex = kept.Target.Texture;
        // The copy keeps the framebuffer's bottom-up rows: the picture's bottom rows come first.
        Raylib.DrawTexturePro(tex, new Rectangle(0, coveredBottom, tex.Width, -shown),
            new Rectangle(origin.X, origin.Y + coveredTop, w, shown), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Keeps what the camera has just drawn.</summary>
    public void Keep(Runtime runtime, Camera cam, Vector2 origin, int w, int h)
    {
        if (!_kept.TryGetValue(cam, out var kept))
        {
            ForgetGone();
            _kept[cam] = kept = new Kept();
        }
        int frame = runtime.Time.FrameCount;
        if (kept.Target.Id != 0 && kept.Covered && !kept.Shown)
        {
            // Covered from its keeping until now: nothing needed it.
            Raylib.UnloadRenderTexture(kept.Target);
            kept.Target = default;
            kept.Width = kept.Height = 0;
            kept.Resting = true;
        }
        else if (kept.Resting && kept.Fresh == frame - 1)
        {
            kept.Resting = false; // drawn afresh two frames running: a picture would be laid back now
        }
        kept.Fresh = frame;
        kept.Requests = cam.RedrawRequests;
        kept.View = cam.ViewProjectionMatrix;
        if (kept.Resting)
            return;
        if (kept.Width != w || kept.Height != h)
        {
            if (kept.Target.Id != 0)
                Raylib.UnloadRenderTexture(kept.Target);
            // Colour only: a copy of the window never needs the depth buffer Raylib's targets come with.
            kept.Target = ColorTarget.Load(w, h);
            kept.Width = w;
            kept.Height = h;
            if (!ColorTarget.IsValid(kept.Target))
            {
                kept.Width = kept.Height = -1; // cannot keep: the camera draws every frame
                return;
            }
        }
        ScreenGrab.CopyInto(kept.Target.Id, origin, w, h, runtime.Screen.Height);
        kept.Frame = frame;
        kept.Shown = kept.Covered = false;
    }

    /// <summary>Lets go of a camera's kept picture, if it has one.</summary>
    public void Forget(Camera cam)
    {
        if (_kept.Count > 0 && _kept.Remove(cam, out var kept) && kept.Target.Id != 0)
            Raylib.UnloadRenderTexture(kept.Target);
    }

    private readonly List<Camera> _gone = new();

    /// <summary>Lets go of the pictures of cameras that were destroyed (a scene load makes new ones).</summary>
    private void ForgetGone()
    {
        _gone.Clear();
        foreach (var cam in _kept.Keys)
        {
            if (cam.IsDestroyed || cam.GameObject.IsDestroyed)
                _gone.Add(cam);
        }
        foreach (var cam in _gone)
        {
            if (_kept.Remove(cam, out var kept) && kept.Target.Id != 0)
                Raylib.UnloadRenderTexture(kept.Target);
        }
    }

    public void Dispose()
    {
        foreach (var kept in _kept.Values)
        {
            if (kept.Target.Id != 0)
                Raylib.UnloadRenderTexture(kept.Target);
        }
        _kept.Clear();
    }
}
