/*
 * Holds the keys and the wording for the house banners and cards, the leaderboard, the share toast
 * and the privacy page. Each constant is only a lookup key; the words live in Register, which adds
 * one row per key with the English text first and the Japanese second. Screens refer to the
 * constants, as the share toast does with its title and button, so a key can change its string
 * here without touching them. A new text needs both a constant and a row in Register.
 */
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>The words of the service screens: house promotions, the leaderboard, sharing and the privacy page.</summary>
public static class ServiceTexts
{
    public const string BannerTag = "house.tag";
    public const string BannerTip1 = "house.tip1";
    public const string BannerTip2 = "house.tip2";
    public const string BannerTip3 = "house.tip3";
    public const string BannerRanking = "house.ranking";
    public const string BannerHistory = "house.history";
    /// <summary>"{0}" the best score.</summary>
    public const string BannerFigures = "house.figures";
    /// <summary>
    /// The cards come in title and body pairs. The key strings number them card1 to card3, while
    /// the constants name the subject, so ranking is 1, combo is 2 and history is 3.
    /// </summary>
    public const string CardClose = "house.card_close";
    public const string CardRankingTitle = "house.card1_title";
    public const string CardRankingBody = "house.card1_body";
    public const string CardComboTitle = "house.card2_title";
    public const string CardComboBody = "house.card2_body";
    public const string CardHistoryTitle = "house.card3_title";
    public const string CardHistoryBody = "house.card3_body";

    public const string BoardTitle = "board.title";
    public const string BoardName = "board.name";
    public const string BoardEdit = "board.edit";
    public const string BoardSave = "board.save";
    public const string BoardCancel = "board.cancel";
    public const string BoardNameRule = "board.name_rule";
    public const string BoardNameFailed = "board.name_failed";
    public const string BoardOffline = "board.offline";
    public const string BoardFailure = "board.failure";
    public const string BoardLocal = "board.local";
    public const string BoardEmpty = "board.empty";
    /// <summary>"{0}" the rank, "{1}" the players ranked.</summary>
    public const string BoardRank = "board.rank";
    public const string BoardUnranked = "board.unranked";
    public const string BoardHeadRank = "board.head_rank";
    public const string BoardHeadName = "board.head_name";
    public const string BoardHeadScore = "board.head_score";
    public const string BoardHeadDate = "board.head_date";

    public const string ShareSaved = "share.saved";
    public const string ShareCopied = "share.copied";
    public const string ShareOpen = "share.open";

    public const string PrivacyTitle = "privacy.title";
    public const string PrivacyLocal = "privacy.local";
    public const string PrivacyOnline = "privacy.online";
    public const string PrivacyFolder = "privacy.folder";
    public const string PrivacyClose = "privacy.close";

    /// <summary>
    /// Fills the given table with one row for each constant above. The two text arguments are both
    /// strings, so swapping the languages compiles without complaint; keep English before Japanese.
    /// </summary>
    public static void Register(Localization table)
    {
        table.Add(BannerTag, "NINEFOLD", "NINEFOLD");
        table.Add(BannerTip1, "Clear on consecutive drops to build a combo", "続けて消してコンボをつなごう");
        table.Add(BannerTip2, "Several lines at once raise a fever", "一度に何列も消すとフィーバー！");
        table.Add(BannerTip3, "Keep room for the big pieces", "大きなブロックの場所を空けておこう");
        table.Add(BannerRanking, "How do you rank? Menu › Ranking", "メニュー › ランキングで順位をチェック");
        table.Add(BannerHistory, "Your last six games: History on the result", "結果画面の履歴で直近6回を見よう");
        // The placeholder has to appear in both languages, since the same argument, the best
        // score, is put into whichever text is picked. With 1200 the English reads "Your best is
        // 1200. Can you beat it?".
        table.Add(BannerFigures, "Your best is {0}. Can you beat it?", "ベストスコアは {0}。更新できるかな？");
        table.Add(CardClose, "Continue", "つづける");
        table.Add(CardRankingTitle, "Climb the ranking", "ランキングに挑戦");
        table.Add(CardRankingBody, "Every new best goes on the board. Open Menu › Ranking to see where you stand.",
            "ハイスコアはランキングに載るよ。メニューのランキングで順位を見てみよう");
        table.Add(CardComboTitle, "Chain your clears", "連続で消そう");
        table.Add(CardComboBody, "Clear lines on drops that follow one another: each combo doubles the award.",
            "続けてラインを消すとコンボ！得点が倍になるよ");
        table.Add(CardHistoryTitle, "Watch yourself improve", "上達を見てみよう");
        // The count of six is written out in both languages here and in the history banner, so a
        // change to the length of that history means editing four strings.
        table.Add(CardHistoryBody, "History on the result screen shows your last six games as a graph. Share it!",
            "結果画面の履歴で直近6回のスコアをグラフで見られるよ。シェアもできる！");

        table.Add(BoardTitle, "Ranking", "ランキング");
        table.Add(BoardName, "Name", "名前");
        table.Add(BoardEdit, "Edit", "編集");
        table.Add(BoardSave, "Save", "保存");
        table.Add(BoardCancel, "Cancel", "取消");
        // The limits are plain words and not placeholders; if the accepted length of a name
        // changes, both languages must be edited by hand.
        table.Add(BoardNameRule, "1 to 20 letters, digits or signs", "1〜20文字の文字・数字・記号");
        table.Add(BoardNameFailed, "The name could not be saved on the server", "名前をサーバーに保存できませんでした");
        table.Add(BoardOffline, "offline", "オフライン");
        table.Add(BoardFailure, "Could not reach the score server. These are your own scores.",
            "スコアサーバーに接続できません。自分のスコアを表示しています");
        table.Add(BoardLocal, "Your best games on this computer", "このコンピューターでのベストスコア");
        table.Add(BoardEmpty, "No scores yet. Finish a game to get on the board!", "まだスコアがありません。ゲームを終えると載るよ！");
        // The Japanese names the total before the rank, so its placeholders run {1} then {0}. Rank
        // 3 among 120 players gives "Your rank: 3 of 120" in English and "120人中 3位" in Japanese
        // from the same argument order.
        table.Add(BoardRank, "Your rank: {0} of {1}", "あなたの順位: {1}人中 {0}位");
        table.Add(BoardUnranked, "Finish a game to get your rank", "ゲームを終えると順位がつくよ");
        table.Add(BoardHeadRank, "#", "#");
        table.Add(BoardHeadName, "Name", "名前");
        table.Add(BoardHeadScore, "Score", "スコア");
        table.Add(BoardHeadDate, "Date", "日付");

        table.Add(ShareSaved, "Picture saved", "画像を保存しました");
        table.Add(ShareCopied, "The share text and the picture's path are on the clipboard", "シェア文と画像の場所をコピーしました");
        table.Add(ShareOpen, "Open picture", "画像を開く");

        table.Add(PrivacyTitle, "Privacy", "プライバシー");
        // This wording is true only while no score server is set, because it says that nothing
        // goes over the network. Anything new that is stored or sent has to be reflected here and
        // in the online text, in both languages.
        table.Add(PrivacyLocal,
            "Ninefold keeps everything on this computer: your settings, the running game, your scores and the last shared picture. It sends nothing over the network, and the only promotions it shows are its own, made on this computer.",
            "Ninefoldはすべてをこのコンピューターに保存します（設定、プレイ中のゲーム、スコア、最後にシェアした画像）。ネットワークには何も送らず、表示するお知らせもすべてゲーム内のものです。");
        // The counterpart for when a score server is set: it lists what is sent (install
        // identifier, display name, best scores) and what is fetched.
        table.Add(PrivacyOnline,
            "Ninefold keeps your settings, the running game, your scores and the last shared picture on this computer. A score server is set, so it sends that server your install identifier, your display name and your best scores, and fetches the game's switches from it. Nothing else leaves this computer.",
            "Ninefoldは設定、プレイ中のゲーム、スコア、最後にシェアした画像をこのコンピューターに保存します。スコアサーバーが設定されているため、インストールID、表示名、ベストスコアをそのサーバーに送り、ゲームの設定値を受け取ります。それ以外は送りません。");
        // Ends in a colon and has no placeholder, so the folder's path has to be shown separately
        // after it.
        table.Add(PrivacyFolder, "Data folder:", "データフォルダー:");
        table.Add(PrivacyClose, "Close", "閉じる");
    }
}
