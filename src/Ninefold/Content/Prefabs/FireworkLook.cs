using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// The colours of a firework: one design hue for the flash, the burst and the glitter, gold or white
/// beside it. Drawn afresh every time it is shown, as a firework comes from the pool again and again.
/// </summary>
internal sealed class FireworkLook : Behaviour
{
    public GameRandom? Random { get; set; }
    public SpriteFlash? Flash { get; set; }
    public ParticleSystem? Burst { get; set; }
    public ParticleSystem? Glitter { get; set; }

    // Runs before the flash and the particles below it switch on, so they start in the new colours.
    protected override void OnEnable()
    {
        var random = Random ??= FxRandom.Create(Runtime);
        var a = Palette.Designs[random.Range(0, Palette.Designs.Length)];
        var b = random.Value < 0.5f ? UiPalette.Gold : Color.White;
        if (Flash is not null)
            Flash.Color = Tones.Lighten(a, 0.5f).WithAlpha(0.9f);
        if (Burst is not null)
        {
            Burst.StartColor = Tones.Lighten(a, 0.2f);
            Burst.StartColorAlt = b;
        }
        if (Glitter is not null)
            Glitter.StartColorAlt = Tones.Lighten(a, 0.4f);
    }
}
