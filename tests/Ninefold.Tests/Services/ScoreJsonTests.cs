/*
 * Compares the JSON metadata in WebClient.Json with a reflection-based serialiser, using the body
 * types nested in ScoreContract. One test checks that each body type has metadata, and another
 * sends sample bodies through both serialisers and compares the text. The last two fix how lenient
 * reading is and that deep nesting is refused.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ninefold.Contract;
using Ninefold.Services;

namespace Ninefold.Tests.Services;

/// <summary>The game's generated JSON code against the reflection serialiser the server uses.</summary>
public class ScoreJsonTests
{
    /// <summary>
    /// The web defaults supply camel-case names, case-insensitive matching and numbers read from
    /// strings. Naming the resolver keeps this side on reflection.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection =
        new(JsonSerializerDefaults.Web) { MaxDepth = 8, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    [Fact]
    public void Every_body_of_the_contract_has_generated_code()
    {
        // The bodies are found by reflection, so a class added to the contract is covered without
        // editing this test. The NotEmpty check matters because Assert.All passes on an empty
        // list.
        var bodies = typeof(ScoreContract).GetNestedTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();
        Assert.NotEmpty(bodies);
        Assert.All(bodies, t => Assert.Equal(t, WebClient.Json.GetTypeInfo(t).Type));
    }

    /// <summary>
    /// The player id 12345678901 does not fit an int, so that member must be read as a wider
    /// number.
    /// </summary>
    [Theory]
    [InlineData(typeof(ScoreContract.RegisterRequest), """{"installId":"abc-1","name":"Mika ☆"}""")]
    [InlineData(typeof(ScoreContract.RegisterAnswer), """{"playerId":12345678901,"token":"t0k","name":"Mika"}""")]
    [InlineData(typeof(ScoreContract.RenameRequest), """{"name":"\u304a\u3068"}""")]
    [InlineData(typeof(ScoreContract.ScoreReport), """{"score":99999999}""")]
    [InlineData(typeof(ScoreContract.ScoreAnswer), """{"best":300,"rank":2}""")]
    [InlineData(typeof(ScoreContract.BoardAnswer),
        """{"entries":[{"rank":1,"playerId":7,"name":"A","score":900,"date":"2026-12-24T00:19:43.384+09:00"}],"players":3}""")]
    [InlineData(typeof(ScoreContract.RankAnswer), """{"rank":0,"score":0,"name":"B","players":0}""")]
    [InlineData(typeof(ScoreContract.ErrorAnswer), """{"error":"bad request"}""")]
    public void Bodies_read_and_write_as_the_server_does(Type type, string json)
    {
        var mine = JsonSerializer.Deserialize(json, WebClient.Json.GetTypeInfo(type))!;
        var theirs = JsonSerializer.Deserialize(json, type, Reflection)!;
        // Written back by both, the same text: every member was read, and is written under the same name.
        var written = JsonSerializer.Serialize(mine, WebClient.Json.GetTypeInfo(type));
        Assert.Equal(JsonSerializer.Serialize(theirs, type, Reflection), written);
        // Equal text alone would not reveal a member that both sides drop. Comparing names with
        // the input, in order, does.
        Assert.Equal(JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name),
            JsonDocument.Parse(written).RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData("""{"Best":"300","RANK":2}""", 300, 2)] // names without case, numbers from strings
    [InlineData("""{"best":1,"rank":3,"extra":{"a":[1]}}""", 1, 3)]
    public void Answers_are_read_as_leniently_as_before(string json, int best, int rank)
    {
        // The cast selects the typed overload, so the result can be compared directly with a
        // ScoreAnswer.
        var answer = JsonSerializer.Deserialize(json, (JsonTypeInfo<ScoreContract.ScoreAnswer>)WebClient.Json.GetTypeInfo(typeof(ScoreContract.ScoreAnswer)));
        Assert.Equal(new ScoreContract.ScoreAnswer(best, rank), answer);
    }

    [Fact]
    public void Answers_nested_past_the_depth_limit_are_refused()
    {
        // Ten arrays inside the object make 11 levels. They sit under a name the answer does not
        // use, so the limit covers skipped members too; the three levels of "extra" above are
        // accepted.
        var deep = """{"best":1,"rank":1,"x":""" + string.Concat(Enumerable.Repeat("[", 10)) + string.Concat(Enumerable.Repeat("]", 10)) + "}";
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(deep, WebClient.Json.GetTypeInfo(typeof(ScoreContract.ScoreAnswer))));
    }
}
