/*
 * Checks how the runtime turns the real length of a frame into game time, fixed steps and waits.
 * Each test feeds frames of a known length to a TestWorld, changes Time.Scale, and reads the
 * outcome from Time and from a Probe's counters. Fixed steps follow scaled time, while
 * UnscaledDelta and real-time waits ignore the scale.
 */
using System.Collections;

namespace Quorl.Platform.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(6.5f, 1f / 60f)]
    [InlineData(1.5f, 1f / 144f)]
    [InlineData(1f, 0.1f)]
    public void FixedUpdate_runs_fifty_times_per_game_second_at_any_scale(float scale, float dt)
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        // The first frame is kept out of the measurement: the count and the start time are taken
        // after it.
        w.Frames(1, dt);
        p.Fixed = 0;
        double start = w.Time.GameTime;
        w.Time.Scale = scale;
        // Frames needed for about ten game seconds. Scale 6.5 at 1/60 s gives 92.3, rounded to 92
        // frames or 9.97 s, which is why the range below has some slack.
        int frames = (int)MathF.Round(10f / (dt * scale));
        w.Frames(frames, dt);
        double gameSeconds = w.Time.GameTime - start;
        Assert.InRange(gameSeconds, 9.9, 10.1);
        Assert.InRange(p.Fixed / gameSeconds, 49.5, 50.5);
    }

    [Fact]
    public void A_long_frame_counts_at_most_a_third_of_a_second()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        w.Time.Scale = 2f;
        w.Frames(1, 5f);
        // The cap comes before the scale: 5 s is cut to 1/3 s and then doubled to 2/3 s. At 0.02 s
        // a step that holds 33 whole steps. UnscaledDelta keeps the full 5 s.
        Assert.Equal(2f / 3f, w.Time.FrameDelta, 5);
        Assert.Equal(5f, w.Time.UnscaledDelta);
        Assert.Equal(33, p.Fixed);
    }

    [Fact]
    public void Paused_Update_sees_frame_time_0_while_real_time_waits_advance_and_game_time_waits_hold()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        var real = new List<long>();
        var game = new List<long>();
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); real.Add(w.Time.FrameCount); }
        IEnumerator Game() { yield return Wait.Seconds(0.5f); game.Add(w.Time.FrameCount); }
        w.Frames(1);
        w.Time.Scale = 0;
        p.Run(Real());
        p.Run(Game());
        // Drops the delta of the frame that ran before the pause, which was not zero.
        p.Deltas.Clear();
        w.Frames(60);

        Assert.All(p.Deltas, d => Assert.Equal(0f, d));
        Assert.Single(real);
        // Half a second is 30 frames of 1/60 s, begun after one frame had run; the range allows
        // for rounding at the edge.
        Assert.InRange(real[0], 30, 32);
        Assert.Empty(game);
        Assert.Equal(1f / 60f, w.Time.UnscaledDelta, 6);

        w.Time.Scale = 1;
        // Thirty frames make up the half second and one more covers rounding. The 60 paused frames
        // must have counted for nothing.
        w.Frames(31);
        Assert.Single(game);
    }

    [Fact]
    public void No_fixed_steps_run_while_paused()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>();
        w.Frames(2);
        int before = p.Fixed;
        w.Time.Scale = 0;
        w.Frames(100);
        Assert.Equal(before, p.Fixed);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_NaN_time_scale_is_refused(float scale)
    {
        var w = new TestWorld();
        // The setter must refuse before it stores, so the scale is still 1 afterwards. NaN needs
        // its own care, since a plain "less than zero" test is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Time.Scale = scale);
        Assert.Equal(1f, w.Time.Scale);
    }
}
