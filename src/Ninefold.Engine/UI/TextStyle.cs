using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>Everything about drawing one block of laid-out text except the text itself.</summary>
internal struct TextStyle
{
    /// <summary>The box the text is aligned in, local units (a zero box aligns around its corner point).</summary>
    public RectF Box;
    public TextAnchor Anchor;
    /// <summary>Font size (line box height) in local units.</summary>
    public float FontSize;
    public float LineSpacing;
    public Color Color;
    public Color Accent;
    public bool Bold;
    public LabelEffect Effect;
    public Color EffectColor;
    /// <summary>Outline width or shadow offset in local units.</summary>
    public float EffectDistance;
}
