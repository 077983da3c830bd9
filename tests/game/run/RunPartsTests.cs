/*
 * Builds only the run side with RunParts.Build, in a bare scene without the creature, and checks
 * its wiring, waves, scrolling ground, cleaner and drawing order. The constructor keeps the
 * RunSide that the build callback returns, and the tests place objects by hand and step the
 * harness. A frame lasts 0.02 s unless a test passes another length, so movement per step can be
 * worked out exactly.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class RunPartsTests
{
    private readonly RunHarness _h;
    private readonly RunSide _run;

    public RunPartsTests()
    {
        RunSide run = null!;
        // The callback runs inside the RunHarness constructor, so run is filled before the next
        // line copies it; a build that ran later would leave _run null. The one template passed in
        // only puts its object on the Food layer.
        _h = new RunHarness(s => run = RunParts.Build(s, [new Template("Meat", go => go.Layer = go.Scene.Layers.IndexOf("Food"))]));
        _run = run;
    }

    [Fact]
    public void The_run_side_is_wired_like_a_scene_file()
    {
        Assert.Same(_run.Camera, _h.Scene.MainCamera);
        Assert.Same(_run.Controller, GameController.instance);
        Assert.Same(_run.Spawner, EnemySpawner.instance);
        Assert.Equal(6, _run.Lanes.Length);
        // Half the camera's width is the right edge of a view centred on x 0, so soldiers and
        // flyers must start out of sight.
        Assert.All(_run.Lanes, l => Assert.True(l.Position.X > _run.Camera.Width / 2));
        Assert.True(_run.AirPoint.Position.X > _run.Camera.Width / 2);
        Assert.Equal(2, _run.Ground.Length);
        Assert.NotEmpty(_run.Controller.distanceRecord);
        Assert.Same(_run.PausePanel, _run.PauseButton.pausePanel);
        Assert.False(_run.PausePanel.ActiveSelf);
        Assert.All(_run.Walls, w => Assert.Equal(_h.Scene.Layers.IndexOf("Wall"), w.Layer));

        var looks = new HashSet<string?>();
        _h.Scene.ForEach<SpriteRenderer>(sr => looks.Add(sr.Look));
        _h.Scene.ForEach<Image>(i => looks.Add(i.Look));
        foreach (var look in new[] { "field.meadow", "field.bg.sky", "field.bg.far", "field.bg.mid", "ui.icon.gold", "ui.icon.distance", "ui.button.pause", "ui.panel", "ui.button", "ui.white" })
            Assert.Contains(look, looks);
    }

    [Fact]
    public void The_first_waves_arrive_on_the_lanes_and_the_labels_follow()
    {
        _h.Time.Scale = 1.5f;
        // 600 frames of 1/60 s at scale 1.5 make fifteen seconds of game time, enough for a
        // distance of 20 and a first wave.
        _h.Frames(600, 1f / 60f);
        Assert.True(_run.Controller.distance >= 20, $"distance {_run.Controller.distance}");
        Assert.Equal(_run.Controller.distance.ToString(System.Globalization.CultureInfo.InvariantCulture), _run.DistanceText.Value);
        var soldiers = _run.Spawner.enemyHolder!.Children;
        Assert.NotEmpty(soldiers);
        // The heights are compared exactly, so a soldier must take its lane's Y unchanged and keep
        // it while it walks.
        Assert.All(soldiers, s => Assert.Contains(_run.Lanes, l => l.Position.Y == s.Position.Y));
        // The label must follow within the call, as no frame runs before it is read.
        _run.Controller.AddGold(5);
        Assert.Equal("5", _run.GoldText.Value);
        _h.AssertNoErrors();
    }

    [Fact]
    public void Ground_tiles_scroll_and_wrap_behind_each_other()
    {
        _h.Frames(2);
        var tile = _run.Ground[0];
        Assert.Equal(RunParts.TileWidth, tile.horizontalLength);
        Assert.Equal(new Vector2(-RunParts.GroundSpeed, 0), tile.rb!.Velocity);
        var y = tile.Transform.Position.Y;
        // The tile is put 0.1 past the wrapping point, with a wrong depth of 3. Two widths to the
        // right gives TileWidth - 0.1, the upper bound below; the lower bound allows 0.15 of
        // scrolling in the same step. The wrap must keep Y and bring Z back to 0.
        tile.Transform.Position = new Vector3(-RunParts.TileWidth - 0.1f, y, 3f);
        _h.Frame();
        // Moved right by two widths in the step (then the body may already have scrolled on a little).
        var p = tile.Transform.Position;
        Assert.InRange(p.X, RunParts.TileWidth - 0.25f, RunParts.TileWidth - 0.1f);
        Assert.Equal((y, 0f), (p.Y, p.Z));
    }

    [Fact]
    public void The_cleaner_removes_what_left_the_field_and_nothing_else()
    {
        _h.Frame();
        // On the left, the limit has to fall between -9, where a soldier stays, and -14.5, where
        // one is removed. The meat at height 12 shows that leaving upwards counts too. Soldier,
        // coin and meat make the three in removed.
        var soldier = _h.Scene.Instantiate(_run.Soldiers["marine.bare.bare.running"], new Vector3(-14.5f, -3, 0), Quaternion.Identity, _run.Spawner.enemyHolder);
        var onField = _h.Scene.Instantiate(_run.Soldiers["marine.bare.bare.armed"], new Vector3(-9f, -3, 0), Quaternion.Identity, _run.Spawner.enemyHolder);
        var coin = _h.Scene.CreateObject("Coin");
        coin.Layer = _h.Scene.Layers.IndexOf("Coin");
        coin.Transform.Position = new Vector3(-20, 0, 0);
        var flungUp = _h.Scene.CreateObject("Meat");
        flungUp.Layer = _h.Scene.Layers.IndexOf("Food");
        flungUp.Transform.Position = new Vector3(0, 12, 0);
        var ground = _run.Ground[0].GameObject;
        _h.Frame();
        Assert.False(soldier.Exists());
        Assert.False(coin.Exists());
        Assert.False(flungUp.Exists());
        Assert.True(onField.Exists());
        Assert.True(ground.Exists());
        Assert.True(_run.Spawner.GameObject.Exists());
        Assert.Equal(3, _run.Cleaner.removed);
    }

    [Fact]
    public void Soldiers_on_lower_lanes_draw_over_those_behind_them()
    {
        int Top(GameObject go) => go.GetComponentsInChildren<SpriteRenderer>().Max(r => r.SortingOrder);
        // The lowest order in the nearer soldier is compared with the highest in the one behind,
        // so that the parts of two overlapping figures never interleave.
        int Bottom(GameObject go) => go.GetComponentsInChildren<SpriteRenderer>().Min(r => r.SortingOrder);
        var kind = _run.Soldiers["marine.viking.thorn.armed"];
        var lanes = _run.Lanes.Select(l => _h.Scene.Instantiate(kind, l.Position, Quaternion.Identity, _run.Spawner.enemyHolder)).ToArray();
        _h.Frame();
        // Lane 0 is the nearest to the viewer and each later index lies behind it, so the last
        // lane has the lowest orders and is the one to hold against the ground.
        for (int i = 1; i < lanes.Length; i++)
            Assert.True(Bottom(lanes[i - 1]) > Top(lanes[i]), $"lane {i - 1} does not cover lane {i}");
        Assert.True(Bottom(lanes[^1]) > -5, "soldiers stay in front of the ground");
    }
}
