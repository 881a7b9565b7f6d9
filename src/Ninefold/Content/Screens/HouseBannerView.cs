using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Content.Screens;

/// <summary>
/// Shows the house banner strip while the banner is loaded and shown, and cross-fades its messages
/// every <see cref="RotateSeconds"/>. The player's figures are written when the strip appears and again
/// when their message comes round with a new best, so a steady frame only moves alphas.
/// </summary>
public sealed class HouseBannerView : Behaviour
{
    public const float RotateSeconds = 6f;
    public const float FadeSeconds = 0.45f;

    public GameObject? Strip { get; set; }
    public UiLabel[] Messages { get; set; } = [];
    public UiLabel? Figures { get; set; }

    private bool _shown;
    private int _current;
    private int _figuresBest = -1;
    private float _clock;

    public int Current => _current;

    protected override void Update()
    {
        if (Strip is null)
            return;
        bool shown = GameSceneSingleton.Instance.bannerView is HouseBanner { IsLoaded: true, IsShown: true };
        if (shown != _shown)
        {
            _shown = shown;
            Strip.SetActive(shown);
            if (shown)
                Restart();
        }
        if (!shown || Messages.Length == 0)
            return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        _clock += dt;
        if (_clock >= RotateSeconds)
        {
            _clock -= RotateSeconds;
            _current = (_current + 1) % Messages.Length;
            if (Messages[_current] == Figures)
                WriteFigures();
        }
        float step = dt / FadeSeconds;
        for (int i = 0; i < Messages.Length; i++)
        {
            var label = Messages[i];
            float target = i == _current ? 1f : 0f;
            if (label.Alpha != target)
                label.Alpha = label.Alpha < target ? MathF.Min(target, label.Alpha + step) : MathF.Max(target, label.Alpha - step);
        }
    }

    private void Restart()
    {
        WriteFigures();
        _clock = 0f;
        for (int i = 0; i < Messages.Length; i++)
            Messages[i].Alpha = i == _current ? 1f : 0f;
    }

    /// <summary>The best changes during a game (a new best counts up live), so the line follows it.</summary>
    private void WriteFigures()
    {
        int best = GameState.GetInstance().recordPoints;
        if (Figures is null || best == _figuresBest)
            return;
        _figuresBest = best;
        Figures.Text = string.Format(CultureInfo.InvariantCulture, Runtime.Ui.Localization.Get(ServiceTexts.BannerFigures), best);
    }
}
