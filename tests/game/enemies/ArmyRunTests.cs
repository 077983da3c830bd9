using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The army in the real run scene: every kind builds and plays without an error, a late start stands where play
// would have brought it, and a hit on the band is shown.
public class ArmyRunTests
{
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var u in ArmyWorld.Table.Army!.Units) data.Add(u.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_army_kind_plays_out_against_the_band_without_an_error_and_leaves_nothing_behind(string kind)
    {
        var a = new ArmyWorld();
        a.Band.moving.Enabled = true;
        var unit = ArmyWorld.Table.Army!.Unit(kind);
        var at = unit.IsFlyingUnit ? RunParts.AirPoint : new Vector3(RunParts.LaneX, RunParts.LaneHeights[2], 0);
        a.Spawn(kind, at);
        var cleaner = a.Scene.CreateObject("Cleaner").AddComponent<FieldCleaner>();
        cleaner.layers = LayerMask.Of(GameLayers.Enemy) | LayerMask.Of(GameLayers.EnemyBullet) | LayerMask.Of(GameLayers.Hazard)
            | LayerMask.Of(GameLayers.Food);
        int before = a.Scene.ObjectCount;
        for (int i = 0; i < 60 * 40; i++)
        {
            // Rise and sink in turn, so the band meets the unit at several heights.
            if (i % 120 == 0) a.Band.moving.ScreenTouch();
            if (i % 120 == 60) a.Band.moving.ScreenRelease();
            a.Frame();
            if (a.Time.Scale < 0.5f) a.Time.Scale = 1f;
        }
        a.AssertNoErrors();
        // Forty seconds on, the unit and all it fired, dropped or left are gone from the field.
        Assert.InRange(a.Scene.ObjectCount, before - 60, before + 2);
        var leftovers = a.Scene.Objects.Where(o => o.Exists() && o.Transform.Parent == null &&
            (o.Layer == GameLayers.EnemyBullet || o.Layer == GameLayers.Hazard || o.Layer == GameLayers.Enemy)).Select(o => o.Name).ToList();
        Assert.Empty(leftovers);
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(1500)]
    [InlineData(150)]
    public void A_late_start_stands_where_play_would_have_brought_the_schedules(int distance)
    {
        // Played: a run controller driven tick by tick with no band and no spawning.
        GameController Played(out EnemySpawner es)
        {
            var game = TestGame.Setup(GameServices.ForTests(7)).Runtime;
            game.Scenes.LoadNow(PlayGroundScene.Name);
            var gc = GameController.instance!;
            es = EnemySpawner.instance!;
            game.Frame(0.01f);
            // A frame of 0.26 s on a clock primed with 0.26 s ticks once; whatever the band meets, the time
            // scale is put back so every frame counts.
            for (int frames = 0; gc.distance < distance && frames < distance * 2; frames++)
            {
                game.Time.Scale = 1f;
                gc.timer = 0.26f;
                game.Frame(0.26f);
            }
            return gc;
        }
        var played = Played(out var playedEs);
        int level = played.distanceLevel, control = played.controlLevel, planB = played.planB;
        bool fallback = played.nomoreInControl;
        float interval = playedEs.spawnSpeed;

        var game2 = TestGame.Setup(GameServices.ForTests(7), new GameOptions(StartDistance: distance)).Runtime;
        game2.Scenes.LoadNow(PlayGroundScene.Name);
        var gc = GameController.instance!;
        var es = EnemySpawner.instance!;
        Assert.Equal(distance, gc.distance);
        Assert.Equal(level, gc.distanceLevel);
        Assert.Equal(control, gc.controlLevel);
        Assert.Equal(fallback, gc.nomoreInControl);
        Assert.Equal(planB, gc.planB);
        Assert.Equal(interval, es.spawnSpeed, 0.0001f);
        Assert.True(gc.mileStone > distance);
        Assert.NotEmpty(es.currentLegions);
        Assert.Equal(100, es.percentarges.Sum());
        if (distance >= 1550) Assert.True(gc.timeMax);
        Assert.InRange(gc.timeSpeed, 1.2f, 1.52f);
    }

    [Fact]
    public void A_hit_on_the_band_shows_the_health_it_took_flushes_the_edges_and_shakes_the_view()
    {
        var audio = new RecordingAudio();
        var game = TestGame.Setup(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(3), Audio = audio }).Runtime;
        game.Scenes.LoadNow(PlayGroundScene.Name);
        game.Frame(1f / 60f);
        var refs = PlayGroundScene.RefsOf(game.ActiveScene)!;
        var fb = refs.Run.HitFeedback!;
        var band = refs.Creature.band.stats;
        band.armor = 100;
        band.IncreaseHP(1000);
        ArmyRules.Hurt(band, 70, fb);
        Assert.Equal(1, fb.Shown);
        var shown = fb.numbers.Where(t => t.Visible).ToList();
        Assert.Single(shown);
        Assert.Equal("-35", shown[0].Value);
        Assert.Single(audio.Played, SoundCatalog.Hurt);
        // A second hit straight after adds up in the same number.
        game.Frame(1f / 60f);
        ArmyRules.Hurt(band, 70, fb);
        Assert.Single(fb.numbers, t => t.Visible);
        Assert.Equal("-70", fb.numbers.First(t => t.Visible).Value);
        // One "oof" for the burst.
        Assert.Single(audio.Played, SoundCatalog.Hurt);
        for (int i = 0; i < 30; i++) game.Frame(1f / 60f);
        ArmyRules.Hurt(band, 20, fb);
        Assert.Equal(2, fb.numbers.Count(t => t.Visible));
        game.Frame(1f / 60f);
        Assert.All(fb.flash, f => Assert.True(f.Visible));
        Assert.NotEqual(Vector3.Zero, refs.Run.Camera.Transform.Position);
        for (int i = 0; i < 70; i++) game.Frame(1f / 60f);
        Assert.All(fb.numbers, t => Assert.False(t.Visible));
        Assert.All(fb.flash, f => Assert.False(f.Visible));
        Assert.Equal(Vector3.Zero, refs.Run.Camera.Transform.Position);
    }
}
