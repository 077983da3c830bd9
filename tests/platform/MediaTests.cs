/*
 * Checks how animators, video players and audio sources behave when driven through a running game.
 * Each test builds a world or a GameRuntime, attaches a component, then either runs frames or
 * calls Play. It reads the result from a recording double or from the component itself. Frames
 * last 1/60 s, which the expected steps and end times rest on.
 */
namespace Quorl.Platform.Tests;

public class MediaTests
{
    private sealed class CountingController : IAnimationController
    {
        public readonly List<float> Steps = new();
        public int Hurts;
        public bool OnlyPoses { get; init; }
        /// <summary>
        /// ConsumeTrigger answers true once per pending trigger and clears it, so Hurts counts
        /// pulses seen by the controller, not calls to SetTrigger.
        /// </summary>
        public void Advance(Animator a, float dt) { Steps.Add(dt); if (a.ConsumeTrigger("Hurt")) Hurts++; }
    }

    // A game nobody sees leaves alone only what poses sprites; a controller that may do more runs as always.
    [Theory]
    [InlineData(false, false, 3)]
    [InlineData(false, true, 3)]
    [InlineData(true, false, 3)]
    [InlineData(true, true, 0)]
    public void An_unseen_game_samples_no_animator_that_only_poses_sprites(bool unseen, bool onlyPoses, int expected)
    {
        var game = new GameRuntime(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), Unseen = unseen });
        var scene = game.Scenes.LoadNew("test", _ => { });
        var c = new CountingController { OnlyPoses = onlyPoses };
        scene.CreateObject("posed").AddComponent<Animator>().Controller = c;
        for (int i = 0; i < 3; i++) game.Frame(1f / 60f);
        Assert.Equal(expected, c.Steps.Count);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]         // game-time animator stops while paused
    [InlineData(true, 0f, 1f / 60f)]    // a board's animator runs on real time
    [InlineData(false, 1.5f, 1.5f / 60f)]
    public void Animators_advance_after_the_frame_on_game_or_real_time(bool unscaled, float scale, float expected)
    {
        var w = new TestWorld();
        var a = w.Add<Animator>();
        var c = new CountingController();
        a.Controller = c;
        a.UnscaledTime = unscaled;
        w.Time.Scale = scale;
        a.SetTrigger("Hurt");
        a.SetTrigger("Hurt");
        a.SetBool("Walk", true);
        a.SetFloat("Speed", 2.5f);
        w.Frames(2);
        // The last step is checked: at scale 1.5 a game-time animator gets 1.5/60 = 0.025 s, while
        // at scale 0 it is still advanced, with a step of 0.
        Assert.Equal(expected, c.Steps[^1], 6);
        Assert.Equal(1, c.Hurts); // a trigger is one pulse until consumed, however often it is set
        // TriggerCount counts the SetTrigger calls and is not lowered when the pulse is consumed.
        Assert.Equal(2, a.TriggerCount("Hurt"));
        Assert.True(a.GetBool("Walk"));
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Unknown"));
    }

    [Fact]
    public void A_video_plays_on_real_time_while_the_game_is_paused_and_reports_its_end_once()
    {
        var w = new TestWorld();
        var player = w.Add<VideoPlayer>();
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Clip = new VideoClip("intro", 1f);
        w.Time.Scale = 0;
        player.Play();
        // 59 frames make about 0.983 s, just short of the 1 s clip. The next five pass its end
        // with room for rounding, and CurrentTime must then stop at the clip's length.
        w.Frames(59);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, ends);
        w.Frames(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(1f, player.CurrentTime);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]   // muted
    [InlineData(false, false, 0)] // on an inactive object
    public void A_source_plays_its_clip_unless_muted_or_inactive(bool mute, bool active, int played)
    {
        var audio = new RecordingAudio();
        var game = new GameRuntime(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), Audio = audio });
        var scene = game.Scenes.LoadNew("a", _ => { });
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("bite", new short[441], 44100);
        source.Mute = mute;
        // The object is switched off before Play, because Play decides at the call: no frame runs
        // before the count is read.
        source.GameObject.SetActive(active);
        source.Play();
        Assert.Equal(played, audio.Played.Count);
        // 441 samples at 44100 per second last 0.01 s; as 16-bit samples they take 882 bytes after
        // the 44-byte WAV header.
        Assert.Equal(0.01f, source.Clip.Length, 6);
        var wav = source.Clip.ToWav();
        Assert.Equal(44 + 882, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
    }
}
