using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;

namespace Ninefold;

/// <summary>What the hosts run: the game's content, its scenes, and the bot for --autoplay.</summary>
public static class NinefoldGame
{
    /// <summary>The version players see (--version): the informational version without the build suffix.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var info = typeof(NinefoldGame).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
        var text = info.Length > 0 ? ((System.Reflection.AssemblyInformationalVersionAttribute)info[0]).InformationalVersion : "0.0.0";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    public static GameSetup Create() => new()
    {
        Setup = static (runtime, options) => Setup(runtime, options),
        CreateDriver = static (runtime, options, stats) => new AutoPlayer(runtime, options, stats),
    };

    /// <summary>Registers content and scenes, and loads the first scene.</summary>
    public static void Setup(Runtime runtime, HostOptions options)
    {
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
    }
}
