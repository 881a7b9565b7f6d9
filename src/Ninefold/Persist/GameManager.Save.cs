namespace Ninefold.Game;

// Placeholder: the saved-game file replaces this file.
public sealed partial class GameManager
{
    public string SavePath => System.IO.Path.Combine(Runtime.DataFolder, "GameState.data");

    public void SaveGameState()
    {
    }

    public void LoadGameState()
    {
    }
}
