namespace Ninefold.Replay;

/// <summary>What a drop did in the rules model.</summary>
public enum DropOutcome
{
    /// <summary>Placed; the game goes on.</summary>
    Placed,
    /// <summary>Placed, and nothing in the new tray fits: this drop ended the game.</summary>
    EndedGame,
    /// <summary>The tray has no piece at that place.</summary>
    NoSuchPiece,
    /// <summary>The piece does not fit there (off the board or over a taken cell).</summary>
    DoesNotFit,
    /// <summary>The game had already ended.</summary>
    AfterEnd,
}
