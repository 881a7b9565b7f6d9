namespace Ninefold.Services;

/// <summary>How the next scene start was entered; the values are the ones the game has always passed.</summary>
public enum EntryMode
{
    Title = 0,
    Play = 1,
    RetryFromResult = 2,
    RetryFromMenu = 3,
}
