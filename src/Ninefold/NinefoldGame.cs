using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Replay;

namespace Ninefold;

/// <summary>What the hosts run: the game's content, its scenes, the bot for --autoplay and the replay player for --replay.</summary>
public static class NinefoldGame
{
    public static GameSetup Create(GameReplay? replay = null) => new()
    {
        Setup = (runtime, options) => Setup(runtime, options, replay),
        CreateDriver = (runtime, options, stats) => CreateDriver(runtime, options, stats, replay),
    };

    /// <summary>Registers content and scenes, and loads the first scene.</summary>
    public static void Setup(Runtime runtime, HostOptions options, GameReplay? replay = null)
    {
        if (replay is not null)
            ReplayPlayer.Prepare(runtime, replay);
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
    }

    private static IHostDriver? CreateDriver(Runtime runtime, HostOptions options, FrameStats? stats, GameReplay? replay)
    {
        if (replay is not null)
        {
            var player = new ReplayPlayer(replay, stopAtResult: options.Headless || options.Frames is not null);
            if (runtime.Services.Get<ReplaySession>() is { } session)
                session.Player = player;
            return player;
        }
        return options.Autoplay ? new AutoPlayer(runtime, options, stats) : null;
    }
}
