namespace Ninefold.Engine.Tweening;

/// <summary>What a tween changes. Kinds of one <see cref="TweenGroup"/> replace each other on an object.</summary>
internal enum TweenKind
{
    MoveWorld,
    MoveLocal,
    MoveBy,
    Scale,
    RotateWorld,
    RotateLocal,
    RotateBy,
    Shake,
    Value,
}

/// <summary>The families that the replacement rule compares: a move replaces a move, a turn a turn.</summary>
internal enum TweenGroup
{
    Move,
    Scale,
    Rotate,
    Shake,
    Value,
}
