using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Persist;
using Ninefold.Services;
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
        if (options.Autoplay)
        {
            // The bot enters play the way a returning player does.
            GameSceneSingleton.Instance.gameStatus = 1;
            runtime.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 1);
            if (runtime.Prefs.GetString(Constant.PREF_NAME_UUID, "0") == "0")
                runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "autoplay");
        }
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
    }
}
