using System.Numerics;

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
}
