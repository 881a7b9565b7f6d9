/*
 * Ties each text key to its English and Japanese wording. Screens pass the constants around
 * instead of words, and Register puts both wordings of each key into the Localization table, from
 * which code such as StatusLine fetches them with Get. Register therefore has to run before a text
 * is looked up. A new text needs two edits here, a constant and an Add line.
 */
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// The words of every screen in English and Japanese, by key. Numbers are never in the table
/// (plain digits), and neither are the game's own messages ("Good", " COMBO", "+ " …).
/// </summary>
public static class Texts
{
    /// <summary>
    /// The values are lookup keys, not words to show. Each must stay unique, because two constants
    /// with the same value would name the same entry. The part before the dot groups keys by where
    /// they are used, with "common" for shared ones.
    /// </summary>
    public const string Play = "title.play";
    public const string MoreGames = "title.more_games";
    public const string Best = "common.best";
    public const string Score = "result.score";
    public const string Retry = "result.retry";
    public const string Home = "result.home";
    public const string Continue = "result.continue";
    public const string History = "result.history";
    public const string NewBest = "result.new_best";
    public const string HistoryTitle = "popup1.title";
    public const string Share = "popup1.share";
    public const string RateTitle = "popup2.title";
    public const string RateBody = "popup2.body";
    public const string NotNow = "popup2.not_now";
    public const string MenuTitle = "popup3.title";
    public const string Sound = "popup3.sound";
    public const string Music = "popup3.music";
    public const string Effects = "popup3.effects";
    public const string EcoMode = "popup3.eco";
    public const string Privacy = "popup3.privacy";
    public const string Review = "popup3.review";
    public const string Ranking = "popup3.ranking";
    public const string Notifications = "popup3.notifications";
    public const string DebugRanking = "popup3.debug_ranking";
    public const string DebugSignIn = "popup3.debug_sign_in";
    public const string Resume = "popup3.resume";
    public const string FeedbackTitle = "popup4.title";
    public const string Sure = "popup4.yes";
    public const string NoThanks = "popup4.no";
    public const string MoreGamesTitle = "popup5.title";
    public const string SeeAll = "popup5.see_all";
    public const string PagePuzzles = "popup5.page1";
    public const string PageArcade = "popup5.page2";
    public const string PageRelax = "popup5.page3";
    public const string QuitTitle = "popup7.title";
    public const string Quit = "popup7.quit";
    public const string Stay = "popup7.stay";
    /// <summary>
    /// TutorialScreen lists these three in an array and picks by page number, so the first belongs
    /// to the dragging picture, the second to the cleared row and the third to the combo.
    /// </summary>
    public const string Tutorial1 = "tutorial.page1";
    public const string Tutorial2 = "tutorial.page2";
    public const string Tutorial3 = "tutorial.page3";
    /// <summary>
    /// Used on the button of the first two tutorial pages; the last page puts Start on the same
    /// button.
    /// </summary>
    public const string Next = "tutorial.next";
    public const string Skip = "tutorial.skip";
    public const string Start = "tutorial.start";
    public const string Sharing = "common.sharing";
    /// <summary>
    /// StatusLine chooses between this key and LinkNotOpened, which wins while its few seconds
    /// last. It compares keys rather than words to tell whether the line has to change.
    /// </summary>
    public const string NotSaving = "common.not_saving";
    public const string LinkNotOpened = "common.link_not_opened";

    /// <summary>
    /// Each call takes the key, then English, then Japanese. All three are strings, so swapped
    /// arguments would still compile and show the wrong language.
    /// </summary>
    public static void Register(Localization table)
    {
        table.Add(Play, "PLAY", "プレイ");
        table.Add(MoreGames, "More games", "ほかのゲーム");
        table.Add(Best, "BEST", "ベスト");
        table.Add(Score, "SCORE", "スコア");
        table.Add(Retry, "Retry", "リトライ");
        table.Add(Home, "Home", "ホーム");
        table.Add(Continue, "Continue", "つづける");
        table.Add(History, "History", "履歴");
        table.Add(NewBest, "NEW BEST!", "ハイスコア更新！");
        // The number of games is part of the wording in both languages, so a different history
        // length means editing both strings.
        table.Add(HistoryTitle, "Last six games", "直近6回のスコア");
        table.Add(Share, "Share", "シェア");
        table.Add(RateTitle, "Enjoying Ninefold?", "楽しんでいますか？");
        table.Add(RateBody, "Rate it!", "評価をお願いします");
        table.Add(NotNow, "Not now", "あとで");
        table.Add(MenuTitle, "Menu", "メニュー");
        table.Add(Sound, "Sound", "サウンド");
        table.Add(Music, "Music", "BGM");
        table.Add(Effects, "Effects", "効果音");
        table.Add(EcoMode, "Eco mode", "省電力");
        table.Add(Privacy, "Privacy policy", "プライバシーポリシー");
        table.Add(Review, "Review", "レビュー");
        table.Add(Ranking, "Ranking", "ランキング");
        table.Add(Notifications, "Notifications", "お知らせ");
        table.Add(DebugRanking, "Games service: ranking", "ゲームサービス: ランキング");
        table.Add(DebugSignIn, "Games service: sign in", "ゲームサービス: サインイン");
        table.Add(Resume, "Resume", "再開");
        table.Add(FeedbackTitle, "Tell us how we can do better?", "ご意見をお聞かせください");
        table.Add(Sure, "Sure", "はい");
        table.Add(NoThanks, "No thanks", "いいえ");
        table.Add(MoreGamesTitle, "More games from us", "ほかのゲーム");
        table.Add(SeeAll, "See all games", "すべて見る");
        table.Add(PagePuzzles, "Puzzles", "パズル");
        table.Add(PageArcade, "Arcade", "アーケード");
        table.Add(PageRelax, "Relaxing", "のんびり");
        table.Add(QuitTitle, "Quit Ninefold?", "終了しますか？");
        table.Add(Quit, "Quit", "終了");
        table.Add(Stay, "Stay", "もどる");
        // The Japanese tutorial sentences carry their own line breaks, while the English ones have
        // none. They share a paragraph box of 740 by 190 at text size 52, where three lines take
        // 156 before any line spacing, so a fourth line would not fit.
        table.Add(Tutorial1, "Drag a piece from the tray onto the board.", "トレイのブロックを\n盤面にドラッグしよう");
        table.Add(Tutorial2, "Fill a whole row or column to clear it.", "横一列か縦一列を\nそろえると消えるよ");
        table.Add(Tutorial3, "Clear on consecutive drops for a combo. The game ends when no piece fits.",
            "続けて消すとコンボ！\n置ける場所がなくなると\nゲームオーバー");
        table.Add(Next, "Next", "つぎへ");
        table.Add(Skip, "Skip", "スキップ");
        table.Add(Start, "Start", "はじめる");
        table.Add(Sharing, "Sharing…", "シェア中…");
        table.Add(NotSaving, "progress is not being saved", "進行状況は保存されていません");
        table.Add(LinkNotOpened, "Could not open the link", "リンクを開けませんでした");
    }
}
