using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class ThreatMapTests
{
    // The pilot reads the danger of a whole column at once; it must be Danger's own sums, bit for bit, or its
    // choices (and every seeded run it plays) would drift.
    [Theory]
    [InlineData(-6f)]
    [InlineData(-2f)]
    [InlineData(3.5f)]
    public void A_column_of_danger_is_the_danger_at_each_of_its_heights(float bandX)
    {
        var a = new ArmyWorld();
        var gunners = new[] { ("gunner.pistol", -3.5f), ("gunner.bazooka", -1f), ("gunner.rifle", 1.5f), ("gunner.blaster", -2.25f) };
        foreach (var (unit, y) in gunners)
        {
            var go = a.Spawn(unit, new Vector3(bandX + 6f, y, 0));
            go.GetComponent<MarineMoving>()!.Enabled = false;
        }
        // Mines across the field's height, two of them reaching past its floor and its ceiling.
        foreach (float y in new[] { -5.3f, -3f, 0.45f, 3.7f })
            a.Spawn("mine", new Vector3(bandX + 2f + y, y, 0));
        a.Spawn("tank.siege", new Vector3(bandX + 9f, -1.5f, 0));
        a.Frame();
        foreach (var go in a.Scene.Objects.Where(o => o.Name.StartsWith("gunner", StringComparison.Ordinal)).ToList()) ArmyWorld.Hold(go);
        var map = new ThreatMap();
        const float bottom = RunParts.FloorTop + 0.4f, step = 0.3f;
        var rows = new float[27];
        int compared = 0;
        for (int f = 0; f < 240; f++)
        {
            a.Frame();
            if (f % 10 != 0) continue;
            for (float dy = -2f; dy <= 2f; dy += 1f)
            {
                var band = new Vector2(bandX, dy);
                map.Scan(a.Scene, band);
                map.Column(band.X, bottom, step, rows);
                for (int i = 0; i < rows.Length; i++)
                {
                    float want = map.Danger(band.X, bottom + i * step);
                    Assert.Equal(BitConverter.SingleToInt32Bits(want), BitConverter.SingleToInt32Bits(rows[i]));
                    if (want > 0f) compared++;
                }
            }
        }
        Assert.True(compared > 0, "no height was ever in danger");
    }

    // The scan keeps which parts of a root it has to look at; a root that gains or loses parts between two scans
    // must be seen as a scan from nothing sees it, also when it ends with as many parts as before.
    [Fact]
    public void A_root_that_gains_or_loses_parts_between_scans_is_seen_afresh()
    {
        var a = new ArmyWorld();
        var band = new Vector2(-6f, 0f);
        var map = new ThreatMap();
        var go = a.Scene.CreateObject("mark");
        go.Layer = GameLayers.Hazard;
        go.Transform.Position = new Vector3(-3f, 0f, 0f);
        go.AddComponent<Rigidbody2D>();
        void SeenAsFresh(int zones)
        {
            map.Scan(a.Scene, band);
            var fresh = new ThreatMap();
            fresh.Scan(a.Scene, band);
            Assert.Equal(fresh.Zones, map.Zones);
            Assert.Equal(zones, map.Zones.Count(z => z.XMin <= -3f && z.XMax >= -3f && z.YMin <= 0f && z.YMax >= 0f));
        }
        SeenAsFresh(0);
        var flash = go.AddComponent<ExplosionFlash>();
        flash.range = 1f;
        SeenAsFresh(1);
        a.Scene.Destroy(flash);
        a.Frame();
        go.AddComponent<SpriteRenderer>();
        SeenAsFresh(0);
        go.AddComponent<ExplosionFlash>().range = 0.5f;
        go.AddComponent<ExplosionFlash>().range = 2f;
        SeenAsFresh(2);
    }
}
