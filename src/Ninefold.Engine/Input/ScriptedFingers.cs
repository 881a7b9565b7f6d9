using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// Fingers for scripted multi-touch: put a finger down, move it, lift it; each sampled frame reports
/// every finger with the phase a touch screen would give it (Began on its first frame, Moved or
/// Stationary while it stays, Ended once on the frame after it lifted).
/// </summary>
public sealed partial class ScriptedInputSource
{
    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool New;
        public bool Lifted;
    }

    private readonly List<Finger> _fingers = new();
    private readonly List<Touch> _fingerTouches = new();

    public int FingerCount => _fingers.Count;

    public void FingerDown(int id, Vector2 position)
    {
        int i = IndexOfFinger(id);
        var f = new Finger { Id = id, Position = position, Reported = position, New = true };
        if (i < 0)
            _fingers.Add(f);
        else
            _fingers[i] = f;
    }

    public void FingerMove(int id, Vector2 position)
    {
        int i = IndexOfFinger(id);
        if (i < 0)
            return;
        var f = _fingers[i];
        f.Position = position;
        _fingers[i] = f;
    }

    public void FingerUp(int id)
    {
        int i = IndexOfFinger(id);
        if (i < 0)
            return;
        var f = _fingers[i];
        f.Lifted = true;
        _fingers[i] = f;
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id == id)
                return i;
        }
        return -1;
    }

    private void SampleTouches(InputState state)
    {
        if (_fingers.Count == 0)
        {
            if (_touches.Count > 0 || state.TouchCount > 0)
                state.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches));
            return;
        }
        _fingerTouches.Clear();
        _fingerTouches.AddRange(_touches);
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            var phase = f.New ? TouchPhase.Began
                : f.Lifted ? TouchPhase.Ended
                : f.Position != f.Reported ? TouchPhase.Moved : TouchPhase.Stationary;
            _fingerTouches.Add(new Touch(f.Id, f.Position, f.New ? Vector2.Zero : f.Position - f.Reported, phase));
            f.New = false;
            f.Reported = f.Position;
            _fingers[i] = f;
        }
        // A lifted finger reports Ended once, then it is gone.
        _fingers.RemoveAll(static f => f.Lifted);
        state.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fingerTouches));
    }
}
