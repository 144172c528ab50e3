/*
 * Gathers the texts that analytics events pass as parameter values, so that senders spell them
 * alike. The values end up in reported data, so changing one splits it from what was reported
 * before.
 */
namespace TLAnalytics.Analytics;

/// <summary>Parameter values shared by several named analytics events.</summary>
public static class ParamValues
{
    public const string GAME_OVER = "game_over";
    public const string PAUSE = "pause";
    public const string PAUSE_RETRY = "pause_retry";
    public const string PAUSE_QUIT = "pause_quit";
    public const string CONTINUE_NO_THANKS = "continue_no_thanks";
    public const string ENDLESS = "endless";
    /// <summary>
    /// Same text as the lower-cased ProgressState.COMPLETE of GameLevelProgressSchema; the outcome
    /// in GameOverStatsSchema says "success" instead.
    /// </summary>
    public const string COMPLETE = "complete";
    /// <summary>
    /// Matches the "failed" outcome of GameOverStatsSchema, whereas GameLevelProgressSchema reports
    /// "fail".
    /// </summary>
    public const string FAILED = "failed";
    public const string RETRY = "retry";
    public const string NEXT_LEVEL = "next_level";
    public const string SKIP = "skip";
    public const string AUTO_NEXT_LEVEL = "auto_next_level";
    public const string AUTO_HOME = "auto_home";
    public const string YES = "yes";
    public const string NO = "no";
    public const string ON = "on";
    public const string OFF = "off";
    public const string COSMETICS = "cosmetics";
    public const string HOME = "home";
    public const string CLOSED = "closed";
    /// <summary>
    /// The value is "roll", not the lower-cased constant name, so it can't be derived from the
    /// name.
    /// </summary>
    public const string ROLLED = "roll";
    public const string LEVEL_FINISHED = "level_finished";
    public const string LEVEL_SELECT = "level_select";
    public const string SETTINGS = "settings";
    public const string MENU = "menu";
    public const string GAME = "game";
    public const string VIDEO = "video";
    public const string INTERACTIVE = "interactive";
    public const string ALL = "all";
    public const string PLAYER = "player";
    public const string ENEMY = "enemy";
}
