/*
 * Checks how items move, fall and get eaten, and how the spawners place food, coins and the box,
 * in a CreatureWorld stepped by hand. ItemMovingTests reads the velocity an item leaves on its
 * Rigidbody2D after drifting, being flung, drawn or eaten. SpawnerTests gives a spawner its
 * templates and points, steps frames and counts the objects by name. Where chance matters, a
 * ScriptedRandom hands out listed values in the order the code draws them, so changing that order
 * breaks the test.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class ItemMovingTests
{
    /// <summary>
    /// The one frame run here lets the item start before a test acts on it; its speed of 5 is what
    /// later shows as a drift of (-5, 0).
    /// </summary>
    private static (CreatureWorld, ItemMoving, Rigidbody2D) Make()
    {
        var world = new CreatureWorld();
        var item = world.Item("Meat", "Food", new Vector3(2, 1, 0), speed: 5f);
        world.Frame();
        return (world, item, item.GetComponent<Rigidbody2D>()!);
    }

    /// <summary>
    /// Compares to four decimals, for velocities that come from an angle or a division and so are
    /// not exact.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void An_item_drifts_left_with_the_field()
    {
        var (world, _, rb) = Make();
        world.Frames(2);
        Assert.Equal(new Vector2(-5, 0), rb.Velocity);
    }

    /// <summary>
    /// At 90 degrees a force of 10 gives (0, 10). The checks fall at 0.1 s, inside the flight, and
    /// at 0.35 s, just after it, when isControlled is off and the drift is back.
    /// </summary>
    [Fact]
    public void A_flung_item_flies_straight_at_its_angle_for_three_tenths_then_drifts()
    {
        var (world, item, rb) = Make();
        item.StartSequence(item.ApplyForce(90f, 10f));
        world.GameSeconds(0.1f);
        Near(new Vector2(0, 10), rb.Velocity);
        Assert.Equal(90f, item.Transform.EulerAngles.Z, 3);
        world.GameSeconds(0.25f);
        Assert.False(item.isControlled);
        Assert.Equal(new Vector2(-5, 0), rb.Velocity);
    }

    [Fact]
    public void A_drawn_item_heads_for_its_target_and_keeps_its_velocity_when_the_target_goes()
    {
        var (world, item, rb) = Make();
        var target = world.Scene.CreateObject("Tail");
        target.Transform.Position = new Vector3(5, 5, 0);
        item.DrawObject(target.Transform);
        world.Frames(2);
        // From (2, 1) to (5, 5) is (3, 4), 5 long, so at speed 5 the velocity is (3, 4). Moving
        // along that line does not change the direction.
        Near(new Vector2(3, 4f) / 5f * 5f, rb.Velocity);
        world.Scene.Destroy(target);
        world.Frame();
        // A velocity set by hand shows whether the item still writes its own: it neither steers
        // nor falls back to the drift, because isDrawn stays on.
        rb.Velocity = new Vector2(1, 2);
        world.Frames(2);
        Assert.Equal(new Vector2(1, 2), rb.Velocity);
        Assert.True(item.isDrawn);
    }

    [Fact]
    public void Being_eaten_halves_the_way_ten_times_then_removes_the_item_and_a_second_mouth_changes_nothing()
    {
        var (world, item, rb) = Make();
        var mouth = world.Scene.CreateObject("Mouth");
        mouth.Transform.Position = new Vector3(-6, 1, 0);
        var other = world.Scene.CreateObject("Other mouth");
        other.Transform.Position = new Vector3(9, 9, 0);
        item.StartSequence(item.BeingEatenCall(mouth.Transform));
        // The item is already dead to the first mouth, so this call must neither fire the trigger
        // again nor change the goal; the end at x = -6 rather than 9 proves it.
        item.BeingEaten(other.Transform);
        Assert.True(item.isDead);
        Assert.Equal(1, item.GetComponent<Animator>()!.TriggerCount("Eaten"));
        Assert.Equal(Vector2.Zero, rb.Velocity);
        // By hundredths of a second, so that each of the halvings 0.02 s apart lands on its own frame.
        world.GameSeconds(0.1f, dt: 0.01f);
        Assert.Equal(Vector2.Zero, rb.Velocity); // eaten and not drawn: left alone
        // Ten halvings 0.02 s apart take 0.2 s. At 0.25 s they are done but the item is still
        // there; it is gone by 0.6 s.
        world.GameSeconds(0.15f, dt: 0.01f);
        Assert.Equal(-6f, item.Transform.Position.X, 1); // 8 units × 2^-10
        Assert.True(item.GameObject.Exists());
        world.GameSeconds(0.35f, dt: 0.01f);
        Assert.False(item.GameObject.Exists());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Food_starts_falling_between_a_fifth_of_a_second_and_one_second_after_it_appears()
    {
        // The scripted 0.6 is the delay in seconds itself, so the trigger is absent at 0.55 s and
        // present at 0.65 s.
        var world = new CreatureWorld(new ScriptedRandom(0.6));
        GameObject food = null!;
        world.Scene.Build(() =>
        {
            food = world.Scene.Instantiate(ItemTemplates.Food(2, new ItemValues(5, 0, 1, 1)), Vector3.Zero, Quaternion.Identity);
        });
        var anim = food.GetComponent<Animator>()!;
        world.GameSeconds(0.55f);
        Assert.Equal(0, anim.TriggerCount("Falling"));
        world.GameSeconds(0.1f);
        Assert.Equal(1, anim.TriggerCount("Falling"));
    }
}

public class SpawnerTests
{
    /// <summary>
    /// Each point has its own height, so a spawned object's position tells which point was picked.
    /// </summary>
    private static Transform[] Points(CreatureWorld world, int n)
    {
        var points = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var p = world.Scene.CreateObject($"P{i}");
            p.Transform.Position = new Vector3(10, i, 0);
            points[i] = p.Transform;
        }
        return points;
    }

    /// <summary>
    /// Spawned objects carry their template's name, and destroyed ones are left out.
    /// </summary>
    private static int Count(CreatureWorld world, string name) => world.Scene.Objects.Count(o => o.Name == name && o.Exists());

    /// <summary>
    /// Steps of 0.25 s add up exactly: three frames make one gap, so 120 frames are 30 s and 40
    /// items. The frames after that show that nothing more falls.
    /// </summary>
    [Fact]
    public void A_food_rain_drops_one_item_per_three_quarters_of_a_second_for_thirty_seconds()
    {
        var world = new CreatureWorld();
        var spawner = world.Scene.CreateObject("Rain").AddComponent<QuorlFoodSpawner>();
        spawner.quorlFood = new Template("Food", go => go.AddComponent<SpriteRenderer>());
        spawner.spawnPoses = Points(world, 5);
        Assert.Same(spawner, QuorlFoodSpawner.instance);
        world.Frames(10, 0.25f);
        Assert.Equal(0, Count(world, "Food")); // off until switched on
        spawner.SwitchState(true);
        world.Frames(120, 0.25f);
        Assert.Equal(40, Count(world, "Food"));
        Assert.False(spawner.Online);
        world.Frames(20, 0.25f);
        Assert.Equal(40, Count(world, "Food"));
    }

    [Fact]
    public void Switching_the_rain_on_again_restarts_its_thirty_seconds()
    {
        var world = new CreatureWorld();
        var spawner = world.Scene.CreateObject("Rain").AddComponent<QuorlFoodSpawner>();
        spawner.quorlFood = new Template("Food", go => go.AddComponent<SpriteRenderer>());
        spawner.spawnPoses = Points(world, 3);
        spawner.SwitchState(true);
        world.Frames(80, 0.25f); // 20 s
        spawner.SwitchState(true);
        // Counted from the first switch this is 45 s, past the old end at 30, so only a restarted
        // clock can still be on.
        world.Frames(100, 0.25f); // 25 s more: still on
        Assert.True(spawner.Online);
        world.Frames(20, 0.25f);
        Assert.False(spawner.Online);
        // The first 80 frames hold 26 whole gaps of three; the full run after the restart adds 40.
        Assert.Equal(26 + 40, Count(world, "Food"));
    }

    /// <summary>
    /// The points are picked by remainder: with three of them, 3 gives the first and 4 the second.
    /// The coin draws its point and next gap before the box draws its point, which fixes the order
    /// of the script.
    /// </summary>
    [Fact]
    public void Coins_come_at_random_gaps_and_the_box_after_its_frame_count()
    {
        // u 2, v 5: box after 10 frames; 2 mod 3 = 2: this run has a box. Then coin at r 3, next gap 1000 s; box at r 4.
        var world = new CreatureWorld(new ScriptedRandom(2, 5, 2, 3, 1000, 4));
        var spawner = world.Scene.CreateObject("Gold").AddComponent<GoldSpawner>();
        spawner.gold = new Template("Coin", go => go.AddComponent<SpriteRenderer>());
        spawner.box = new Template("Box", go => go.Tag = "Box");
        var points = Points(world, 3);
        spawner.spawnPoses = points;
        world.Frame(0f); // a frame of no time places no coin
        Assert.Equal((10f, true), (spawner.boxTime, spawner.should));
        Assert.Equal(0, Count(world, "Coin"));
        world.Frame();
        var coin = world.Scene.FindObject("Coin")!;
        Assert.Equal(points[0].Position, coin.Transform.Position);
        // With the frame of no time and the one after it, nine frames have now run; the box comes
        // on the tenth.
        world.Frames(7);
        Assert.Equal(0, Count(world, "Box"));
        world.Frame();
        Assert.Equal(points[1].Position, world.Scene.FindObject("Box")!.Transform.Position);
        // The gap of 1000 s keeps a second coin away, and the box is placed only once.
        world.Frames(100);
        Assert.Equal((1, 1), (Count(world, "Box"), Count(world, "Coin")));
    }

    [Fact]
    public void A_run_without_a_box_never_places_one_and_coins_keep_coming()
    {
        var world = new CreatureWorld(seed: 7);
        var spawner = world.Scene.CreateObject("Gold").AddComponent<GoldSpawner>();
        spawner.gold = new Template("Coin", go => go.AddComponent<SpriteRenderer>());
        spawner.box = new Template("Box", go => go.Tag = "Box");
        spawner.spawnPoses = Points(world, 4);
        world.Frame();
        // Set after the first frame, because that frame draws the spawner's own choice and would
        // overwrite it.
        spawner.should = false;
        world.Frames(3600); // a minute of frames at time scale 1
        Assert.Equal(0, Count(world, "Box"));
        // 60 s at a mean of 1.25 s is about 48 coins; the wide range leaves room for chance.
        Assert.InRange(Count(world, "Coin"), 30, 80); // mean gap 1.25 s
    }

    /// <summary>
    /// The bound is the longest gap, so a smaller one brings coins more often. Level 4 gives the
    /// same bound as level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(1, 2f)]
    [InlineData(2, 1.45f)]
    [InlineData(3, 0.56f)]
    [InlineData(4, 2.5f)]
    public void Upgrade_sets_the_coin_gap_bound(int level, float expected)
    {
        var world = new CreatureWorld();
        var spawner = world.Scene.CreateObject("Gold").AddComponent<GoldSpawner>();
        spawner.Upgrade(level);
        Assert.Equal(expected, spawner.spawnSpeed);
    }

    [Fact]
    public void Box_board_claims_the_gift_or_goes_on_to_the_conclusion()
    {
        var world = new CreatureWorld();
        var boards = CreatureParts.BuildBoards(world.Scene, null);
        var box = boards.boxBoard;
        box.GameObject.SetActive(true);
        boards.openBoxButton.Click();
        Assert.Contains("RewardCall", world.Log.Lines);
        Assert.True(boards.giftHolder.ActiveSelf);
        Assert.False(box.GameObject.ActiveSelf);

        // The first click closed the board, so it must be opened again before the skip button is
        // tried.
        box.GameObject.SetActive(true);
        boards.skipBoxButton.Click();
        Assert.True(boards.conclusion.GameObject.ActiveSelf);
        Assert.False(box.GameObject.ActiveSelf);
    }
}
