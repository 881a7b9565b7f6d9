using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// Shorthands for building screens in code: each makes an object under a parent with its widget
/// set up in the house style, and returns the widget for further settings. Positions are canvas
/// units from the parent's origin, y up.
/// </summary>
public static class UiFactory
{
    public static UiRoot Root(string name = "UI Root", int sortOrder = 0)
    {
        var root = new GameObject(name).AddComponent<UiRoot>();
        root.SortOrder = sortOrder;
        return root;
    }

    /// <summary>A plain object under the UI (a group without a widget of its own).</summary>
    public static GameObject Group(Transform parent, string name, Vector2 position = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    public static UiPanel Panel(Transform parent, string name, Vector2 size = default, Vector2 position = default)
    {
        var panel = Group(parent, name, position).AddComponent<UiPanel>();
        panel.Size = size;
        return panel;
    }

    public static UiLabel Label(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Group(parent, name, position).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    public static UiSprite Sprite(Transform parent, string name, Vector2 size, Color color, Vector2 position = default,
        UiShape shape = UiShape.Rectangle, float cornerRadius = 0f)
    {
        var sprite = Group(parent, name, position).AddComponent<UiSprite>();
        sprite.Size = size;
        sprite.Color = color;
        sprite.Shape = shape;
        sprite.CornerRadius = cornerRadius;
        return sprite;
    }

    /// <summary>A window-covering dim (blocks the pointer to what lies under it).</summary>
    public static UiSprite Dim(Transform parent, string name, Color color)
    {
        var dim = Sprite(parent, name, Vector2.One, color);
        dim.FullScreen = true;
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>A rounded popup card with a soft shadow.</summary>
    public static UiSprite Card(Transform parent, string name, Vector2 size, Vector2 position = default, float cornerRadius = 48f)
    {
        var card = Sprite(parent, name, size, UiPalette.Card, position, UiShape.RoundedRectangle, cornerRadius);
        card.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        card.ShadowOffset = new Vector2(0f, -14f);
        card.ShadowSoftness = 48f;
        card.RaycastTarget = true;
        return card;
    }

    /// <summary>
    /// A pressable rounded button in a colour, with its text in a child named "Label" (empty text:
    /// no label). The face has a gentle top-to-bottom shade and a soft shadow of its own hue.
    /// </summary>
    public static UiButton Button(Transform parent, string name, string text, Vector2 size, Color color,
        Vector2 position = default, float fontSize = 0f, Color? textColor = null)
    {
        var face = Sprite(parent, name, size, Shade(color, 0.10f), position, UiShape.RoundedRectangle, MathF.Min(size.X, size.Y) * 0.32f);
        face.GradientBottom = Shade(color, -0.10f);
        face.ShadowColor = new Color(color.R * 0.35f, color.G * 0.3f, color.B * 0.45f, 0.45f);
        face.ShadowOffset = new Vector2(0f, -size.Y * 0.08f);
        face.ShadowSoftness = size.Y * 0.28f;
        var button = face.GameObject.AddComponent<UiButton>();
        if (text.Length > 0)
        {
            var label = Label(face.Transform, "Label", text, fontSize > 0f ? fontSize : size.Y * 0.42f, textColor ?? Color.White, bold: true);
            label.Size = new Vector2(size.X * 0.9f, size.Y);
            label.ShrinkToFit = true;
            label.Effect = LabelEffect.Shadow;
            label.EffectColor = new Color(0f, 0f, 0f, 0.18f);
            label.EffectDistance = 2.5f;
        }
        return button;
    }

    /// <summary>A clipped scroll view with an empty child "Content" to put the scrolled widgets in.</summary>
    public static UiScrollView ScrollView(Transform parent, string name, Vector2 size, ScrollAxis axis, float contentLength,
        Vector2 position = default)
    {
        var view = Group(parent, name, position).AddComponent<UiScrollView>();
        view.Size = size;
        view.Axis = axis;
        view.ContentLength = contentLength;
        view.Content = Group(view.Transform, "Content").Transform;
        return view;
    }

    /// <summary>Lighter (positive) or darker (negative) by a share of the way to white or black.</summary>
    public static Color Shade(Color c, float amount) => amount >= 0f
        ? new Color(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A)
        : new Color(c.R * (1f + amount), c.G * (1f + amount), c.B * (1f + amount), c.A);
}
