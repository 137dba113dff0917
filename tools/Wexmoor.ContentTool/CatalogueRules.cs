/*
 * Cross-checks one language's mission catalogue, settings and category titles against each other
 * and against the pack keys the caller supplies. The public checks do not call one another; each
 * appends readable messages to the caller's fault list and carries on with the next entry, so a
 * single run can report many problems. Mission titles and category titles meet in the same
 * drawability test, which asks the display font about each character.
 */
using System.Globalization;
using System.Text;
using Wexmoor.Engine.Typography;

namespace Wexmoor.ContentTool;

/// <summary>The rules a language's catalogue and settings must keep, given the packs present.</summary>
public static class CatalogueRules
{
    /// <summary>The family the menus, the gameplay ribbon and the results draw mission and category titles in.</summary>
    public const string TitleFamily = "Display";

    /// <summary>The characters of a title the display face cannot draw, in its regular or its bold weight (both are used), each once.</summary>
    public static IEnumerable<Rune> UndrawableInTitle(string? title)
    {
        // The font is looked up at the call, but the characters are tested only as the result is
        // enumerated. Runes are used so that a surrogate pair counts as one character. One missing
        // glyph in either weight is enough to list a rune, and a null title lists none.
        var family = FontLibrary.Get(TitleFamily);
        return (title ?? "").EnumerateRunes()
            .Where(r => !Rune.IsWhiteSpace(r) && !(family.Face(false).CanDraw(r.Value) && family.Face(true).CanDraw(r.Value)))
            .Distinct();
    }

    /// <summary>
    /// The relative argument is only put in front of the key in messages, so it must already end
    /// with its separator.
    /// </summary>
    public static void CheckCatalogue(string file, string relative, Dictionary<string, DBMission> catalogue, IReadOnlySet<string> packKeys, List<string> faults)
    {
        foreach (var (key, mission) in catalogue)
        {
            string where = file + ": mission '" + key + "': ";
            if (!MissionContentPaths.IsPlainName(key))
            {
                // Skipping the rest here keeps a malformed key from also being reported as a
                // missing pack.
                faults.Add(where + "key is not a plain name");
                continue;
            }
            // There is no skip after this fault, so a mission without a pack still has its record
            // checked.
            if (!packKeys.Contains(key)) faults.Add(where + "no pack file " + relative + key + ContentValidator.PackExtension);
            if (mission is null)
            {
                faults.Add(where + "record is null");
                continue;
            }
            // A null title adds no fault here, because it is read as empty text.
            CheckTitleDrawable(where + "title '" + mission.title + "'", mission.title, faults);
            if (mission.badgeWinTimes is not { } times)
            {
                faults.Add(where + "no badgeWinTimes");
                continue;
            }
            CheckTimes(where, "easy", times.easy, faults);
            CheckTimes(where, "medium", times.medium, faults);
            CheckTimes(where, "hard", times.hard, faults);
        }
    }

    /// <summary>
    /// Only the inner category dictionaries may be null; the outer ones are read without a guard. A
    /// null catalogue turns off just the record check, and packs are still looked up.
    /// </summary>
    public static void CheckSettings(string file, string relative, DBGameSettingsLanguage settings, Dictionary<string, DBMission>? catalogue, IReadOnlySet<string> packKeys, List<string> faults)
    {
        // Duplicates are kept on purpose of the message: a bad key under both featuredMissions and
        // howToPlay is reported once for each place.
        var named = new List<(string Place, string Key)>();
        named.AddRange(settings.easyFeaturedMissions.Keys.Select(k => ("easyFeaturedMissions", k)));
        named.AddRange(settings.featuredMissions.Keys.Select(k => ("featuredMissions", k)));
        named.AddRange(settings.howToPlay.Keys.Select(k => ("howToPlay", k)));
        foreach (var (kingdom, phyla) in settings.categories)
        {
            foreach (var (phylum, missions) in phyla ?? [])
            {
                named.AddRange((missions ?? []).Keys.Select(k => ("categories/" + kingdom + "/" + phylum, k)));
            }
        }
        foreach (var (place, key) in named)
        {
            string where = file + ": " + place + " names '" + key + "'";
            if (!MissionContentPaths.IsPlainName(key))
            {
                faults.Add(where + ", which is not a plain name");
                continue;
            }
            // with an unreadable catalogue its own fault is enough
            if (catalogue is not null && !catalogue.ContainsKey(key)) faults.Add(where + ", which has no catalogue record");
            if (!packKeys.Contains(key)) faults.Add(where + ", which has no pack file " + relative + key + ContentValidator.PackExtension);
        }
    }

    /// <summary>Every kingdom and phylum of the settings has a title, and every title a category.</summary>
    public static void CheckTitles(string file, DBGameSettingsLanguage settings, CategoryTitles titles, List<string> faults)
    {
        // Phyla are pooled across kingdoms, so a phylum name used under two kingdoms needs one
        // title.
        var phyla = settings.categories.Values.SelectMany(p => (p ?? []).Keys).ToHashSet(StringComparer.Ordinal);
        Check("kingdom", settings.categories.Keys.ToHashSet(StringComparer.Ordinal), titles.kingdoms);
        Check("phylum", phyla, titles.phyla);

        // Compares in both directions, and sorts the keys because set order is not guaranteed and
        // reports should be repeatable. A null title dictionary counts as empty, so each key is
        // reported as untitled.
        void Check(string kind, HashSet<string> keys, Dictionary<string, string>? named)
        {
            named ??= [];
            foreach (string key in keys.Order(StringComparer.Ordinal))
            {
                if (!named.TryGetValue(key, out string? title) || string.IsNullOrWhiteSpace(title)) faults.Add(file + ": no title for " + kind + " '" + key + "'");
                else CheckTitleDrawable(file + ": " + kind + " '" + key + "': title '" + title + "'", title, faults);
            }
            foreach (string key in named.Keys.Where(k => !keys.Contains(k)).Order(StringComparer.Ordinal))
                faults.Add(file + ": title for " + kind + " '" + key + "', which the settings do not have");
        }
    }

    // a title the display face cannot draw shows gaps in the menus, the gameplay ribbon and the results
    private static void CheckTitleDrawable(string where, string? title, List<string> faults)
    {
        foreach (var rune in UndrawableInTitle(title))
            faults.Add(where + ": character '" + rune + "' (" + PackRules.CodePoint(rune) + ") cannot be drawn by the game's display font");
    }

    private static void CheckTimes(string where, string difficulty, DBMissionBadgeWinTimeGroup? group, List<string> faults)
    {
        if (group is null)
        {
            faults.Add(where + "no badge times for " + difficulty);
            return;
        }
        // Equal times fail too: b 90, s 60, g 30 passes, while b 60, s 60, g 30 stops at the first
        // comparison and is reported.
        if (group.b > group.s && group.s > group.g && group.g > 0) return;
        faults.Add(where + string.Create(CultureInfo.InvariantCulture,
            $"badge times for {difficulty} must keep b > s > g > 0, got b {group.b}, s {group.s}, g {group.g}"));
    }
}
