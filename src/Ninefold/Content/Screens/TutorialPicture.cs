using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// The looping little film of a tutorial page: a piece is lifted from the tray and carried onto
/// the board (with a fingertip on it), then, when the page has them, a line of cells flashes and
/// shrinks away with sparkles and a banner pops up. The whole picture fades out and in at the
/// loop, so it never jumps. Unscaled time: it plays the same whatever the game's time scale.
/// </summary>
public sealed class TutorialPicture : Behaviour
{
    public const float FadeSeconds = 0.3f;

    /// <summary>The part that fades at the loop.</summary>
    public UiElement? Scene { get; set; }
    public Transform? Piece { get; set; }
    public Vector3 PieceFrom { get; set; }
    public Vector3 PieceTo { get; set; }
    /// <summary>Scale of the piece at rest in the tray.</summary>
    public float TrayScale { get; set; } = 0.6f;
    public Transform? Finger { get; set; }
    public UiElement? FingerElement { get; set; }
    public Vector3 FingerOffset { get; set; } = new(26f, -44f, 0f);

    public UiSprite[] ClearCells { get; set; } = [];
    public Transform[] Sparkles { get; set; } = [];
    public Transform? Banner { get; set; }
    public UiElement? BannerElement { get; set; }

    public float MoveStart { get; set; } = 0.55f;
    public float MoveEnd { get; set; } = 1.5f;
    /// <summary>When the line starts to flash; negative: the page clears nothing.</summary>
    public float ClearStart { get; set; } = -1f;
    public float Period { get; set; } = 3.2f;

    private Color[] _cellColours = [];
    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Evaluate(0f);
    }

    protected override void Update()
    {
        _time += Runtime.Time.UnscaledDeltaTime;
        if (_time >= Period)
            _time -= Period * MathF.Floor(_time / Period);
        Evaluate(_time);
    }

    private static float Span(float t, float from, float to) => to <= from ? (t >= to ? 1f : 0f) : Math.Clamp((t - from) / (to - from), 0f, 1f);

    private void Evaluate(float t)
    {
        if (Scene is not null)
            Scene.Alpha = MathF.Min(Span(t, 0f, FadeSeconds), 1f - Span(t, Period - FadeSeconds, Period));

        float lift = Easing.Evaluate(EaseType.easeOutCubic, Span(t, MoveStart - 0.25f, MoveStart));
        float move = Easing.Evaluate(EaseType.easeInOutCubic, Span(t, MoveStart, MoveEnd));
        float settle = Span(t, MoveEnd, MoveEnd + 0.2f);
        if (Piece is not null)
        {
            // Lifted a little while carried, set down at the end.
            var carry = new Vector3(0f, 26f * lift * (1f - settle), 0f);
            Piece.LocalPosition = Vector3.Lerp(PieceFrom, PieceTo, move) + carry;
            float scale = TrayScale + (1f - TrayScale) * lift;
            scale *= 1f + 0.06f * MathF.Sin(MathF.PI * settle);
            Piece.LocalScale = new Vector3(scale, scale, 1f);
            if (Finger is not null)
                Finger.LocalPosition = Piece.LocalPosition + FingerOffset;
        }
        if (FingerElement is not null)
            FingerElement.Alpha = 0.9f * MathF.Min(Span(t, 0.15f, 0.4f), 1f - Span(t, MoveEnd, MoveEnd + 0.25f));

        if (ClearStart < 0f)
            return;
        if (_cellColours.Length != ClearCells.Length)
        {
            // The cells' own colours, taken once: the flash is drawn toward white from them.
            _cellColours = new Color[ClearCells.Length];
            for (int i = 0; i < ClearCells.Length; i++)
                _cellColours[i] = ClearCells[i].Color;
        }
        float flash = Span(t, ClearStart, ClearStart + 0.25f);
        float shrink = Easing.Evaluate(EaseType.easeInBack, Span(t, ClearStart + 0.3f, ClearStart + 0.6f));
        for (int i = 0; i < ClearCells.Length; i++)
        {
            var cell = ClearCells[i];
            cell.Color = Color.Lerp(_cellColours[i], Color.White, flash * 0.8f);
            float s = MathF.Max(0f, (1f + 0.1f * flash) * (1f - shrink));
            cell.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        float burst = Span(t, ClearStart + 0.35f, ClearStart + 0.95f);
        for (int i = 0; i < Sparkles.Length; i++)
        {
            float s = MathF.Sin(MathF.PI * burst) * (0.8f + 0.2f * (i % 3));
            Sparkles[i].LocalScale = new Vector3(s, s, 1f);
        }
        if (Banner is not null)
        {
            float pop = Span(t, ClearStart + 0.45f, ClearStart + 0.75f);
            float s = pop <= 0f ? 0f : 1.6f - 0.6f * Easing.Evaluate(EaseType.easeOutBack, pop);
            Banner.LocalScale = new Vector3(s, s, 1f);
            if (BannerElement is not null)
                BannerElement.Alpha = pop > 0f ? 1f : 0f;
        }
    }
}
