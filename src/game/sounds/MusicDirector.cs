using Quorl.Platform;

namespace Quorl.Game;

/// Tells the music what to play from what the scene shows: in the cage its loop; in a run the run's loop with a
/// layer more at each wave level of GameMusic.RunLayerLevels, a sting when a mutation board opens, the loop
/// ducked under the pause panel and the revive offer, and at the run's end (the gift box or conclusion board) a
/// sting as the loop fades out. A scene change cross-fades, since the loops live on the game's music output and
/// the next scene's director takes over from there. Where nobody hears the music (no device, muted) it is not
/// even made; until it is made, the director waits.
public sealed class MusicDirector : Behaviour
{
    public enum Stage { Cage, Run }

    // A layer comes in on the next bar line (at most a bar, under 2 s, after its milestone) with a short swell.
    public const float CrossFadeSeconds = 2.5f, LayerJoinSeconds = 0.4f, EndFadeSeconds = 1.5f, DuckSeconds = 0.35f;
    public const float PausedLevel = 0.35f, DownLevel = 0.55f;

    public Stage place;
    public GameController? run;
    public CenterUIController? levelUps;
    public QuorlStatsController? band;
    public GameObject? pausePanel;
    public GameObject? boxBoard;
    public GameObject? conclusionBoard;

    private readonly float[] _gains = new float[MusicLoop.MaxLayers];
    private GameMusic? _music;
    private bool _started, _ended, _boardWasOpen, _failureReported;
    private int _layers = -1;
    private float _duck = 1;
    private string? _volumeText;

    /// How many of the run's layers play at a wave level.
    public static int LayersAt(int waveLevel)
    {
        int n = 0;
        // The array, not the list: a frame's call must not box an enumerator.
        foreach (int level in GameMusic.Levels) if (waveLevel >= level) n++;
        return n;
    }

    /// Another game had the music output meanwhile (a replay watched from the cage): the next frame starts this
    /// scene's loop again, at this game's volume.
    public void Retake()
    {
        _started = false;
        _volumeText = null;
        _layers = -1;
    }

    protected override void Update()
    {
        var output = Scene.Runtime.Music;
        if (output is SilentMusic) return;
        if (_music == null && !TakeMusic()) return;
        FollowVolume(output);
        if (!_started)
        {
            _started = true;
            if (place == Stage.Cage)
            {
                output.PlayLoop(_music!.Cage, CrossFadeSeconds);
                output.SetDuck(1, DuckSeconds);
            }
            else StartRun(output);
        }
        if (place == Stage.Run) FollowRun(output);
    }

    // The host starts making the music (MusicBank.Prepare) once it has somewhere for it to go.
    private bool TakeMusic()
    {
        _music = MusicBank.Ready;
        if (_music == null && MusicBank.Failure is { } e && !_failureReported)
        {
            _failureReported = true;
            Scene.Log.Error($"the music could not be made; the game plays without it: {e}");
        }
        return _music != null;
    }

    // The preference is read every frame (a look-up, parsed only when its text changes), so a change on the
    // settings board is heard at once.
    private void FollowVolume(IMusicOutput output)
    {
        var text = Scene.Runtime.Preferences.GetString(MusicPreferences.VolumeKey, "");
        if (ReferenceEquals(text, _volumeText)) return;
        _volumeText = text;
        output.SetVolume(MusicPreferences.Gain(MusicPreferences.Parse(text)));
    }

    private void StartRun(IMusicOutput output)
    {
        var loop = _music!.Run;
        _layers = LayersAt(run?.distanceLevel ?? 0);
        for (int i = 0; i < loop.Layers.Count; i++) _gains[i] = i < _layers ? 1 : 0;
        output.PlayLoop(loop, CrossFadeSeconds, _gains.AsSpan(0, loop.Layers.Count));
        output.SetDuck(1, DuckSeconds);
        _duck = 1;
    }

    private void FollowRun(IMusicOutput output)
    {
        if (_ended) return;
        if (Showing(boxBoard) || Showing(conclusionBoard))
        {
            _ended = true;
            output.PlayLoop(null, EndFadeSeconds);
            output.SetDuck(1, DuckSeconds);
            output.PlaySting(_music!.RunOver);
            return;
        }

        int layers = LayersAt(run?.distanceLevel ?? 0);
        if (layers != _layers)
        {
            for (int i = 0; i < _music!.Run.Layers.Count; i++) output.SetLayerGain(i, i < layers ? 1 : 0, LayerJoinSeconds, onBar: true);
            _layers = layers;
        }

        bool boardOpen = levelUps is { mutationBoardOnline: true };
        if (boardOpen && !_boardWasOpen) output.PlaySting(_music!.LevelUp);
        _boardWasOpen = boardOpen;

        float duck = Showing(pausePanel) ? PausedLevel : band is { isDead: true } ? DownLevel : 1;
        if (duck != _duck)
        {
            output.SetDuck(duck, DuckSeconds);
            _duck = duck;
        }
    }

    private static bool Showing(GameObject? board) => board.Exists() && board.ActiveInHierarchy;
}
