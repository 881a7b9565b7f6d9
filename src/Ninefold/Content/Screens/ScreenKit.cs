using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// The building blocks every screen shares: localised labels, the glass and flat button styles,
/// glossy cells, small icons drawn from shapes, and the entry motions.
/// </summary>
internal static class ScreenKit
{
    /// <summary>World units to canvas units: the play camera shows 17.8 world units over the 1920 of the canvas.</summary>
    public const float CanvasPerWorld = 1920f / 17.8f;

    public static readonly Color Glass = UiPalette.Board.WithAlpha(0.62f);
    public static readonly Color GlassEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color CardFaint = UiPalette.CardText.WithAlpha(0.07f);
    public static readonly Color CardMuted = UiPalette.CardText.WithAlpha(0.55f);
    public static readonly Color GoldDeep = Color.FromHex("#E0A526");
    /// <summary>
    /// Popup cards: nearly opaque, so large figures of the screen under them do not show through
    /// as ghosts, yet a touch lighter than paper white.
    /// </summary>
    public static readonly Color CardFace = new(0.975f, 0.975f, 0.985f, 0.985f);

    /// <summary>The eight cell hues, in the order of the cell designs.</summary>
    public static readonly Color[] Hues =
    [
        Color.FromHex("#FF5A6E"), Color.FromHex("#FF9F43"), Color.FromHex("#FECA57"), Color.FromHex("#1DD1A1"),
        Color.FromHex("#54A0FF"), Color.FromHex("#8E7CFF"), Color.FromHex("#FF7AD9"), Color.FromHex("#A0673D"),
    ];

    public static Vector2 World(float x, float y) => new(x * CanvasPerWorld, y * CanvasPerWorld);

    // ------------------------------------------------------------------ text

    /// <summary>A label that shows the text of a word-table key in the current language.</summary>
    public static UiLabel Text(Transform parent, string name, string key, float size, Color color, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = UiFactory.Label(parent, name, parent.GameObject.Runtime.Ui.Localization.Get(key), size, color, position, alignment, bold);
        label.GameObject.AddComponent<UiLocalize>().Key = key;
        return label;
    }

    /// <summary>A label in a box: wraps and shrinks to stay inside it.</summary>
    public static UiLabel Paragraph(Transform parent, string name, string key, float size, Color color, Vector2 position, Vector2 box)
    {
        var label = Text(parent, name, key, size, color, position);
        label.Size = box;
        label.Wrap = true;
        label.ShrinkToFit = true;
        label.LineSpacing = 1.25f;
        return label;
    }

    /// <summary>Makes a label a line that starts at its position and runs right, shrinking to stay inside its box.</summary>
    public static UiLabel FromLeft(UiLabel label, Vector2 box)
    {
        label.Pivot = new Vector2(0f, 0.5f);
        label.Size = box;
        label.ShrinkToFit = true;
        return label;
    }

    public static void SoftShadow(UiLabel label, float distance = 5f, float alpha = 0.35f)
    {
        label.Effect = LabelEffect.Shadow;
        label.EffectColor = new Color(0.05f, 0.04f, 0.16f, alpha);
        label.EffectDistance = distance;
    }

    public static UiSprite Card(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var card = UiFactory.Card(parent, name, size, position, 56f);
        card.Color = CardFace;
        return card;
    }

    /// <summary>
    /// A popup card over the popups (under "0_Common"): a dim that fades in and a
    /// body that pops in, holding a card that takes presses. Gives the panel, the dim and the body.
    /// </summary>
    public static (UiPanel Panel, UiSprite Dim, Transform Body) PopupCard(Transform root, string name, Vector2 cardSize, Vector2 cardPosition)
    {
        var panel = UiFactory.Panel(root, name);
        panel.Depth = 90; // over the popups, under "0_Common"
        var dim = UiFactory.Dim(panel.Transform, "Dim", UiPalette.Dim);
        FadeIn(dim.GameObject, 0.15f);
        var body = UiFactory.Panel(panel.Transform, "Body").GameObject;
        PopIn(body, 0.85f, 0.22f);
        FadeIn(body, 0.22f); // from just above nothing: its buttons take a press at once
        Card(body.Transform, "Card", cardSize, cardPosition).RaycastTarget = true;
        return (panel, dim, body.Transform);
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>A coloured button with a localised label, wired to the controller.</summary>
    public static UiButton Button(Transform parent, string name, string key, Vector2 size, Color color, Vector2 position,
        ButtonWiring wire, float fontSize = 0f)
    {
        var button = UiFactory.Button(parent, name, " ", size, color, position, fontSize);
        var label = button.Transform.Find("Label")!.GameObject;
        label.GetComponent<UiLabel>()!.Text = parent.GameObject.Runtime.Ui.Localization.Get(key);
        label.AddComponent<UiLocalize>().Key = key;
        wire(button);
        return button;
    }

    /// <summary>The dark translucent face with white text, for the less important choices over the sky.</summary>
    public static readonly ButtonStyle GlassStyle = new(Glass, GlassEdge, UiPalette.Text);

    /// <summary>The quiet face on a white card: a faint fill and card-coloured text.</summary>
    public static readonly ButtonStyle FlatStyle = new(CardFaint, Color.Clear, UiPalette.CardText);

    /// <summary>A rounded button of the given style with a localised label (none for an empty key), wired to the controller.</summary>
    public static UiButton StyledButton(Transform parent, string name, string key, Vector2 size, Vector2 position, ButtonWiring wire,
        ButtonStyle style, float fontSize = 0f)
    {
        var face = UiFactory.Sprite(parent, name, size, style.Face, position, UiShape.RoundedRectangle, MathF.Min(size.X, size.Y) * 0.32f);
        if (style.Edge.A > 0f)
        {
            face.OutlineWidth = 3f;
            face.OutlineColor = style.Edge;
        }
        var button = face.GameObject.AddComponent<UiButton>();
        if (key.Length > 0)
        {
            var label = Text(face.Transform, "Label", key, fontSize > 0f ? fontSize : size.Y * 0.40f, style.Text, Vector2.Zero);
            label.Size = new Vector2(size.X * 0.86f, size.Y);
            label.ShrinkToFit = true;
        }
        wire(button);
        return button;
    }

    public static UiButton GlassButton(Transform parent, string name, string key, Vector2 size, Vector2 position, ButtonWiring wire,
        float fontSize = 0f) => StyledButton(parent, name, key, size, position, wire, GlassStyle, fontSize);

    public static UiButton FlatButton(Transform parent, string name, string key, Vector2 size, Vector2 position, ButtonWiring wire,
        float fontSize = 0f) => StyledButton(parent, name, key, size, position, wire, FlatStyle, fontSize);

    /// <summary>A round close button with a cross, for the corner of a card.</summary>
    public static UiButton CloseButton(Transform parent, string name, Vector2 position, ButtonWiring wire)
    {
        var face = UiFactory.Sprite(parent, name, new Vector2(96f, 96f), CardFaint, position, UiShape.Circle);
        var button = face.GameObject.AddComponent<UiButton>();
        button.HitPadding = 18f;
        Cross(face.Transform, "Icon", Vector2.Zero, 40f, 8f, CardMuted);
        wire(button);
        return button;
    }

    // ------------------------------------------------------------------ icons

    /// <summary>Two crossed rounded bars.</summary>
    public static GameObject Cross(Transform parent, string name, Vector2 position, float length, float width, Color color)
    {
        var icon = UiFactory.Group(parent, name, position);
        for (int i = 0; i < 2; i++)
        {
            var bar = UiFactory.Sprite(icon.Transform, IndexedNames.Of("Bar_", i), new Vector2(length, width), color, default, UiShape.RoundedRectangle, width * 0.5f);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 45f : -45f) * MathF.PI / 180f);
        }
        return icon;
    }

    /// <summary>A gold cup with handles on a stem and base, about 2 × <paramref name="size"/> across the handles.</summary>
    public static GameObject Trophy(Transform parent, string name, Vector2 position, float size)
    {
        var icon = UiFactory.Group(parent, name, position);
        var t = icon.Transform;
        float s = size;
        var gold = UiPalette.Gold;
        for (int side = -1; side <= 1; side += 2)
        {
            var handle = UiFactory.Sprite(t, side < 0 ? "HandleLeft" : "HandleRight", new Vector2(s * 0.42f, s * 0.42f), Color.Clear,
                new Vector2(side * s * 0.40f, s * 0.18f), UiShape.Circle);
            handle.OutlineWidth = s * 0.09f;
            handle.OutlineColor = GoldDeep;
        }
        var bowl = UiFactory.Sprite(t, "Bowl", new Vector2(s * 0.74f, s * 0.74f), gold, new Vector2(0f, s * 0.14f), UiShape.Circle);
        bowl.GradientBottom = GoldDeep;
        var rim = UiFactory.Sprite(t, "Rim", new Vector2(s * 0.80f, s * 0.40f), gold, new Vector2(0f, s * 0.34f),
            UiShape.RoundedRectangle, s * 0.06f);
        rim.GradientBottom = UiFactory.Shade(gold, -0.05f);
        UiFactory.Sprite(t, "Shine", new Vector2(s * 0.12f, s * 0.26f), new Color(1f, 1f, 1f, 0.55f), new Vector2(-s * 0.2f, s * 0.30f),
            UiShape.RoundedRectangle, s * 0.06f);
        UiFactory.Sprite(t, "Stem", new Vector2(s * 0.14f, s * 0.22f), GoldDeep, new Vector2(0f, -s * 0.28f));
        var foot = UiFactory.Sprite(t, "Base", new Vector2(s * 0.52f, s * 0.15f), gold, new Vector2(0f, -s * 0.42f),
            UiShape.RoundedRectangle, s * 0.05f);
        foot.GradientBottom = GoldDeep;
        return icon;
    }

    /// <summary>A four-pointed twinkle: a diamond with a thin cross through it.</summary>
    public static UiSprite Sparkle(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var core = UiFactory.Sprite(parent, name, new Vector2(size * 0.42f, size * 0.42f), color, position, UiShape.RoundedRectangle, size * 0.06f);
        core.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var t = core.Transform;
        // Children sit in the rotated frame: the rays go along its diagonals.
        float d = size * 0.5f;
        for (int i = 0; i < 2; i++)
        {
            var ray = UiFactory.Sprite(t, IndexedNames.Of("Ray_", i), new Vector2(d * 2f, size * 0.09f), color, default, UiShape.RoundedRectangle, size * 0.045f);
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 45f : -45f) * MathF.PI / 180f);
        }
        return core;
    }

    /// <summary>
    /// A glossy cell like the board's: its hue shading darker to the bottom, a darker rim, a soft
    /// highlight at the top.
    /// </summary>
    public static UiSprite Cell(Transform parent, string name, Vector2 position, float size, Color hue)
    {
        var cell = UiFactory.Sprite(parent, name, new Vector2(size, size), UiFactory.Shade(hue, 0.12f), position,
            UiShape.RoundedRectangle, size * 0.2f);
        cell.GradientBottom = UiFactory.Shade(hue, -0.16f);
        cell.OutlineWidth = MathF.Max(2f, size * 0.05f);
        cell.OutlineColor = UiFactory.Shade(hue, -0.30f).WithAlpha(0.55f);
        UiFactory.Sprite(cell.Transform, "Highlight", new Vector2(size * 0.66f, size * 0.2f), new Color(1f, 1f, 1f, 0.35f),
            new Vector2(0f, size * 0.26f), UiShape.RoundedRectangle, size * 0.1f);
        return cell;
    }

    // ------------------------------------------------------------------ motion

    /// <summary>Pops the object in from a smaller scale each time it is shown.</summary>
    public static UiTweenScale PopIn(GameObject target, float fromScale, float seconds, float delay = 0f)
    {
        var tween = target.AddComponent<UiTweenScale>();
        tween.From = new Vector3(fromScale, fromScale, 1f);
        tween.To = Vector3.One;
        tween.Duration = seconds;
        tween.Delay = delay;
        tween.Ease = EaseType.easeOutBack;
        return tween;
    }

    /// <summary>
    /// Fades the element in each time it is shown. The start stays just above invisible, so a
    /// button that is still fading in already takes a press.
    /// </summary>
    public static UiTweenAlpha FadeIn(GameObject target, float seconds, float delay = 0f, float from = 0.02f)
    {
        var tween = target.AddComponent<UiTweenAlpha>();
        tween.From = from;
        tween.To = 1f;
        tween.Duration = seconds;
        tween.Delay = delay;
        tween.Ease = EaseType.easeOutQuad;
        return tween;
    }

    /// <summary>Slides the object to where it stands from an offset each time it is shown.</summary>
    /// <summary>A replay-only fade to nothing in group <paramref name="group"/>, starting after <paramref name="delay"/>.</summary>
    public static UiTweenAlpha ReplayFadeOut(GameObject target, int group, float delay, float seconds)
    {
        var tween = target.AddComponent<UiTweenAlpha>();
        tween.From = 1f;
        tween.To = 0f;
        tween.Delay = delay;
        tween.Duration = seconds;
        tween.Ease = EaseType.easeInQuad;
        tween.Group = group;
        tween.PlayOnEnable = false;
        return tween;
    }

    public static UiTweenPosition SlideIn(GameObject target, Vector2 offset, float seconds, float delay = 0f)
    {
        var tween = target.AddComponent<UiTweenPosition>();
        var at = target.Transform.LocalPosition;
        tween.From = at + new Vector3(offset, 0f);
        tween.To = at;
        tween.Duration = seconds;
        tween.Delay = delay;
        tween.Ease = EaseType.easeOutCubic;
        return tween;
    }

    /// <summary>A slow, endless swell between 1 and <paramref name="peak"/>.</summary>
    public static UiTweenScale Breathe(GameObject target, float peak, float seconds)
    {
        var tween = target.AddComponent<UiTweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(peak, peak, 1f);
        tween.Duration = seconds;
        tween.Ease = EaseType.easeInOutSine;
        tween.Style = TweenStyle.PingPong;
        return tween;
    }

    /// <summary>An endless fade between two alphas (twinkles, glows).</summary>
    public static UiTweenAlpha Twinkle(GameObject target, float low, float high, float seconds, float delay = 0f)
    {
        var tween = target.AddComponent<UiTweenAlpha>();
        tween.From = low;
        tween.To = high;
        tween.Duration = seconds;
        tween.Delay = delay;
        tween.Ease = EaseType.easeInOutSine;
        tween.Style = TweenStyle.PingPong;
        return tween;
    }
}
