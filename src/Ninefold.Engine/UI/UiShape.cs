namespace Ninefold.Engine.UI;

public enum UiShape
{
    Rectangle,
    /// <summary>A rectangle with corners rounded by the sprite's corner radius.</summary>
    RoundedRectangle,
    /// <summary>The ellipse inside the rectangle (a circle when it is square).</summary>
    Circle,
}
