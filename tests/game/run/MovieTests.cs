using Quorl.Platform;

namespace Quorl.Game.Tests;

public sealed class MovieTests
{
    // The wait is a sixth of a second of game time: half speed takes twice the frames, a frozen game never starts it.
    [Theory]
    [InlineData(1f, 9, 11)]
    [InlineData(0.5f, 19, 21)]
    [InlineData(0f, 600, int.MaxValue)]
    public void The_clip_starts_a_sixth_of_a_game_second_after_the_scene_opens(float scale, int framesBefore, int framesAfter)
    {
        var log = new CapturingLog();
        var game = new GameRuntime(new GameServices { Log = log, Random = new SeededRandom(1) });
        Movie movie = null!;
        game.Scenes.LoadNew("cage", s => movie = MovieParts.Build(s, new VideoClip("clip", 2f)));
        game.Time.Scale = scale;
        for (int i = 0; i < framesBefore; i++) game.Frame(1f / 60f);
        Assert.False(movie.vp!.IsPlaying);
        Assert.DoesNotContain("video called", log.Lines);
        if (framesAfter == int.MaxValue) return;
        for (int i = framesBefore; i < framesAfter; i++) game.Frame(1f / 60f);
        Assert.True(movie.vp.IsPlaying);
        Assert.Single(log.Lines, l => l == "video called");
    }
}
