/*
 * Plays missions through the game harness and reads the running clock both as seconds and as the
 * text on screen. One test makes a wrong hit and checks the added penalty and the mark over the
 * word; the other finishes a run, starts the next and samples its clock through the intro. Both
 * set the current culture, which the number format depends on, and must put the old one back in
 * finally so that later code on the same flow is not affected.
 */
using System.Globalization;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Results;

namespace Wexmoor.Tests.Gameplay;

/// <summary>The running time on the gameplay screen: what the server will count, penalties where they happen, and nothing of an earlier run.</summary>
public sealed class RunningClockTests
{
    /// <summary>
    /// The last two rows share the game language es and differ only in the system culture: with
    /// en-US the mark keeps its decimal point, so the language does not decide the format alone.
    /// </summary>
    [Theory]
    [InlineData("", "en", "+5.00 s")]
    [InlineData("", "es", "+5,00 s")]
    [InlineData("en-US", "es", "+5.00 s")]
    public async Task AWrongHitCostsItsPenaltyOnTheClockAtOnceAndShowsItOnTheWord(string systemCulture, string language, string mark)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(systemCulture);
        try
        {
            using var p = await PlayGame.CreateAsync(PlayGame.Pack("The/DET cat/NOUN naps/VERB on/ADP the/DET mat/NOUN ./PUNCT"));
            p.Game.Localization.CurrentLanguageCode = language;
            await p.StartAsync();
            var clock = p.Gameplay.runningTime!;
            p.Driver.Wait(1);
            // Read after a second of play, so the difference below holds only the penalty and the
            // star's flight.
            double beforeHit = clock.Seconds;
            var wrong = p.Word("naps");

            p.Click(wrong);
            // The hit counts when the star lands, not at the click, so the clock is compared only
            // once the answer is recorded.
            p.Driver.WaitUntil(() => p.Gameplay.GameplayAnswers.answers[0].Count == 1, 2, "the star to land");

            // the star's flight and the frame it lands on are play time too
            Assert.InRange(clock.Seconds - beforeHit, 5, 5.5);
            // Single also fails if a second mark is showing.
            var shown = p.Gameplay.penaltyMarks!.Marks.Single(m => m.GameObject.ActiveSelf);
            Assert.Equal(mark, shown.Value);
            Assert.Equal(wrong.Transform.Position.X, shown.Transform.Position.X, 0.01f);
            Assert.InRange(shown.Transform.Position.Y - wrong.Transform.Position.Y, 0, 0.1f);
            p.Driver.Wait(2);
            Assert.False(shown.GameObject.ActiveSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task TheNextMissionsIntroShowsNoTimeOfTheRunBefore()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var run = await ResultsRun.CreateAsync();
            var g = run.G;
            await run.SeenAsync(SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS, SeenFlags.UPSELL_SOCIAL_ACCOUNT, SeenFlags.USER_REFERRAL_INCENTIVE);
            await run.PlayAsync(pauseSeconds: 3);
            run.WaitForContinue();
            g.Driver.Click("ContinueButton");
            // The state must have settled as well as changed before another mission is begun.
            await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState && !g.Controller.ChangingState, "the menu");

            g.BeginMission(ResultsRun.Key);
            var gameplay = g.Controller.gameplayState!;
            await g.WaitAsync(() => g.Controller.CurrentState == gameplay, "the next run's intro");
            var shown = new HashSet<string>();
            // The condition doubles as a sampler: each time it is evaluated it adds the clock's
            // text to the set, so one glimpse of the earlier run's time leaves a second entry and
            // fails the comparison.
            g.Driver.WaitUntil(() =>
            {
                shown.Add(g.Driver.Text("RunningTimeText"));
                return gameplay.CurrentSentenceView is { AcceptingAnswers: true };
            }, 10, "the first sentence");

            Assert.Equal(["0.00 s"], shown);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
