namespace Ninefold.Game;

/// <summary>Where points come from; each kind has its own feedback, any other value has none.</summary>
public enum ScoreKind
{
    Placement = 0,
    LineClear = 1,
    ComboRepeat = 2,
}
