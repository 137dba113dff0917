/*
 * Holds the names under which values are attached to analytics events, plus the one helper that
 * makes a text fit to send. GameplayState pairs a PARAMETER_ constant with each value it logs and
 * passes mission titles and keys through CapParameterLength first.
 */
namespace Wexmoor;

/// <summary>The shared vocabulary of analytics parameters.</summary>
public static class Stats
{
    /// <summary>The analytics service drops longer parameter values.</summary>
    public const int maxParameterLength = 100;

    /// <summary>
    /// These strings are the names the reports see, so changing a value splits its data from what
    /// was logged under the old name, while renaming only the constant changes nothing in the
    /// events.
    /// </summary>
    public const string PARAMETER_KEY = "key";
    public const string PARAMETER_TITLE = "title";
    public const string PARAMETER_DIFFICULTY = "difficulty";
    public const string PARAMETER_PRACTICE_MODE = "practice_mode";
    public const string PARAMETER_OPTION = "option";
    public const string PARAMETER_SUBTOTAL_TIME = "subtotal_time";
    public const string PARAMETER_PENALTY_COUNT = "penalty_count";
    public const string PARAMETER_PENALTY_TIME = "pentalty_time";
    public const string PARAMETER_TOTAL_TIME = "total_time";
    public const string PARAMETER_NEW_RECORD = "new_record";
    public const string PARAMETER_HAD_BRONZE = "had_bronze";
    public const string PARAMETER_HAD_SILVER = "had_silver";
    public const string PARAMETER_HAD_GOLD = "had_gold";
    public const string PARAMETER_EARNED_BRONZE = "earned_bronze";
    public const string PARAMETER_EARNED_SILVER = "earned_silver";
    public const string PARAMETER_EARNED_GOLD = "earned_gold";
    public const string PARAMETER_RANK_INCREMENT = "rank_increment";
    public const string PARAMETER_TARGET = "target";
    public const string PARAMETER_SENTENCE = "sentence";
    public const string PARAMETER_CURRENT_PAGE = "current_page";
    public const string PARAMETER_WORD = "word";
    public const string PARAMETER_PART_OF_SPEECH = "part_of_speech";
    public const string PARAMETER_REVEALED = "revealed";
    public const string PARAMETER_VALUE = "value";
    public const string PARAMETER_NUM_PERFECT_HITS = "num_perfect_hits";
    public const string PARAMETER_LANGUAGE_CODE = "language_code";
    public const string PARAMETER_MISSIONS_COMPLETED_UNIQUE = "missions_completed_unique";
    public const string PARAMETER_ERROR_MESSAGE = "error_message";
    public const string PARAMETER_OWNS_MISSION = "owns_mission";
    public const string PARAMETER_EASY_FEATURED_MISSION = "easy_featured_mission";
    public const string PARAMETER_FEATURED_MISSION = "featured_mission";
    public const string PARAMETER_ = "";

    /// <summary>"null" for no text, else at most the first <see cref="maxParameterLength"/> characters.</summary>
    public static string CapParameterLength(string? source)
    {
        // A missing title or key is logged as the four letters null, so the caller can pass a
        // nullable value straight on and the event still carries the parameter.
        if (source is null) return "null";
        // The limit itself is allowed: 100 characters go through whole, while 130 are cut to the
        // first 100.
        return source.Length <= maxParameterLength ? source : source[..maxParameterLength];
    }
}
