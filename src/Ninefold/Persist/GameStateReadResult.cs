namespace Ninefold.Persist;

/// <summary>
/// What reading the saved game gave: either a record safe to restore, with the entries that had to be
/// dropped or mended listed in <see cref="Problems"/>, or no record and the reason the file as a whole
/// cannot be used.
/// </summary>
public sealed class GameStateReadResult
{
    private const int MaxReasonLength = 160;

    private GameStateReadResult(GameState? state, string? failure, IReadOnlyList<string> problems)
    {
        State = state;
        Failure = failure;
        Problems = problems;
    }

    /// <summary>The validated record, or null when the file cannot be used at all.</summary>
    public GameState? State { get; }

    /// <summary>Why the file cannot be used; null when <see cref="State"/> is set.</summary>
    public string? Failure { get; }

    /// <summary>Entries skipped and values mended, one line each.</summary>
    public IReadOnlyList<string> Problems { get; }

    public static GameStateReadResult Read(GameState state, IReadOnlyList<string> problems) => new(state, null, problems);

    /// <summary>A refusal. The reason may quote the file, so it is cut short and kept to one printable line.</summary>
    public static GameStateReadResult Unusable(string reason) => new(null, Printable(reason), []);

    private static string Printable(string text)
    {
        if (text.Length > MaxReasonLength)
            text = text[..MaxReasonLength] + "…";
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) || char.IsSurrogate(source[i]) ? '?' : source[i];
        });
    }
}
