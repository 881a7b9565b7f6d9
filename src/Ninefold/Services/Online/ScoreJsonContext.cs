using System.Text.Json;
using System.Text.Json.Serialization;
using Ninefold.Contract;

namespace Ninefold.Services;

/// <summary>
/// The score server's JSON bodies, read and written by generated code (no reflection, so trimmed and
/// native builds keep them). Web defaults, as the server uses: camelCase names, names matched without
/// case, numbers also read from strings.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, MaxDepth = 8)]
[JsonSerializable(typeof(ScoreContract.RegisterRequest))]
[JsonSerializable(typeof(ScoreContract.RegisterAnswer))]
[JsonSerializable(typeof(ScoreContract.RenameRequest))]
[JsonSerializable(typeof(ScoreContract.ScoreReport))]
[JsonSerializable(typeof(ScoreContract.ScoreAnswer))]
[JsonSerializable(typeof(ScoreContract.BoardAnswer))]
[JsonSerializable(typeof(ScoreContract.RankAnswer))]
[JsonSerializable(typeof(ScoreContract.ErrorAnswer))]
internal sealed partial class ScoreJsonContext : JsonSerializerContext;
