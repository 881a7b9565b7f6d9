using System.Collections;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// A full-window colour overlay that fades in or out over a time in seconds of game time, then
/// calls back. One per scene: <see cref="Instance"/> creates it on first use, and a scene reload
/// takes it away with the scene. The overlay is drawn in the overlay pass over everything else.
/// </summary>
public sealed class ScreenFadeManager : Behaviour
{
    /// <summary>What a fade calls when it ends.</summary>
    public delegate void OnComplete();

    public const string ObjectName = "ScreenFadeManager";

    public bool isFadeAction;
    public Texture2D? texture;
    public string? sequence;
    public Color from;
    public Color to;
    public Color now = Color.Clear;
    public float time;
    public OnComplete? callBack;

    private Routine? _running;

    /// <summary>The scene's fade, created with its own object when there is none (a destroyed one counts as none).</summary>
    public static ScreenFadeManager Instance
    {
        get
        {
            var runtime = Runtime.Current;
            // Kept per runtime, so that every test host has its own.
            if (runtime.Services.Get<ScreenFadeManager>() is { IsAlive: true } existing)
                return existing;
            runtime.Log.Info("Create Singleton Instance.");
            var made = new GameObject(ObjectName).AddComponent<ScreenFadeManager>();
            runtime.Services.Set(made);   // at once: inside a scene build, Awake comes later
            return made;
        }
    }

    /// <summary>True when a live fade exists in the current scene (without creating one).</summary>
    public static bool HasInstance => Runtime.Current.Services.Get<ScreenFadeManager>() is { IsAlive: true };

    protected override void Awake()
    {
        // A fade placed in a scene by its content serves as the instance too.
        if (!HasInstance)
            Runtime.Services.Set(this);
        texture = Runtime.Services.GetOrCreate(static () => new WhitePixel()).Texture;
    }

    // One white pixel for every scene's fade: the overlay made at the first fade of each scene
    // (every start, retry and home) makes no texture of its own.
    private sealed class WhitePixel
    {
        public readonly Texture2D Texture = Make();

        private static Texture2D Make()
        {
            var white = new RgbaImage(1, 1);
            white.Set(0, 0, Color.White);
            return new Texture2D("ScreenFade", white) { Smooth = false };
        }
    }

    protected override void OnGUI()
    {
        if (now.A == 0f || texture is null)
            return;
        Gui.DrawTexture(new RectF(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height), texture, now);
    }

    /// <summary>From <paramref name="t_color"/> to transparent over <paramref name="t_time"/> seconds.</summary>
    public void FadeIn(float t_time, Color t_color, OnComplete? t_cb)
    {
        callBack = t_cb;
        from = t_color;
        to = t_color.WithAlpha(0f);
        time = t_time;
        StartSequence(nameof(FadeUpdate));
    }

    /// <summary>From transparent to <paramref name="t_color"/> over <paramref name="t_time"/> seconds; the overlay then stays.</summary>
    public void FadeOut(float t_time, Color t_color, OnComplete? t_cb)
    {
        callBack = t_cb;
        from = t_color.WithAlpha(0f);
        to = t_color;
        time = t_time;
        StartSequence(nameof(FadeUpdate));
    }

    /// <summary>Stops the running fade (its callback is not called) and starts the routine of that name.</summary>
    public void StartSequence(string function_name)
    {
        if (sequence is not null)
        {
            _running?.Cancel();
            _running = null;
            sequence = null;
        }
        sequence = function_name;
        _running = StartRoutine(function_name);
    }

    /// <summary>The fade routine: one step per frame, then the end colour and the callback.</summary>
    public IEnumerator FadeUpdate()
    {
        float elapsed = 0f;
        while (time > 0f && elapsed < time)
        {
            elapsed += Time.DeltaTime;
            now = Color.Lerp(from, to, MathF.Min(elapsed / time, 1f));
            yield return null;
        }
        isFadeAction = false;
        now = to;
        callBack?.Invoke();
    }
}
