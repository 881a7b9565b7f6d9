using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;

namespace Ninefold;

/// <summary>What the hosts run: the game's content, its scenes, and the bot for --autoplay.</summary>
public static class NinefoldGame
{
    public static GameSetup Create() => new()
    {
        Setup = static (runtime, options) => Setup(runtime, options),
        CreateDriver = static (runtime, options, stats) => new AutoPlayer(runtime, options, stats),
    };

    /// <summary>Registers content and scenes, and loads the first scene.</summary>
    public static void Setup(Runtime runtime, HostOptions options)
    {
        if (options.Developer)
            Persist.GameSettings.Current.DeveloperMode = true;
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
    }
}
