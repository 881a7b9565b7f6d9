/*
 * Checks how remote switches get from a JSON answer into the preferences, and how the fetch and
 * stage-report URLs are built. Some tests call RemoteSwitches directly with a PreferenceStore on a
 * temporary folder. Others build a GameHost whose settings name a server and step frames while its
 * start-up fetch runs, against either the real score server or one that gives a prepared bad
 * answer. Results are read from the preferences, the preference file and the host's log.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;

namespace Ninefold.Tests.Services;

public class RemoteSwitchTests
{
    /// <summary>
    /// Fixes the model and language, so the end of the fetch URL depends on the test data and not
    /// on the machine running it.
    /// </summary>
    private sealed class Device(string model) : PlatformServices
    {
        public override string DeviceModel => model;
        public override string SystemLanguage => "English";
    }

    [Fact]
    public void The_switch_example_stores_an_int_a_float_from_text_and_a_clear_key_and_flushes()
    {
        using var folder = new TempFolder();
        var log = new Logger(sink: null) { Console = false };
        var prefs = new PreferenceStore(folder.Path, log);
        // Each member name maps to its own key: "flg" to "SwitchFlg", "flg3" to "SwitchFlg3" and
        // "stage9" to "Clear_stage9". "flg3" becomes a float although it arrives as text.
        Assert.True(RemoteSwitches.Store("{\"flg\": 1, \"flg3\": \"0.5\", \"stage9\": 3}", prefs, log));
        Assert.Equal(1, prefs.GetInt("SwitchFlg"));
        Assert.Equal(0.5f, prefs.GetFloat("SwitchFlg3"));
        Assert.Equal(3, prefs.GetInt("Clear_stage9"));
        // Nothing here calls Save, so a store that is not dirty and a file holding the key show
        // that Store flushed by itself.
        Assert.False(prefs.IsDirty);
        Assert.Contains("Clear_stage9", File.ReadAllText(prefs.FilePath));
    }

    [Theory]
    [InlineData("iPad13,1", "&dv=ip")]
    [InlineData("Linux desktop", "&dv=")]
    public void A_fresh_install_fetches_with_its_generated_id_and_progress_day_0(string model, string ending)
    {
        using var folder = new TempFolder();
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"http://127.0.0.1:9\" }");
        using var g = new GameHost(entryMode: 0, returningPlayer: false, dataFolder: folder.Path, platform: new Device(model));
        var id = g.Runtime.Prefs.GetString(Constant.PREF_NAME_UUID);
        // Checked first, because the expected URL is built from the same id and would match even
        // if the id were empty.
        Assert.NotEmpty(id);
        Assert.Equal("http://127.0.0.1:9/grivvel/api/index.php?t=g&o=a&u=" + Uri.EscapeDataString(id) + "&pc=0" + ending,
            RemoteSwitches.FetchUrl(g.Runtime.Prefs, g.Runtime.Platform.DeviceModel));
    }

    /// <summary>
    /// Stage 7 at level 2 gives the code 207, with the level in the hundreds and the stage below
    /// it. Kinds 0 and 4 lie just outside the range: they drop the "c" member and send 0 as the
    /// code.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 1, "&c=1&d=207")]
    [InlineData(7, 2, 3, "&c=3&d=207")]
    [InlineData(7, 2, 0, "&d=0")]
    [InlineData(7, 2, 4, "&d=0")]
    public void The_stage_report_sends_the_clear_kind_and_stage_code_only_for_kinds_1_to_3(int stage, int level, int type, string ending)
    {
        using var folder = new TempFolder();
        var prefs = new PreferenceStore(folder.Path, new Logger { Console = false });
        prefs.SetString(Constant.PREF_NAME_UUID, "a&t=s b");
        // ClearUrl is given no address. It comes from the settings in this host's data folder,
        // which are written before the call.
        using var host = new TestHost(dataFolder: folder.Path);
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"http://127.0.0.1:9\" }");
        var url = RemoteSwitches.ClearUrl(prefs, stage, level, type);
        // The user id is escaped: an edited preference cannot add query members.
        Assert.Equal("http://127.0.0.1:9/grivvel/api/index.php?t=s&u=a%26t%3Ds%20b" + ending, url);
        Assert.Equal(type is 1 or 2 or 3, url.Contains("&c=", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_real_server_the_fetch_stores_its_switches_and_the_stage_report_reaches_it()
    {
        await using var server = await LoopbackServer.ScoreServerAsync(0, "--Switches:flg=1", "--Switches:flg3=0.5", "--Switches:stage9=3");
        using var folder = new TempFolder();
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"" + server.Address + "\" }");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path, verbose: true);
        var prefs = g.Runtime.Prefs;
        // No call here starts the fetch; stepping the host is enough.
        Assert.True(ServiceTestKit.StepUntil(g, () => prefs.HasKey("Clear_stage9")));
        Assert.Equal((1, 0.5f, 3), (prefs.GetInt("SwitchFlg"), prefs.GetFloat("SwitchFlg3"), prefs.GetInt("Clear_stage9")));
        Assert.DoesNotContain(g.Test.Log, l => l.StartsWith("Fail Whale!", StringComparison.Ordinal));

        // The routine advances with the frames, so StepUntil has to drive it. IsDone tells only
        // that it ended, and the log check afterwards shows that it did not report a failure.
        var report = g.Gm.StartRoutine(g.Gm.ClearWebPush(7, 2, 1));
        Assert.True(ServiceTestKit.StepUntil(g, () => report.IsDone));
        Assert.DoesNotContain(g.Test.Log, l => l.StartsWith("Fail Whale!", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_server_nothing_is_requested_and_one_line_says_so()
    {
        using var g = new GameHost(entryMode: 1, verbose: true);
        g.Step(5);
        // Five frames have passed, so a single match also shows that the line is not repeated
        // every frame.
        Assert.Single(g.Test.Log, l => l.StartsWith("remote switches: no server address is set", StringComparison.Ordinal));
        Assert.Null(g.Runtime.Services.Get<WebClient>());
        Assert.False(g.Runtime.Prefs.HasKey("SwitchFlg"));
    }

    /// <summary>
    /// Each name needs a case in the switch below. A name without one would get an empty answer and
    /// so repeat the "empty" test.
    /// </summary>
    public static TheoryData<string> Hostile() => ["slow", "error status", "html", "huge", "deep", "array", "string", "empty"];

    /// <summary>Answers that are not a small flat JSON object store nothing and flush nothing.</summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_answer_leaves_nothing_stored(string kind)
    {
        await using var server = await LoopbackServer.AnsweringAsync(async context =>
        {
            var response = context.Response;
            switch (kind)
            {
                case "slow":
                    // When the client gives up, RequestAborted cancels the delay. The continuation
                    // absorbs that cancellation, so the handler does not throw.
                    await Task.Delay(5000, context.RequestAborted).ContinueWith(_ => { });
                    await response.WriteAsync("{\"flg\":1}");
                    break;
                case "error status":
                    // The body is a valid switch object, so the status alone must cause the
                    // refusal.
                    response.StatusCode = 500;
                    await response.WriteAsync("{\"flg\":1}");
                    break;
                case "html":
                    response.ContentType = "text/html";
                    await response.WriteAsync("<html><body>{\"flg\":1}</body></html>");
                    break;
                case "huge":
                    var big = new StringBuilder("{\"flg\":1");
                    // Adds members until the text reaches 70 * 1024 = 71,680 characters. The
                    // result is still valid, flat JSON, so only its size can get it refused.
                    for (int i = 0; big.Length < 70 * 1024; i++)
                        big.Append(",\"k").Append(i).Append("\":1");
                    await response.WriteAsync(big.Append('}').ToString());
                    break;
                case "deep":
                    // The objects nest four deep. "flg" comes before the nested part and still
                    // must not be stored, so the shape is judged before any member is written.
                    await response.WriteAsync("{\"flg\":1,\"a\":{\"b\":{\"c\":{\"d\":1}}}}");
                    break;
                case "array":
                    await response.WriteAsync("[{\"flg\":1}]");
                    break;
                case "string":
                    await response.WriteAsync("\"flg\"");
                    break;
                case "empty":
                    break;
            }
        });
        using var folder = new TempFolder();
        ServiceTestKit.WriteSettings(folder.Path, "{ \"serverBaseUrl\": \"" + server.Address + "\" }");
        // The client is put in place before loading, so the start-up fetch uses it. The slow case
        // gets a 1 second timeout, which expires before the 5 second answer and well inside
        // StepUntil's 10 second limit.
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path, verbose: true,
            beforeLoad: runtime => runtime.Services.Set(new WebClient(TimeSpan.FromSeconds(kind == "slow" ? 1 : WebClient.TimeoutSeconds))));
        // A refusal is logged in one of two ways, for a failed request or for an unsuitable
        // answer, and either ends the wait. If neither comes, the last five log lines become the
        // failure message.
        Assert.True(ServiceTestKit.StepUntil(g, () => Said(g, "Fail Whale!") || Said(g, "remote switches: the answer")),
            string.Join(" | ", g.Test.Log.TakeLast(5)));
        // A few more frames give a late store or a second request time to show up.
        g.Step(3);
        Assert.True(server.Requests.Count <= 1); // one fetch, never retried (a busy machine may time it out before it lands)
        Assert.False(g.Runtime.Prefs.HasKey("SwitchFlg"));
        // Forces a save, so a switch held only in memory would reach the file and be caught by the
        // next check.
        g.Runtime.Prefs.Save();
        Assert.DoesNotContain("SwitchFlg", File.ReadAllText(g.Runtime.Prefs.FilePath));
        // These three kinds must be reported as failed requests; for the others either message is
        // accepted.
        if (kind is "slow" or "error status" or "huge")
            Assert.Contains(g.Test.Log, l => l.StartsWith("Fail Whale!\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// Holds the lock on the log during the search, since a list that changes while it is being
    /// enumerated throws.
    /// </summary>
    private static bool Said(GameHost g, string start)
    {
        lock (g.Test.Log)
            return g.Test.Log.Any(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    [Fact]
    public void A_number_out_of_the_int_range_is_refused_and_stops_the_fetch_there_without_a_flush()
    {
        using var folder = new TempFolder();
        var log = new Logger { Console = false };
        var prefs = new PreferenceStore(folder.Path, log);
        int saves = prefs.SaveCount;
        // 99999999999 is above the int maximum of 2,147,483,647. Members are stored in order, so
        // the refusal splits them: "flg" is kept and "flg4" is never read.
        Assert.False(RemoteSwitches.Store("{\"flg\": 1, \"flg2\": 99999999999, \"flg4\": 4}", prefs, log));
        Assert.Equal(1, prefs.GetInt("SwitchFlg")); // before the refused member: kept in memory
        Assert.False(prefs.HasKey("SwitchFlg2"));
        Assert.False(prefs.HasKey("SwitchFlg4")); // after it: not reached
        Assert.Equal(saves, prefs.SaveCount);
    }
}
