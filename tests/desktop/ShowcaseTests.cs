/*
 * Looks are painted in software and scenes run on a headless host, so these checks need no window.
 * The painter's sample counts show whether a look left its box empty or spilled out of it, and a
 * capturing log holds the errors of a scene's run. The sponsor test stands in for the ad service:
 * a click only leaves a request behind, and the reward follows once the test completes that
 * request.
 */
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class ShowcaseTests
{
    [Fact]
    public void Every_look_draws_something_and_stays_inside_its_box()
    {
        var looks = GameSetup.Looks();
        // An empty catalogue would let the loop below pass without checking a thing.
        Assert.NotEqual(0, looks.Count);
        foreach (var look in looks.All)
        {
            var p = new SoftwarePainter(look.Width, look.Height);
            look.Draw(p);
            Assert.True(p.DrawnSamples > 0, $"{look.Name} draws nothing");
            // Field tiles wrap: they draw past their edges on purpose so that two copies meet without a seam.
            if (LookCatalog.FullBleed.Contains(look.Name)) continue;
            Assert.True(p.ClippedSamples == 0, $"{look.Name} spills {p.ClippedSamples} samples over its {look.Width}×{look.Height} box");
        }
    }

    [Theory]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(SmokeScene.Name)]
    [InlineData(PlayGroundScene.Name)]
    [InlineData(ShopScene.Name)]
    public void Each_scene_runs_headless_without_errors_and_names_only_known_looks(string name)
    {
        var log = new CapturingLog();
        // The run and the cage read and write their saves.
        using var data = new TemporaryDataDirectory();
        var game = GameSetup.Create(new GameServices { Log = log, Random = new SeededRandom(1), DataDirectory = data });
        var scene = game.Scenes.LoadNow(name);
        new HeadlessHost(game).Run(300);
        Assert.Empty(log.Errors);
        var looks = GameSetup.Looks();
        var used = new List<string?>();
        scene.ForEach<SpriteRenderer>(sr => used.Add(sr.Look));
        scene.ForEach<Quorl.Platform.Image>(img => used.Add(img.Look));
        Assert.NotEmpty(used);
        // A null look passes, since a renderer or image may have none; a name must be in the
        // catalogue. The check above for a non-empty list keeps this loop from passing on a scene
        // that draws nothing.
        foreach (var l in used) Assert.True(l == null || looks.Contains(l), $"{name} uses the unknown look {l}");
    }

    [Fact]
    public void The_sponsor_button_asks_the_ad_service_and_shows_the_result()
    {
        var ads = new ScriptedRewardedVideo();
        var services = new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), Ads = ads, Audio = new RecordingAudio() };
        var game = GameSetup.Create(services);
        var scene = game.Scenes.LoadNow(ShowcaseScene.Name);
        game.Frame(1 / 60f);
        scene.FindObject("Sponsor Button")!.GetComponent<Button>()!.Click();
        Assert.Equal(["rewardedVideo"], ads.Shown);
        ads.Complete(AdResult.Finished);
        var status = scene.FindObject("Status")!.GetComponent<Text>()!;
        Assert.Equal("Watched: +1 box", status.Value);
        Assert.Equal(new[] { ShowcaseScene.Chime }, ((RecordingAudio)services.Audio).Played);
        // The recorder shows just the name that was asked for, so the name is also looked up in
        // the game's own sound table.
        Assert.True(GameSetup.Sounds().ContainsKey(ShowcaseScene.Chime));
    }
}
