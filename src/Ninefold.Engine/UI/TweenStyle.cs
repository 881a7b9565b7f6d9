namespace Ninefold.Engine.UI;

public enum TweenStyle
{
    /// <summary>Plays to the end and stops there.</summary>
    Once,
    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop,
    /// <summary>Plays to the end and back, for ever.</summary>
    PingPong,
}
