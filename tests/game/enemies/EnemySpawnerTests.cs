/*
 * Drives EnemySpawner in a small harness scene with marker units, six lanes and an air point.
 * CombineLegion fills currentLegions and percentarges, two lists that run in parallel with the
 * newest legion first; Spawn rolls a share through GettingTheCorrectNumber, then draws the unit
 * and, for ground units, a lane. CallDownSpecialLegion draws from the interrupt units instead and
 * moves the lane it uses. Several tests fill the two lists by hand and script the draws, so the
 * number and order of draws are part of what they check.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class EnemySpawnerTests
{
    /// <summary>
    /// A marker has only a sprite, so a spawned unit does nothing by itself and is known by its
    /// name.
    /// </summary>
    private static Template Marker(string name) => new(name, go => go.AddComponent<SpriteRenderer>());

    /// <summary>
    /// The spawner is created inside the harness's build callback and handed out through the local,
    /// so the callback has to run before the constructor returns.
    /// </summary>
    private static (RunHarness H, EnemySpawner Es) Make(IRandom? random = null, int legions = 8, bool flying = false, int interrupt = 4)
    {
        EnemySpawner es = null!;
        var h = new RunHarness(s =>
        {
            var holder = s.CreateObject("Enemies");
            es = holder.AddComponent<EnemySpawner>();
            es.enemyHolder = holder.Transform;
            // Legion i holds the units "Lia" and "Lib". The flying switch affects only the first,
            // so a test of flying units must also script the unit draw.
            es.legions = Enumerable.Range(0, legions).Select(i => new Legion
            {
                constantUnits = [new UnitData { name = $"L{i}a", unitToCreate = Marker($"L{i}a"), isFlyingUnit = flying }, new UnitData { name = $"L{i}b", unitToCreate = Marker($"L{i}b") }],
            }).ToArray();
            es.interruptUnits = Enumerable.Range(0, interrupt).Select(i => new UnitData { name = $"I{i}", unitToCreate = Marker($"I{i}") }).ToArray();
            // The lanes lie at x = 11 from -3.5 up to -2 in steps of 0.3, well below the air point
            // at 3.5.
            es.middleLinesPoses = Enumerable.Range(0, 6).Select(i =>
            {
                var lane = s.CreateObject($"Lane {i}");
                lane.Transform.Position = new Vector3(11, -3.5f + i * 0.3f, 0);
                return lane.Transform;
            }).ToArray();
            var air = s.CreateObject("Air");
            air.Transform.Position = new Vector3(11, 3.5f, 0);
            es.airPoses = air.Transform;
        }, random);
        return (h, es);
    }

    private static int IndexOf(EnemySpawner es, Legion l) => Array.IndexOf(es.legions, l);

    /// <summary>
    /// The second column lists the numbers of older legions that must turn up. Up to level 3 all
    /// older ones join; above that the count is drawn from 3 up to level - 1, but no more than 5,
    /// which is why 6 and 7 expect the same.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 3 })]
    [InlineData(5, new[] { 3, 4 })]
    [InlineData(6, new[] { 3, 4, 5 })]
    [InlineData(7, new[] { 3, 4, 5 })]
    public void A_mix_has_the_newest_legion_at_half_and_the_older_ones_share_the_rest(int level, int[] olderCounts)
    {
        var (h, es) = Make(new SeededRandom(7));
        // The fixed seed makes the 300 rounds repeatable, and that many are needed for each
        // allowed count to show up at least once.
        var seenCounts = new HashSet<int>();
        for (int round = 0; round < 300; round++)
        {
            es.CombineLegion(level);
            Assert.Equal(level, es.level);
            Assert.Same(es.legions[level], es.currentLegions[0]);
            // The newest legion takes half, or everything at level 0, where there is no older one
            // to share with.
            Assert.Equal(level == 0 ? 100 : 50, es.percentarges[0]);
            Assert.Equal(100, es.percentarges.Sum());
            Assert.Equal(es.currentLegions.Count, es.percentarges.Count);
            Assert.Equal(es.currentLegions.Count, es.currentLegions.Distinct().Count());
            Assert.All(es.currentLegions.Skip(1), l => Assert.InRange(IndexOf(es, l), 0, level - 1));
            int n = es.currentLegions.Count - 1;
            seenCounts.Add(n);
            // With three older legions the first two get 16 to 24 each, which leaves the last
            // between 2 and 18.
            if (n >= 2)
            {
                // Each of the first n - 1 older legions draws from [50 / n, 50 / (n - 1)); the last takes what is left.
                foreach (var share in es.percentarges.Skip(1).Take(n - 1)) Assert.InRange(share, 50 / n, 50 / (n - 1) - 1);
                // The tightest case is two older legions: the first can draw up to 49 of the 50,
                // and the last still gets 1.
                Assert.True(es.percentarges[^1] >= 1);
            }
            if (level is 1 or 2) Assert.Equal(Enumerable.Range(0, level), es.currentLegions.Skip(1).Select(l => IndexOf(es, l)).Order());
        }
        if (level == 0) Assert.Equal([0], seenCounts);
        else Assert.Equal(olderCounts, seenCounts.Order());
        h.AssertNoErrors();
    }

    [Fact]
    public void Each_composition_shortens_the_interval_without_a_floor()
    {
        var (_, es) = Make();
        // The level does not matter here, since every call shortens the interval, also when it
        // repeats a level. Code that reads spawnSpeed has to cope with zero and below.
        for (int i = 0; i < 100; i++) es.CombineLegion(i % 3);
        Assert.Equal(1f, es.spawnSpeed, 0.0005f);
        for (int i = 0; i < 150; i++) es.CombineLegion(0);
        Assert.True(es.spawnSpeed < 0f);
    }

    [Fact]
    public void A_level_past_the_table_composes_the_strongest_legion()
    {
        var (h, es) = Make(legions: 3);
        // Three legions end at index 2, so level 9 is cut to 2, and the cut value is also what the
        // spawner stores.
        es.CombineLegion(9);
        Assert.Equal(2, es.level);
        Assert.Same(es.legions[2], es.currentLegions[0]);
        h.AssertNoErrors();
    }

    /// <summary>
    /// Shares of 50, 30 and 20 cover the rolls 0-49, 50-79 and 80-99, so a roll equal to the
    /// running sum belongs to the next share. A roll past the total and an empty list both give 0,
    /// so a result of 0 does not prove that a share was hit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 30, 20 }, 0, 0)]
    [InlineData(new[] { 50, 30, 20 }, 49, 0)]
    [InlineData(new[] { 50, 30, 20 }, 50, 1)]
    [InlineData(new[] { 50, 30, 20 }, 79, 1)]
    [InlineData(new[] { 50, 30, 20 }, 80, 2)]
    [InlineData(new[] { 50, 30, 20 }, 99, 2)]
    [InlineData(new[] { 100 }, 99, 0)]
    [InlineData(new[] { 30, 20 }, 70, 0)]
    [InlineData(new int[0], 10, 0)]
    public void GettingTheCorrectNumber_walks_the_running_sum(int[] shares, int roll, int expected)
    {
        var (_, es) = Make();
        es.percentarges.AddRange(shares);
        Assert.Equal(expected, es.GettingTheCorrectNumber(roll));
    }

    [Fact]
    public void SelectWithGivenAmount_redraws_taken_values_and_keeps_the_draw_order()
    {
        // Draws mod 3: 3 -> 0, 6 -> 0 again (redrawn), 4 -> 1, 7 -> 1 again (redrawn), 5 -> 2.
        var (_, es) = Make(new ScriptedRandom(3, 6, 4, 7, 5));
        Assert.Equal([0, 1, 2], es.SelectWithGivenAmount(3, 3));
        var (_, es2) = Make(new ScriptedRandom(1, 0));
        // The values come back as drawn, 1 before 0, and are not sorted.
        Assert.Equal([1, 0], es2.SelectWithGivenAmount(2, 2));
        Assert.Empty(es2.SelectWithGivenAmount(0, 5));
        // Two values can never yield three different ones, so the call has to refuse instead of
        // redrawing for ever.
        Assert.Throws<ArgumentOutOfRangeException>(() => es2.SelectWithGivenAmount(3, 2));
    }

    [Fact]
    public void Spawn_rolls_the_legion_the_kind_and_the_lane()
    {
        var random = new ScriptedRandom();
        var (h, es) = Make(random);
        es.currentLegions.AddRange([es.legions[0], es.legions[1], es.legions[2]]);
        es.percentarges.AddRange([50, 30, 20]);
        // roll 1084 % 100 = 84 -> legion 2; unit 9 % 2 = 1 -> "L2b"; lane 83 % 6 = 5.
        random.Enqueue(1084, 9, 83);
        es.Spawn();
        var spawned = es.enemyHolder!.Children.Single();
        Assert.Equal("L2b", spawned.GameObject.Name);
        // The spawner remembers the lane it used last, and the unit must stand at exactly that
        // point.
        Assert.Same(es.middleLinesPoses[5], es.targetPos);
        Assert.Equal(es.middleLinesPoses[5].Position, spawned.Position);
        Assert.Equal(Quaternion.Identity, spawned.Rotation);
    }

    [Fact]
    public void Flying_units_take_the_air_point_without_a_lane_draw()
    {
        var random = new ScriptedRandom();
        var (_, es) = Make(random, flying: true);
        es.currentLegions.Add(es.legions[0]);
        es.percentarges.Add(100);
        // 300 % 100 = 0 picks the only legion and 8 % 2 = 0 its flying unit. No third value is
        // queued, because the air point needs no lane draw.
        random.Enqueue(300, 8);
        es.Spawn();
        Assert.Same(es.airPoses, es.targetPos);
        Assert.Equal(es.airPoses!.Position, es.enemyHolder!.Children.Single().Position);
    }

    [Fact]
    public void The_clock_spawns_after_strictly_more_than_the_interval_and_not_before_a_composition()
    {
        var (h, es) = Make();
        h.Time.Scale = 1f;
        h.Frames(8, 0.3f); // 2.4 s with an empty mix: the clock resets but nothing appears
        Assert.Empty(es.enemyHolder!.Children);
        // The reset came on the seventh frame, at 2.1 s, and the eighth put 0.3 s back on the
        // clock. Time beyond the interval is dropped, not carried over.
        Assert.InRange(es.timer, 0.29f, 0.31f);
        es.CombineLegion(0);
        // Timer and interval are set after the composition, since CombineLegion itself shortens
        // the interval.
        es.timer = 0f;
        es.spawnSpeed = 0.5f;
        // Two steps of 0.25 add up to exactly 0.5 in a float, so the timer equals the interval
        // without passing it; the 0.01 after them tips it over.
        h.Frame(0.25f);
        h.Frame(0.25f);
        Assert.Empty(es.enemyHolder.Children);
        h.Frame(0.01f);
        Assert.Single(es.enemyHolder.Children);
        Assert.Equal(0f, es.timer);
        h.Time.Scale = 0f;
        h.Frames(200, 0.3f);
        Assert.Single(es.enemyHolder.Children);

        // Hundreds of compositions push the interval below 0: a paused run still spawns nothing.
        es.spawnSpeed = -0.5f;
        h.Frames(50, 0.3f);
        Assert.Single(es.enemyHolder.Children);
        h.Time.Scale = 1f;
        // Once time runs again, an interval below 0 is passed on the very next frame, and that
        // frame adds one unit, not several.
        h.Frame(0.02f);
        Assert.Equal(2, es.enemyHolder.Children.Count);
    }

    [Fact]
    public void Call_downs_push_their_marker_right_for_good_and_return_the_next_milestone_gap()
    {
        var random = new ScriptedRandom();
        var (_, es) = Make(random);
        var lane = es.middleLinesPoses[2];
        var start = lane.Position;
        var returns = new List<int>();
        // kind draws 0..3 of four interrupt units, every time lane 2 (80 % 6 = 2).
        foreach (int k in new[] { 0, 5, 2, 3 }) { random.Enqueue(k, 80); returns.Add(es.CallDownSpecialLegion()); }
        // The gap is 250 plus 50 for each step of the kind's index: the draw 5 gives 5 % 4 = 1 and
        // so 300.
        Assert.Equal([250, 300, 350, 400], returns);
        // Each call moves the lane itself 20 to the right, so four calls add up to 80. The unit
        // called down stands at the moved point, so the push comes before the placing.
        Assert.Equal(start + new Vector3(80, 0, 0), lane.Position);
        Assert.Same(lane, es.targetPos);
        Assert.Equal(lane.Position, es.enemyHolder!.Children[^1].Position);

        es.currentLegions.Add(es.legions[0]);
        es.percentarges.Add(100);
        // Legion 0, unit 0 and again lane 2: an ordinary spawn also starts from the pushed lane,
        // and adds no push of its own.
        random.Enqueue(300, 8, 80);
        es.Spawn();
        Assert.Equal(start.X + 80, es.enemyHolder.Children[^1].Position.X);
    }
}
