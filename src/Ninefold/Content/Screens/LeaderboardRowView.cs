using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>The widgets of one leaderboard row.</summary>
public sealed record LeaderboardRowView(UiSprite Face, UiLabel Rank, UiLabel Name, UiLabel Score, UiLabel Date);
