/*
 * Follows the settings from the preferences through Settings to what they control: the sound mix,
 * the window, the rise key and the screen effects. Start opens the preferences file in the test's
 * own directory and builds a game on it, so calling it twice acts out a restart. The tests of odd
 * values use MemoryPreferences instead, and the last test draws real frames to measure what a hit
 * does to the picture at each effects level.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The settings: kept in preferences.json and read again by the next start, applied at once (volumes, the
// window, the rise key, the shakes and flashes), and safe when the file is damaged.
public sealed class SettingsTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    private readonly CapturingLog _log = new();

    public void Dispose() => _data.Dispose();

    private TestGame Start()
    {
        var prefs = FilePreferences.InDataDirectory(_data, _log);
        // The tutorial would hold the run still, so it is marked as shown. The check for the key
        // keeps a second start from writing it again.
        if (!prefs.HasKey(IncomeController.TutorialShownKey)) prefs.SetString(IncomeController.TutorialShownKey, "1");
        return TestGame.Setup(new GameServices { Log = _log, Random = new SeededRandom(2), DataDirectory = _data, Preferences = prefs });
    }

    [Fact]
    public void A_change_is_applied_at_once_and_survives_a_restart()
    {
        // The first game is disposed at the end of this block, before the second one opens the
        // same file.
        using (var g = Start())
        {
            var s = Settings.Of(g.Runtime);
            // A null rise key means that the player has chosen none.
            Assert.Equal((Settings.DefaultVolume, 70, false, ScreenEffectsLevel.On, (Key?)null),
                (s.EffectsVolume, s.MusicVolume, s.Fullscreen, s.ScreenEffects, s.RiseKey));
            s.SetEffectsVolume(40);
            s.SetMusicVolume(30);
            s.SetFullscreen(true);
            s.SetScreenEffects(ScreenEffectsLevel.Reduced);
            Assert.True(s.SetRiseKey(Key.J));
            // Escape and the pad's B are refused, and a refusal must not disturb the key already
            // set: J is still there after the restart.
            Assert.False(s.SetRiseKey(Key.Escape));
            Assert.False(s.SetRiseKey(Key.GamepadB));
            // Volumes are kept as whole percentages and applied as shares, so 40 becomes 0.4.
            Assert.Equal(0.4f, g.Runtime.Mix.Effects, 3);
            Assert.True(g.Runtime.Display.Fullscreen);
            Assert.Equal(Settings.ReducedShare, g.Runtime.Effects.Shakes, 3);
        }

        using var again = Start();
        var r = Settings.Of(again.Runtime);
        Assert.Equal((40, 30, true, ScreenEffectsLevel.Reduced, (Key?)Key.J), (r.EffectsVolume, r.MusicVolume, r.Fullscreen, r.ScreenEffects, r.RiseKey));
        Assert.Equal(0.3f, MusicPreferences.Volume(again.Runtime.Preferences), 3);
        Assert.Equal(0.4f, again.Runtime.Mix.Effects, 3);
        Assert.True(again.Runtime.Display.Fullscreen);

        // J now rises and Space does not; a pad's A always does.
        var run = PlayGroundScene.RefsOf(again.Load(PlayGroundScene.Name))!;
        again.Frames(5);
        var moving = run.Creature.band.moving;
        // Each key is let go and given two frames before the next, so a press left over from one
        // key cannot pass for a press of another.
        foreach (var (key, rises) in new[] { (Key.Space, false), (Key.J, true), (Key.GamepadA, true) })
        {
            again.Runtime.Input.KeyDown(key);
            again.Frames(2);
            Assert.Equal(rises, moving.isPressed);
            again.Runtime.Input.KeyUp(key);
            again.Frames(2);
            Assert.False(moving.isPressed);
        }
        Assert.DoesNotContain(_log.Lines, l => l.Contains("preferences"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[\"a list\"]")]
    public void A_damaged_preferences_file_gives_the_defaults_with_one_log_line(string content)
    {
        File.WriteAllText(Path.Combine(_data.Path, FilePreferences.FileName), content);
        // Start is not used here, because it would write the tutorial key and so make the first
        // change to the file before the test does.
        var prefs = FilePreferences.InDataDirectory(_data, _log);
        using var g = TestGame.Setup(new GameServices { Log = _log, Random = new SeededRandom(2), DataDirectory = _data, Preferences = prefs });
        var s = Settings.Of(g.Runtime);
        Assert.Equal((Settings.DefaultVolume, 70, ScreenEffectsLevel.On, (Key?)null), (s.EffectsVolume, s.MusicVolume, s.ScreenEffects, s.RiseKey));
        var line = Assert.Single(_log.Lines, l => l.Contains("preferences"));
        Assert.Contains("kept aside", line);
        // The file is written afresh at the first change, and reads back.
        s.SetMusicVolume(10);
        Assert.Equal(0.1f, MusicPreferences.Volume(FilePreferences.InDataDirectory(_data)), 3);
    }

    [Fact]
    public void Values_that_make_no_sense_leave_their_settings_at_the_defaults_with_one_log_line()
    {
        var prefs = new MemoryPreferences();
        // 250 is beyond a percentage, 7 names no effects level and Escape is not allowed as the
        // rise key. The valid fullscreen value beside them must still count, and the three bad
        // ones share a single log line.
        prefs.SetString(Settings.EffectsVolumeKey, "250");
        prefs.SetString(Settings.ScreenEffectsKey, "7");
        prefs.SetString(Settings.RiseKeyKey, "Escape");
        prefs.SetString(Settings.FullscreenKey, "1");
        using var g = TestGame.Setup(new GameServices { Log = _log, Random = new SeededRandom(2), Preferences = prefs });
        var s = Settings.Of(g.Runtime);
        Assert.Equal((Settings.DefaultVolume, true, ScreenEffectsLevel.On, (Key?)null), (s.EffectsVolume, s.Fullscreen, s.ScreenEffects, s.RiseKey));
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData(null, true, true)]
    public void The_players_game_puts_the_window_as_it_was_kept_and_a_game_of_a_replay_leaves_it(string? kept, bool before, bool after)
    {
        var prefs = new MemoryPreferences();
        if (kept != null) prefs.SetString(Settings.FullscreenKey, kept);
        var display = new NoDisplay { Fullscreen = before };
        // A replay's game reads the settings of its run (the rise key, the volumes) from a copy of the
        // preferences, and must not turn the player's window.
        var replay = new GameRuntime(new GameServices { Log = _log, Random = new SeededRandom(1), Preferences = prefs, Display = display });
        Settings.Of(replay);
        Assert.Equal(before, display.Fullscreen);
        using var g = TestGame.Setup(new GameServices { Log = _log, Random = new SeededRandom(1), Preferences = prefs, Display = display });
        Assert.Equal(after, display.Fullscreen);
    }

    [Theory]
    [InlineData(ScreenEffectsLevel.On)]
    [InlineData(ScreenEffectsLevel.Reduced)]
    [InlineData(ScreenEffectsLevel.Off)]
    public void Shake_and_flashes_off_leave_the_field_still_and_unflashed(ScreenEffectsLevel level)
    {
        using var g = Start();
        Settings.Of(g.Runtime).SetScreenEffects(level);
        var run = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(5);
        var builder = new DrawListBuilder(GameSetup.Looks(), FixedTextMeasure.Instance);
        // The camera's place before the hit is the zero from which the shake is measured.
        var home = builder.Build(g.Runtime).CameraPosition;
        var band = run.Creature.band.stats;
        // An invulnerable band would not be hurt, and with no hit every effect would stay at zero
        // whatever the level.
        band.invulnerable = false;
        // A big hit: the red number, the edges, the shake and the members' hurt flash all at once.
        ArmyRules.Hurt(band, 40, run.Run.Spawner);
        float moved = 0, edge = 0, flash = 0;
        // The effects swell and fade at different moments, so the highest value of each over
        // twelve frames is kept.
        for (int i = 0; i < 12; i++)
        {
            g.Frame();
            var frame = builder.Build(g.Runtime);
            moved = MathF.Max(moved, (frame.CameraPosition - home).Length());
            foreach (var it in frame.Items)
            {
                // The red edges are told from other items by identity: their draw items carry one
                // of the HitFeedback flash objects as their source.
                if (run.Run.HitFeedback!.flash.Any(f => ReferenceEquals(f, it.Source))) edge = MathF.Max(edge, it.Color.Alpha);
                if (it.Kind == DrawKind.Sprite) flash = MathF.Max(flash, it.Flash.Alpha);
            }
        }
        // The share scales the lower bounds, so a reduced effect has to be weaker but still
        // present. At share 0 the comparison is exact, since even a trace of movement or colour
        // would mean that an effect still runs.
        float share = Settings.Share(level);
        if (share == 0)
        {
            Assert.Equal(0f, moved);
            Assert.Equal(0f, edge);
            Assert.Equal(0f, flash);
        }
        else
        {
            Assert.True(moved > 0.01f * share && edge > 0.1f * share && flash > 0.1f * share, $"shake {moved}, edges {edge}, flash {flash}");
            // Reduced is less of each than the full effect.
            if (share < 1) Assert.True(edge < 0.8f * 0.5f && flash < 0.5f, $"edges {edge}, flash {flash}");
        }
    }
}
