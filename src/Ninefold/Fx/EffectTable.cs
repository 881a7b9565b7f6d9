using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// A table of effect rows: a row name and the requests it issues on an object, all at once.
/// Names are compared exactly and case-sensitively.
/// </summary>
internal sealed class EffectTable
{
    private readonly Dictionary<string, Action<GameObject>> _rows;

    public EffectTable(Dictionary<string, Action<GameObject>> rows, Action<GameObject>? defaultRow = null)
    {
        _rows = new Dictionary<string, Action<GameObject>>(rows, StringComparer.Ordinal);
        DefaultRow = defaultRow;
    }

    /// <summary>The row for a value that names none; null when such a value issues nothing.</summary>
    public Action<GameObject>? DefaultRow { get; }

    public IReadOnlyCollection<string> Names => _rows.Keys;

    /// <summary>Issues the row of that name; false (and nothing issued) when there is none.</summary>
    public bool TryIssue(string? type, GameObject target)
    {
        if (type is null || !_rows.TryGetValue(type, out var row))
            return false;
        row(target);
        return true;
    }

    /// <summary>Issues the named row, or the default row when the name matches none.</summary>
    public void IssueOrDefault(string? type, GameObject target)
    {
        if (!TryIssue(type, target))
            DefaultRow?.Invoke(target);
    }

    /// <summary>A copy of the rows, for a table that differs from this one in a few rows.</summary>
    public Dictionary<string, Action<GameObject>> CopyRows() => new(_rows, StringComparer.Ordinal);
}
