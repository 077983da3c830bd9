/*
 * Checks that the game drives its music at the right moments, by running whole scenes against a
 * real mixer and asking the mixer what it plays. The constructor builds one game on shared
 * services, and StartRun takes it into a run. Play then steps the game and renders the mixer in
 * lockstep, so fades, ducks and stings move on as they would on a device. The tests read levels,
 * targets and the last sting from the mixer, or measure the loudness of the samples Play returns.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

/// The whole game with a mixer for its music, the mixer rendered as the device would, a game frame's worth of
/// audio after each frame.
public sealed class MusicDirectorTests : IDisposable
{
    private static readonly GameMusic Music = MusicBank.Get();
    /// <summary>
    /// Counted in stereo frames; the _frame buffer holds twice as many shorts, left and right in
    /// turn.
    /// </summary>
    private const int FrameAudio = MusicMixer.DefaultSampleRate / 60;

    private readonly MusicMixer _mixer = new();
    private readonly MemoryPreferences _preferences = PastTheTutorial.Preferences();
    private readonly CapturingLog _log = new();
    private readonly TemporaryDataDirectory _data = new();
    private readonly TestGame _game;
    private readonly short[] _frame = new short[FrameAudio * 2];

    public MusicDirectorTests()
    {
        // Made before the first frame: a director only starts the music once it is there.
        MusicBank.Get();
        _game = TestGame.Setup(Services());
    }

    /// <summary>
    /// Reads the fields at the time of the call, so the constructor's game and the late one in a
    /// test share one mixer, log, preference store and directory. Assertions on _mixer therefore
    /// hold for whichever game is running.
    /// </summary>
    private GameServices Services() => new() { Log = _log, Random = new SeededRandom(4), Preferences = _preferences, Music = _mixer, DataDirectory = _data };

    public void Dispose()
    {
        _game.Dispose();
        _data.Dispose();
    }

    /// Frames of the game with their audio; returns the audio.
    private short[] Play(double seconds)
    {
        // Rounds to whole frames: 0.1 s is 6 frames, 1 s is 60. A length that rounds to no frames
        // gives an empty array, which Rms cannot average.
        int frames = (int)Math.Round(seconds * 60);
        var all = new short[frames * _frame.Length];
        for (int i = 0; i < frames; i++)
        {
            _game.Frame();
            // Nothing else in this class renders the mixer, so a fade moves on only while Play
            // runs. Frames stepped straight on the game can change a target but bring no audio.
            _mixer.Render(_frame);
            // The same buffer is refilled on the next pass, so its samples have to be copied out
            // now.
            _frame.CopyTo(all, i * _frame.Length);
        }
        return all;
    }

    /// <summary>
    /// Root mean square scaled so that a full-scale signal is about 1. Widening to double comes
    /// first, because summing squares of 16-bit samples would soon overflow an int.
    /// </summary>
    private static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v)) / 32767;

    private PlayGroundScene.Refs StartRun()
    {
        _game.Load(PlayGroundScene.Name);
        var refs = PlayGroundScene.RefsOf(_game.Scene)!;
        // The band neither starves nor falls to a stray shot while the test listens.
        refs.Creature.band.stats.invulnerable = true;
        return refs;
    }

    [Fact]
    public void The_cage_plays_its_loop_and_a_run_cross_fades_into_its_own()
    {
        _game.Load(ShopScene.Name);
        Play(3);
        Assert.Same(Music.Cage, _mixer.CurrentLoop);
        Assert.Equal(1, _mixer.LoopLevel(Music.Cage));
        Assert.True(Rms(Play(1)) > 0.05);

        StartRun();
        Play(1);
        Assert.Same(Music.Run, _mixer.CurrentLoop);
        // Half way through the cross-fade both are heard.
        Assert.InRange(_mixer.LoopLevel(Music.Cage), 0.4, 0.8);
        Assert.InRange(_mixer.LoopLevel(Music.Run), 0.2, 0.6);
        Play(2);
        Assert.Equal(0, _mixer.LoopLevel(Music.Cage));
        Assert.Equal(1, _mixer.LoopLevel(Music.Run));
        Assert.True(!_log.Errors.Any(), string.Join("\n", _log.Errors));
    }

    [Fact]
    public void The_run_gains_a_layer_at_a_milestone_and_it_is_heard()
    {
        var refs = StartRun();
        Play(3);
        var gc = refs.Run.Controller;
        Assert.Equal(1, gc.distanceLevel);
        // A layer's gain is a pair, the value now and the target it moves to; equal halves mean
        // that no fade is under way.
        Assert.Equal((1f, 1f), _mixer.LayerGain(0));
        Assert.Equal((0f, 0f), _mixer.LayerGain(1));
        // A whole loop, so what is compared is the layers and not where the tune is.
        double before = Rms(Play(Music.Run.Seconds));

        // The next milestone is distance 40.
        gc.distance = 39;
        // Carries the distance past 40 without rendering audio, which is why just the target of
        // layer 1 is checked before the next Play.
        _game.GameSeconds(1.1f);
        Assert.Equal(2, gc.distanceLevel);
        Assert.Equal(1f, _mixer.LayerGain(1).Target);
        // It comes in on the next bar line, a bar at the most.
        Play(Music.Run.Seconds / Music.Run.Bars + MusicDirector.LayerJoinSeconds + 0.05);
        Assert.Equal((1f, 1f), _mixer.LayerGain(1));
        Assert.Equal((0f, 0f), _mixer.LayerGain(2));
        double after = Rms(Play(Music.Run.Seconds));
        // Both measurements cover one full loop, so a rise of 15% has to come from the added
        // layer.
        Assert.True(after > before * 1.15, $"the beat joined but the run is barely louder: {before:F4} → {after:F4}");
    }

    [Fact]
    public void A_run_started_late_has_its_layers_from_the_first_note()
    {
        // Frees the shared mixer and directory for a second game. Teardown disposes _game again,
        // so TestGame has to accept a second Dispose.
        _game.Dispose();
        using var late = TestGame.Setup(Services(), new GameOptions(StartDistance: 1200));
        late.Load(PlayGroundScene.Name);
        late.Frames(2);
        // No audio has been rendered for this game, so a current gain of 1 shows that the layers
        // were set outright and not faded in.
        for (int i = 0; i < Music.Run.Layers.Count; i++) Assert.Equal(1f, _mixer.LayerGain(i).Now);
    }

    [Fact]
    public void A_level_up_stings_the_pause_ducks_and_the_runs_end_stings_and_lets_the_loop_go()
    {
        var refs = StartRun();
        Play(3);
        Assert.Null(_mixer.LastSting);

        // Enough points to force a level-up, which opens the mutation board and fires the sting.
        refs.Creature.band.stats.AddMutationPoint(100_000);
        Play(0.1);
        Assert.True(refs.Creature.hud.levelUps.mutationBoardOnline);
        Assert.Same(Music.LevelUp, _mixer.LastSting);
        Assert.Equal(1, _mixer.StingsPlaying);
        refs.Creature.hud.levelUps.HideMutationPanel();
        _game.Time.Scale = 1.2f;
        Play(3);
        // The sting must be over by now, about 3.1 s after it began; a much longer level-up sting
        // would need a longer wait here.
        Assert.Equal(0, _mixer.StingsPlaying);

        refs.Run.PauseButton.Pause();
        Play(1);
        Assert.Equal((MusicDirector.PausedLevel, MusicDirector.PausedLevel), _mixer.Duck);
        refs.Run.PauseButton.Resume();
        Play(1);
        Assert.Equal((1f, 1f), _mixer.Duck);

        refs.Run.PauseButton.Pause();
        // Returning from the pause menu ends the run while the music is still ducked, so the duck
        // has to be released as well.
        refs.Run.PauseButton.Return();
        Play(0.1);
        Assert.Same(Music.RunOver, _mixer.LastSting);
        Assert.Null(_mixer.CurrentLoop);
        // Just the target is checked: 0.1 s may be too short for the duck to have risen all the
        // way.
        Assert.Equal(1f, _mixer.Duck.Target);
        Play(MusicDirector.EndFadeSeconds);
        // A loop that is no longer current can still be asked for its level, and here it has faded
        // to nothing.
        Assert.Equal(0, _mixer.LoopLevel(Music.Run));
        // Once the sting has rung out, the board sits in silence until the cage.
        Play(Music.RunOver.Seconds);
        Assert.Equal(0, Rms(Play(1)));
        Assert.True(!_log.Errors.Any(), string.Join("\n", _log.Errors));
    }

    [Fact]
    public void A_death_ducks_under_the_revive_offer_and_declining_it_ends_the_run_with_its_sting()
    {
        var refs = StartRun();
        Play(3);
        var band = refs.Creature.band.stats;
        // StartRun made the band invulnerable; that has to be undone for the damage to kill it.
        band.invulnerable = false;
        band.TakeDamage(1_000_000);
        Play(0.5);
        Assert.True(band.isDead);
        Assert.Equal((MusicDirector.DownLevel, MusicDirector.DownLevel), _mixer.Duck);
        // The run may still be revived, so its loop goes on under the duck until the offer is
        // declined.
        Assert.Same(Music.Run, _mixer.CurrentLoop);

        refs.Creature.boards.revivePanel.ShowConclusionBoard();
        Play(0.1);
        Assert.Same(Music.RunOver, _mixer.LastSting);
        Assert.Null(_mixer.CurrentLoop);
        Assert.True(!_log.Errors.Any(), string.Join("\n", _log.Errors));
    }

    [Fact]
    public void The_music_volume_preference_is_heard_at_once()
    {
        _game.Load(ShopScene.Name);
        Play(0.1);
        Assert.Equal(MusicPreferences.Gain(MusicPreferences.DefaultVolume), _mixer.Volume, 4);
        MusicPreferences.SetVolume(_preferences, 0.5f);
        Play(0.1);
        // The preference is not the gain itself: 0.5 comes out as 0.25.
        Assert.Equal(0.25f, _mixer.Volume, 4);
        // Writes the stored text directly, past SetVolume, so the change can reach the mixer only
        // by the preference being read again.
        _preferences.SetString(MusicPreferences.VolumeKey, "0");
        Play(0.2);
        // The 0.2 s before this lets the volume settle; from then on each sample must be exactly
        // zero.
        Assert.All(Play(0.1), s => Assert.Equal(0, s));
    }
}
