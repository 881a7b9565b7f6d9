namespace Ninefold.Engine.UI;

public enum LabelEffect
{
    None,
    /// <summary>A rim of the effect colour all around the letters.</summary>
    Outline,
    /// <summary>A copy in the effect colour behind the letters, offset down and right.</summary>
    Shadow,
}
