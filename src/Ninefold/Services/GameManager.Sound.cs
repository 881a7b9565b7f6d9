namespace Ninefold.Game;

// Placeholder: the sound table registration replaces this file.
public sealed partial class GameManager
{
    public void SoundResouceLoad()
    {
    }
}
