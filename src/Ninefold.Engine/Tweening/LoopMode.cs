namespace Ninefold.Engine.Tweening;

/// <summary>How a tween goes on after it reaches its end.</summary>
public enum LoopMode
{
    /// <summary>Runs once, then sends its completion message.</summary>
    None,
    /// <summary>Starts again from the beginning, forever.</summary>
    Loop,
    /// <summary>Runs forward, then backward along the same path, forever.</summary>
    PingPong,
}
