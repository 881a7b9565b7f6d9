using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Replay;

namespace Ninefold.Tests.Replay;

/// <summary>Bot games and replays run the way the command line runs them.</summary>
internal static class ReplayRuns
{
    /// <summary>Plays bot games in the folder with the host given and returns the replays written, oldest first.</summary>
    public static GameReplay[] BotGames(string folder, int seed, int games = 1, Action<Runtime>? beforeLoad = null, bool window = false)
    {
        var args = new List<string> { "--autoplay", "--games", games.ToString(), "--seed", seed.ToString() };
        args.AddRange(window ? ["--size", "270x480"] : ["--headless"]);
        var options = NinefoldGame.ParseOptions(args, out var error) ?? throw new InvalidOperationException(error);
        var game = NinefoldGame.Create();
        var setup = new GameSetup
        {
            Setup = (runtime, o) =>
            {
                beforeLoad?.Invoke(runtime);
                game.Setup(runtime, o);
            },
            CreateDriver = game.CreateDriver,
        };
        int code = window ? WindowHost.Run(options, setup, folder) : HeadlessHost.Run(options, setup, folder);
        Assert.Equal(0, code);
        return Files(folder).Select(f => ReplayFile.Read(f)).OrderBy(r => r.Header.StartedUtc).ThenBy(r => r.Drops.Count).ToArray();
    }

    public static string[] Files(string folder)
    {
        var replays = ReplayFolder.PathIn(folder);
        return Directory.Exists(replays) ? Directory.GetFiles(replays, "*" + ReplayFile.Extension) : [];
    }

    /// <summary>The settled cells of the board, row by row ('#' taken, '.' free or clearing).</summary>
    public static string Board(GameManager gm)
    {
        var chars = new char[81];
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
                chars[r * 9 + c] = gm.GridDestroyCheck(r, c) ? '.' : '#';
        }
        return new string(chars);
    }

    public static GameManager Gm => GameObject.FindWithTag("GameManager")!.GetComponent<GameManager>()!;

    /// <summary>The drops and result, without what differs between two recordings of the same game (id, start time).</summary>
    public static string Essence(GameReplay r) =>
        $"{r.Header.Seed}|{string.Join(";", r.Drops)}|{r.Result}";
}
