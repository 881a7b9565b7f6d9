namespace Ninefold.UI;

/// <summary>The popups of the popup container; type n is the child "MenuType_" + n.</summary>
public enum PopupType
{
    None = 0,
    ScoreHistory = 1,
    StarRating = 2,
    InGameMenu = 3,
    ReviewQuestion = 4,
    MoreGames = 5,
    /// <summary>Never opened by the game.</summary>
    Unused = 6,
    QuitQuestion = 7,
}
