namespace Ninefold.Services;

/// <summary>
/// What the leaderboard screen shows: open or not, loading or the page loaded. Each opening takes a
/// ticket, so a slow answer to an earlier opening never replaces a newer one.
/// </summary>
public sealed class LeaderboardScreenState
{
    private int _ticket;

    public bool IsOpen { get; private set; }
    public bool IsLoading { get; private set; }
    public LeaderboardPage? Page { get; private set; }
    /// <summary>Goes up each time something the screen shows changes.</summary>
    public int Version { get; private set; }

    public int Open()
    {
        IsOpen = true;
        IsLoading = true;
        Page = null;
        Version++;
        return ++_ticket;
    }

    public void Loaded(int ticket, LeaderboardPage page)
    {
        if (ticket != _ticket)
            return;
        IsLoading = false;
        Page = page;
        Version++;
    }

    public void Close()
    {
        IsOpen = false;
        IsLoading = false;
        _ticket++;
        Version++;
    }
}
