/*
 * Follows the device options from a switch on screen to the stored value, the applied effect and
 * the next run. A second run is imitated by reading the preferences file of the first TestGame and
 * giving its text to a new one. Applied reads an option's effect from the sound, clock or
 * controller, and Switch finds its toggle, so one table can drive the same test for each option.
 * The last test covers a request to apply the preferences that arrives while they are already
 * being applied.
 */
using System.Text.Json;
using Wexmoor.Engine;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Settings;

/// <summary>The five device options: their defaults, what each switch stores and applies, and that they outlive the run.</summary>
public sealed class SettingsPreferencesTests
{
    [Fact]
    public void AFreshInstallPlaysMusicAndEffectsWithHapticsAtSixtyFrames()
    {
        using var t = new TestGame(start: false);
        var s = SettingsScene.Build(t.Game);

        Assert.True(s.Tab.toggleMusic!.IsOn);
        Assert.True(s.Tab.toggleSFX!.IsOn);
        Assert.True(s.Tab.toggleHapticFeedback!.IsOn);
        Assert.False(s.Tab.togglePowerSave!.IsOn);
        Assert.False(s.Tab.toggleReduceMotion!.IsOn);
        Assert.False(t.Sound.MusicIsMuted);
        Assert.False(t.Sound.SFXIsMuted);
        Assert.True(t.Controller.HapticFeedback);
        Assert.False(t.Controller.ReduceMotion);
        Assert.Equal(60, t.Game.Clock.TargetFrameRate);
        // nothing is stored until the player changes something
        Assert.False(File.Exists(t.PrefsPath) && t.StoredPrefs().TryGetProperty(TabSettings.PlayerPrefIntMusic, out _));
    }

    [Fact]
    public void PowerSavingDropsToThirtyFramesAtOnceAndStaysOnInTheNextRun()
    {
        string prefs;
        // The first game is disposed at the end of this block, before the second one starts. The
        // text of its preferences is taken inside the block, while the game still exists.
        using (var t = new TestGame(start: false))
        {
            SettingsScene.Build(t.Game);

            t.Driver.Click("SettingsPanel/Viewport/Content/TogglePowerSave");

            Assert.Equal(30, t.Game.Clock.TargetFrameRate);
            Assert.Equal(1, t.StoredPrefs().GetProperty("intPowerSave").GetInt32());
            prefs = File.ReadAllText(t.PrefsPath);
        }

        using var next = new TestGame(prefs, start: false);
        // The stored option has no effect yet: the rate is 60 until Build initializes the settings
        // tab, and only then drops to 30.
        Assert.Equal(60, next.Game.Clock.TargetFrameRate);
        var s = SettingsScene.Build(next.Game);
        Assert.True(s.Tab.togglePowerSave!.IsOn);
        Assert.Equal(30, next.Game.Clock.TargetFrameRate);
    }

    /// <summary>
    /// Each row holds the toggle's name, its preference key, whether the option is on in a fresh
    /// install, and the event its change logs.
    /// </summary>
    public static TheoryData<string, string, bool, string> Switches() => new()
    {
        { "ToggleMusic", "intMusic", true, "settings_music_changed" },
        { "ToggleSFX", "intSFX", true, "settings_sfx_changed" },
        { "TogglePowerSave", "intPowerSave", false, "settings_powersave_changed" },
        { "ToggleReduceMotion", "intReduceMotion", false, "settings_reducemotion_changed" },
        { "ToggleHapticFeedback", "intHapticFeedback", true, "settings_hapticfeedback_changed" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitchStoresItsValueAppliesItAndIsReappliedAtTheNextStart(string name, string key, bool fresh, string analyticsEvent)
    {
        string prefs;
        using (var t = new TestGame(start: false))
        {
            var s = SettingsScene.Build(t.Game);
            Assert.Equal(fresh, Applied(t, name));

            t.Driver.Click("SettingsPanel/Viewport/Content/" + name);

            Assert.Equal(!fresh, Applied(t, name));
            // One click turns the default round, so an option that starts on stores 0 and one that
            // starts off stores 1.
            Assert.Equal(fresh ? 0 : 1, t.StoredPrefs().GetProperty(key).GetInt32());
            // Single throws on a second match, so initializing the tab must not have logged a
            // change of its own.
            var logged = t.AnalyticsEvents().Single(e => e.GetProperty("event").GetString() == analyticsEvent);
            Assert.Equal(fresh ? "False" : "True", Parameter(logged, "value"));
            // the other four keep their defaults and are not stored
            Assert.Single(t.StoredPrefs().EnumerateObject(), p => p.Name.StartsWith("int", StringComparison.Ordinal));
            prefs = File.ReadAllText(t.PrefsPath);
        }

        using var next = new TestGame(prefs, start: false);
        var again = SettingsScene.Build(next.Game);
        Assert.Equal(!fresh, Applied(next, name));
        Assert.Equal(!fresh, Switch(again.Tab, name).IsOn);
    }

    [Fact]
    public void ApplyingThePreferencesWhileTheyAreBeingAppliedIsRefusedAndLogged()
    {
        using var t = new TestGame(start: false);
        var s = SettingsScene.Build(t.Game);
        // Writes the store behind the toggles' backs. They are still on, so the next read has to
        // move them, which is what raises ValueChanged.
        t.Game.Prefs.SetInt(TabSettings.PlayerPrefIntSFX, 0);
        t.Game.Prefs.SetInt(TabSettings.PlayerPrefIntHapticFeedback, 0);
        // something that reacts to a switch moving asks for the preferences again in the middle of applying them
        s.Tab.toggleSFX!.ValueChanged += _ => s.Tab.ReadPlayerPrefs();

        s.Tab.ReadPlayerPrefs();

        // Exactly one refusal: the effects switch moves once, and the nested call returns without
        // moving anything further.
        Assert.Single(t.LogLines(LogLevel.Info), l => l == "ReadPlayerPrefs: already reading!");
        // the refused call changed nothing, and the first one still applied all five
        Assert.True(t.Sound.SFXIsMuted);
        Assert.False(t.Controller.HapticFeedback);
        Assert.Equal(0, t.StoredPrefs().GetProperty("intSFX").GetInt32());
        // A later call must work again, which shows that the mark for being in progress is cleared
        // when the first call ends.
        t.Game.Prefs.SetInt(TabSettings.PlayerPrefIntHapticFeedback, 1);
        s.Tab.ReadPlayerPrefs();
        Assert.True(t.Controller.HapticFeedback);
    }

    /// <summary>
    /// Gives true when the option is in effect. The sound system stores muting, so those two are
    /// turned round to match the switches.
    /// </summary>
    private static bool Applied(TestGame t, string name) => name switch
    {
        "ToggleMusic" => !t.Sound.MusicIsMuted,
        "ToggleSFX" => !t.Sound.SFXIsMuted,
        "TogglePowerSave" => t.Game.Clock.TargetFrameRate == 30,
        "ToggleReduceMotion" => t.Controller.ReduceMotion,
        "ToggleHapticFeedback" => t.Controller.HapticFeedback,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Any name not listed gives the haptics toggle, so a new option needs its own line here; in
    /// Applied an unknown name throws.
    /// </summary>
    private static Toggle Switch(TabSettings tab, string name) => name switch
    {
        "ToggleMusic" => tab.toggleMusic!,
        "ToggleSFX" => tab.toggleSFX!,
        "TogglePowerSave" => tab.togglePowerSave!,
        "ToggleReduceMotion" => tab.toggleReduceMotion!,
        _ => tab.toggleHapticFeedback!,
    };

    private static string? Parameter(JsonElement logged, string name) =>
        logged.GetProperty("parameters").GetProperty(name).GetString();
}
