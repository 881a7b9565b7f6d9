namespace Ninefold.Replay;

/// <summary>One drop: which tray piece (its place in the tray list at that moment), the board cell of its top-left square, and when (game seconds since the game began).</summary>
public readonly record struct ReplayDrop(int Piece, int Row, int Column, double Seconds);
