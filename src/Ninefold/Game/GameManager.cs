using Ninefold.Engine;

namespace Ninefold.Game;

/// <summary>
/// The game's controller: start-up, the scene-entry decision, per-frame work and the transitions.
/// Its operations are split by subsystem into partial files (board, pieces, lines, score, save,
/// panels, buttons, popups, services, effects).
/// </summary>
public sealed partial class GameManager : Behaviour
{
}
