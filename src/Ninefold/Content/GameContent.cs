using Ninefold.Content.Sounds;
using Ninefold.Engine;

namespace Ninefold.Content;

/// <summary>Registers the game's resources and its scene with a runtime.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        Art.ArtLibrary.Register(runtime);
        TextEffects.Register(runtime);
        Scenery.SceneryPrefabs.Register(runtime);
        GameSounds.Register(runtime.Resources);
        runtime.Scenes.Register(MainScene.Name, MainScene.Build);
    }
}
