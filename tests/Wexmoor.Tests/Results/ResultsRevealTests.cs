/*
 * Plays a short mission through ResultsRun and checks the results screen that follows: the order
 * and timing of the reveal, the badge rows, the sounds, the number formats and the Continue
 * button. PlayAsync returns once the results state is current, which is when the reveal starts, so
 * a test that studies its timing begins sampling at once, while others first call WaitForContinue.
 * Runs with an exact time pass subtotalMs, which pins the server's clock. Tests of number formats
 * create their run inside InCulture, so the whole game works under that culture.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Results;

/// <summary>The results of a mission played on the real scene against the embedded server, revealed step by step.</summary>
public sealed class ResultsRevealTests
{
    [Fact]
    public async Task TheResultsAreRevealedInOrderWithTheirSoundsAndContinueComesAfterFourAndAHalfSeconds()
    {
        using var run = await ResultsRun.CreateAsync();
        var g = run.G;
        await run.PlayAsync();
        var hud = g.Popups.hud!;
        var sound = g.Get<SoundController>();
        // Clips are told apart by reference, so a playing source can be named by the clip it
        // holds.
        var names = new Dictionary<AudioClip, string> { [sound.throw1!] = "throw1", [sound.throw2!] = "throw2", [sound.throw3!] = "throw3", [sound.bell!] = "bell", [sound.success1!] = "success1" };
        var dialog = run.Dialog;
        var layers = new (string Name, GameObject Layer)[]
        {
            ("subtotal", dialog.layerTimeSubtotal!), ("missed", dialog.layerMissed!), ("total", dialog.layerTimeTotal!),
            ("badgeTimes", dialog.layerBadgeTimes!), ("badgesEarned", dialog.layerBadgesEarned!), ("continue", dialog.layerContinue!),
        };
        // The player starts with rank 0, so the increment is also the rank the HUD must end on.
        long newRank = g.Controller.DBActiveMissionResults!.rankIncrement;
        Assert.True(newRank > 0);

        var seen = new List<string>();
        // Holds sources, not clips: a source keeps its clip for many frames but is noted only on
        // the first.
        var heard = new HashSet<AudioSource>();
        var rankShown = new List<(double At, string Rank)>();
        double start = g.Game.Clock.Time;
        // 300 frames, five seconds at 60 a second, which reaches past Continue at 4.5 s.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            double at = g.Game.Clock.Time - start;
            // Times are rounded to the nearest half second, so a frame or two of delay does not
            // matter: 2.52 doubles to 5.04, rounds to 5 and is noted as 2.5. The prefix test keeps
            // only a layer's first appearance.
            foreach (var (name, layer) in layers)
                if (layer.ActiveSelf && !seen.Any(s => s.StartsWith(name + "@", StringComparison.Ordinal))) seen.Add(name + "@" + Math.Round(at * 2) / 2);
            foreach (var source in sound.GameObject.GetComponents<AudioSource>())
                if (source.Clip is { } clip && names.TryGetValue(clip, out var n) && heard.Add(source)) seen.Add(n + "@" + Math.Round(at * 2) / 2);
            // Taken before Step, so the text belongs to the time noted with it.
            rankShown.Add((at, hud.rankValue!.Value));
            g.Game.Step();
        }

        // OrderWithinStep sorts by the time after the @, then puts sounds before layers, then
        // keeps the order of sighting. The list must match in full, so a bell in a normal run
        // would fail the test too.
        Assert.Equal(
            ["throw1@0.5", "subtotal@0.5", "throw2@1.5", "missed@1.5", "throw3@2.5", "total@2.5", "badgeTimes@2.5", "success1@3.5", "badgesEarned@3.5", "continue@4.5"],
            OrderWithinStep(seen));
        // the HUD holds the old rank until the badges are in, then counts up to the new one
        Assert.All(rankShown.Where(r => r.At < 3.4), r => Assert.Equal("0", r.Rank));
        Assert.Equal(newRank.ToString(System.Globalization.CultureInfo.InvariantCulture), rankShown[^1].Rank);
        // Some value strictly between the old rank and the new one must show up, which proves that
        // the number counts up and does not jump.
        Assert.Contains(rankShown, r => r.At > 3.5 && r.At < 4 && r.Rank != "0" && r.Rank != rankShown[^1].Rank);
        // The HUD ignored rank updates during the reveal and must take them again afterwards, or
        // its number would stay behind from then on.
        Assert.False(hud.ignoreDisplayUpdates);
        Assert.Equal("Cats at rest", g.Driver.Text("MissionTitle"));
        Assert.Equal("Simple", g.Driver.Text("MissionDifficulty"));
        Assert.Equal("Rank +" + newRank, g.Driver.Text("BadgesEarnedRank"));
        Assert.True(g.Driver.IsShown("NewRecord"));
        Assert.True(g.Driver.IsShown("ShareButton"));
    }

    // a sound and its layer start on the same frame; within a step the sound is listed first
    private static List<string> OrderWithinStep(List<string> seen) =>
        [.. seen.Select((s, i) => (s, i)).OrderBy(x => double.Parse(x.s.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture))
            .ThenBy(x => x.s.StartsWith("throw", StringComparison.Ordinal) || x.s.StartsWith("success", StringComparison.Ordinal) || x.s.StartsWith("bell", StringComparison.Ordinal) ? 0 : 1)
            .ThenBy(x => x.i).Select(x => x.s)];

    [Fact]
    public async Task BadgeRowsShowWhatWasMetForTheFirstTimeWhatWasHeldAndMetAgainAndWhatWasNotMet()
    {
        using var run = await ResultsRun.CreateAsync();
        var g = run.G;
        var dialog = run.Dialog;

        // about 45 s: within bronze (120 s) and silver (60 s), not gold (30 s)
        await run.PlayAsync(pauseSeconds: 45);
        run.WaitForContinue();
        var first = g.Controller.DBActiveMissionResults!;
        // hadBronze tells what was held before this run and earnedBronze what this run met, so a
        // first success shows as earned but not had.
        Assert.True(first is { earnedBronze: true, earnedSilver: true, earnedGold: false, hadBronze: false });
        AssertRow(dialog.resultsBadgeTimeBronze!, Look.FirstTime);
        AssertRow(dialog.resultsBadgeTimeSilver!, Look.FirstTime);
        AssertRow(dialog.resultsBadgeTimeGold!, Look.NotMet);
        Assert.Equal(["120.00 s", "60.00 s", "30.00 s"], dialog.badgeTimes.Select(r => r.secondsText!.Value));
        run.SaveShots("results");

        // With these four marked as seen, Continue leads to the menu, from which the second run is
        // begun.
        await run.SeenAsync(SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS, SeenFlags.UPSELL_SOCIAL_ACCOUNT, SeenFlags.USER_REFERRAL_INCENTIVE);
        g.Driver.Click("ContinueButton");
        // The state must also have finished changing, because the next mission is started right
        // after this.
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState && !g.Controller.ChangingState, "the menu");

        // No pause this time, so the run stays under gold's 30 s, while bronze and silver are
        // already held from the first run.
        await run.PlayAsync();
        run.WaitForContinue();
        Assert.True(g.Controller.DBActiveMissionResults is { hadBronze: true, hadSilver: true, hadGold: false, earnedGold: true });
        AssertRow(dialog.resultsBadgeTimeBronze!, Look.HeldAndMet);
        AssertRow(dialog.resultsBadgeTimeSilver!, Look.HeldAndMet);
        AssertRow(dialog.resultsBadgeTimeGold!, Look.FirstTime);

        // Continue stops the glints at once
        g.Driver.Click("ContinueButton");
        // Checked straight after the click with no wait, so sparkles that merely faded out would
        // fail.
        Assert.All(dialog.badgeTimes, r => Assert.Equal(0, r.sparkles!.ParticleCount));
    }

    /// <summary>
    /// The three looks of a badge row. FirstTime has the full colours, a check mark, confetti and
    /// sparkles. HeldAndMet has faded colours, a check mark and confetti but no sparkles. NotMet
    /// has only the faded badge.
    /// </summary>
    private enum Look
    {
        FirstTime,
        HeldAndMet,
        NotMet,
    }

    private static void AssertRow(ResultsBadgeTime row, Look look)
    {
        Assert.Equal(look == Look.FirstTime ? row.badgeFull : row.badgeFaded, row.badge!.Color);
        Assert.Equal(look != Look.NotMet, row.checkmark!.GameObject.ActiveSelf);
        // A hidden check mark may have any colour, so its colour is checked only where the mark
        // shows.
        if (look != Look.NotMet) Assert.Equal(look == Look.HeldAndMet ? row.checkmarkFaded : row.checkmarkFull, row.checkmark.Color);
        Assert.Equal(look == Look.FirstTime, row.sparkles!.GameObject.ActiveSelf);
        Assert.Equal(look != Look.NotMet, row.confetti!.GameObject.ActiveSelf);
        // Were the full and faded colours the same, the colour checks above would pass for any
        // look, so the row's setup is checked as well.
        Assert.NotEqual(row.badgeFull, row.badgeFaded);
        Assert.NotEqual(row.checkmarkFull, row.checkmarkFaded);
    }

    /// <summary>
    /// A practice run counts as normal only in the how-to-play mission: it then plays the success
    /// sound and shows the badges-earned layer, where other practice runs ring the bell.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task APracticeRunRingsTheBellWithoutTheRankLineUnlessItIsTheHowToPlayMission(bool howToPlay, bool treatedAsNormal)
    {
        using var run = await ResultsRun.CreateAsync(howToPlay);
        var g = run.G;
        await run.PlayAsync(practice: true, option: howToPlay ? PlayOptionType.Tutorial : PlayOptionType.PlayNow);
        var sound = g.Get<SoundController>();
        var heard = new List<AudioClip>();
        g.Driver.WaitUntil(() =>
        {
            // Runs at each poll and adds a clip once, in the order first heard, as Except drops
            // those already listed and repeats among the sources. Both clips are watched, so the
            // single expected entry also proves that the other one did not play.
            heard.AddRange(sound.GameObject.GetComponents<AudioSource>().Select(s => s.Clip!).Where(c => c == sound.bell || c == sound.success1).Except(heard));
            return g.Driver.IsShown("ContinueButton");
        }, 6, "Continue");

        Assert.Equal([treatedAsNormal ? sound.success1! : sound.bell!], heard);
        Assert.Equal(treatedAsNormal, run.Dialog.layerBadgesEarned!.ActiveSelf);
        // the HUD still lands on the rank the server holds
        Assert.Equal(g.Firebase.DBUserRank!.rank.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Popups.hud!.rankValue!.Value);
    }

    [Theory]
    [InlineData("", "41.25", "2.00", "6.00", "47.25")]
    [InlineData("es-ES", "41,25", "2,00", "6,00", "47,25")]
    public async Task ThreePenaltiesOfTwoSecondsOnFortyOnePointTwoFiveSecondsMakeFortySevenPointTwoFive(string culture, string subtotal, string each, string penalty, string total)
    {
        // the player's number format: a Spanish system writes a decimal comma
        await InCulture(culture, async () =>
        {
            // The operator's value is in milliseconds: three wrong hits at 2000 ms add 6 s to the
            // pinned 41.25 s, which makes 47.25 s.
            using var run = await ResultsRun.CreateAsync(remote: new() { ["penaltyTime"] = 2000 });
            var g = run.G;
            await run.PlayAsync(wrong: ["The", "naps", "on"], subtotalMs: 41250);
            run.WaitForContinue();

            var results = g.Controller.DBActiveMissionResults!;
            Assert.Equal((41250, 3, 2000), (results.subtotalTime, results.penaltyCount, results.penaltyTime));
            Assert.Equal("Time: " + subtotal + " s", g.Driver.Text("TimeSubtotal"));
            Assert.Equal("Wrong hits: 3 × " + each + " s = +" + penalty + " s", g.Driver.Text("TimePenalty"));
            Assert.Equal("Total: " + total + " s", g.Driver.Text("TimeTotal"));
            // The sentence is filled from named parameters that are already formatted as text, so
            // the decimal comma must be in B and C themselves.
            var parameters = run.Dialog.timePenaltyParams!.Parameters;
            Assert.Equal(("3", each, penalty), (parameters["A"], parameters["B"], parameters["C"]));
        });
    }

    /// <summary>
    /// Each wrong hit costs 5 s here. 24,241 ms rounds up to 24.25, and with two hits 34,241 ms
    /// rounds up to 34.25; 30,000 ms is exact and stays 30.00.
    /// </summary>
    [Theory]
    // a float sum once read "34.240997"; a time rounds up, so it never reads as less than the server counted
    [InlineData("es-ES", 24_241, 2, "Tiempo: 24,25 s", "Total: 34,25 s")]
    [InlineData("", 24_241, 2, "Time: 24.25 s", "Total: 34.25 s")]
    [InlineData("", 1_224_561, 1, "Time: 1224.57 s", "Total: 1229.57 s")]
    [InlineData("", 30_000, 0, "Time: 30.00 s", "Total: 30.00 s")]
    public async Task TheTotalReadsInHundredthsBesideTheNewRecordStampAndNoWrongHitIsNotRed(string culture, long subtotalMs, int wrongHits, string subtotal, string total)
    {
        await InCulture(culture, async () =>
        {
            using var run = await ResultsRun.CreateAsync();
            var g = run.G;
            // The culture sets only the number format; the words follow the game's own language
            // code, so it is changed separately.
            if (culture != "") g.Game.Localization.CurrentLanguageCode = "es";
            // Takes the first wrongHits words; 0 gives an empty array and so a run without
            // penalties.
            await run.PlayAsync(wrong: new[] { "The", "naps" }[..wrongHits], subtotalMs: subtotalMs);
            run.WaitForContinue();

            Assert.Equal(subtotal, g.Driver.Text("TimeSubtotal"));
            Assert.Equal(total, g.Driver.Text("TimeTotal"));
            var dialog = run.Dialog;
            // The penalty line differs in colour from the subtotal only when there was a wrong
            // hit.
            Assert.Equal(wrongHits > 0, dialog.timePenalty!.Color != dialog.timeSubtotal!.Color);
            Assert.True(g.Controller.DBActiveMissionResults!.newRecord);
            var words = dialog.newRecord!.GetComponentInChildren<Text>()!;
            // The stamp's words must fit their box in the language being shown.
            Assert.True(words.PreferredWidth < words.RectTransform!.Width, "'" + words.Value + "' is " + words.PreferredWidth + " wide in " + words.RectTransform.Width);
            // Wide, portrait and full HD windows, because the layout shifts with the shape and
            // could push the total into the stamp in one of them.
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1920, 1080) })
            {
                g.Game.Screen.Width = w;
                g.Game.Screen.Height = h;
                g.Game.Step(2);
                var (textMin, textMax) = DrawnSpan(g, dialog.timeTotal!);
                var (stampMin, stampMax) = g.Driver.ScreenBoundsOf(dialog.newRecord!);
                var (cardMin, cardMax) = g.Driver.ScreenBoundsOf(g.Driver.Find("ResultsCard"));
                // Compares the drawn glyphs and not the text's box, which may reach under the
                // stamp while the words stay clear of it.
                Assert.True(textMax < stampMin.X, w + "x" + h + ": the total ends at " + textMax + ", the stamp begins at " + stampMin.X);
                Assert.InRange(textMin, cardMin.X, stampMin.X);
                Assert.InRange(stampMax.X, stampMin.X, cardMax.X);
            }
        });
    }

    // where the text's glyphs are drawn across the screen, for a centred line
    private static (float Min, float Max) DrawnSpan(BackendGame g, Text text)
    {
        var (min, max) = g.Driver.ScreenBoundsOf(text.GameObject);
        // PreferredWidth is in layout units, and the box's width on screen over its layout width
        // gives the scale. A box of 400 units drawn 200 pixels wide has scale 0.5, so a text of
        // 100 units covers 50 pixels, 25 on each side of the centre.
        float half = text.PreferredWidth * ((max.X - min.X) / text.RectTransform!.Width) / 2;
        float centre = (min.X + max.X) / 2;
        return (centre - half, centre + half);
    }

    private static async Task InCulture(string culture, Func<Task> work)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            await work();
        }
        finally
        {
            // Restored even when an assertion in the work throws, so the culture does not carry
            // over into code that runs later.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task EnterPressesContinueOnlyOnceItShows()
    {
        using var run = await ResultsRun.CreateAsync();
        var g = run.G;
        // Marked before the run, so that Enter on Continue ends in the menu the last wait looks
        // for.
        await run.SeenAsync(SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS, SeenFlags.UPSELL_SOCIAL_ACCOUNT, SeenFlags.USER_REFERRAL_INCENTIVE);
        await run.PlayAsync();
        // Two seconds into the reveal Continue is still hidden, as it comes at 4.5 s, so this
        // Enter must do nothing.
        g.Driver.Wait(2);
        g.Driver.Press(Key.Enter);
        g.Driver.Wait(0.2f);
        Assert.Equal(g.Controller.resultsState, g.Controller.CurrentState);

        run.WaitForContinue();
        g.Driver.Press(Key.Enter);
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState, "the menu");
    }
}
