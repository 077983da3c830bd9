/*
 * Feeds hand-made run records to the static BalanceTables functions and short strings to
 * CareerProbe, and compares the text, numbers and lists that come back with exact values. No game
 * world is built and nothing is shared, so the tests can run in any order. Run fills a record with
 * defaults, so a test names the fields it cares about.
 */
namespace Quorl.Game.Tests;

public class BalanceTablesTests
{
    /// <summary>
    /// A negative firstDeath means the run had no death, and the distance of that death is then 0;
    /// otherwise the run's whole distance is used for it. Lists left null become empty.
    /// </summary>
    private static RunRecord Run(int career, int run, int distance, string endedBy = "hunger", float seconds = 120, int gold = 60,
        CardType[]? taken = null, CardType[]? offered = null, string[]? upgrades = null, float firstDeath = -1) =>
        new(career, "steady", run, distance, seconds, gold, false, endedBy, firstDeath, firstDeath < 0 ? 0 : distance,
            taken ?? [], offered ?? [], upgrades ?? []);

    /// <summary>
    /// A band owns its lower edge: 499 is still in the first one and 500 opens the next.
    /// </summary>
    [Theory]
    [InlineData(0, "0–500")]
    [InlineData(499, "0–500")]
    [InlineData(500, "500–1000")]
    [InlineData(1999, "1500–2000")]
    [InlineData(2000, "2000+")]
    [InlineData(9000, "2000+")]
    public void Distances_fall_in_their_band(int distance, string band) => Assert.Equal(band, BalanceTables.BandOf(distance));

    [Fact]
    public void The_csv_quotes_what_would_break_a_field_and_leaves_death_blank_when_there_was_none()
    {
        var csv = BalanceTables.Csv([
            Run(1, 1, 700, endedBy: "shot, \"bullet\"", upgrades: ["Health", "Mutation gain"]),
            Run(1, 2, 900, taken: [CardType.Locus, CardType.Locus], firstDeath: 61.5f),
        ]);
        var lines = csv.TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        // The comma and the quotes force quoting, with inner quotes doubled. The four empty fields
        // after it are the two for the death, then cards taken and cards offered.
        Assert.Equal("1,steady,1,700,120.0,60,0,\"shot, \"\"bullet\"\"\",,,,,Health; Mutation gain", lines[1]);
        Assert.Equal("1,steady,2,900,120.0,60,0,hunger,61.5,900,Locus Locus,,", lines[2]);
    }

    [Fact]
    public void Percentiles_interpolate_between_ranks()
    {
        double[] v = [40, 10, 30, 20];
        Assert.Equal(10, BalanceTables.Percentile(v, 0));
        // The input is unsorted, so it has to be ranked first: the middle of 10, 20, 30, 40 is
        // rank 1.5, which gives 25, and a quarter is rank 0.75, which gives 17.5.
        Assert.Equal(25, BalanceTables.Percentile(v, 50));
        Assert.Equal(40, BalanceTables.Percentile(v, 100));
        Assert.Equal(17.5, BalanceTables.Percentile(v, 25));
        Assert.True(double.IsNaN(BalanceTables.Percentile([], 50)));
    }

    [Fact]
    public void An_upgrade_takes_the_place_of_its_first_purchase_in_each_career()
    {
        var order = BalanceTables.UpgradeOrder([
            Run(1, 1, 500, upgrades: ["Health", "Healing"]),
            Run(1, 2, 500, upgrades: ["Health", "Armor"]),
            Run(2, 1, 500, upgrades: ["Armor", "Health"]),
        ]);
        // Places are averaged over the careers that bought the upgrade. Armor is third in career
        // 1, as the second Health does not count again, and first in career 2: (3 + 1) / 2 = 2.
        Assert.Equal([("Health", 1.5, 2), ("Armor", 2.0, 2), ("Healing", 2.0, 1)], order);
    }

    [Fact]
    public void Mutations_count_offers_takes_and_the_distance_of_runs_that_took_them()
    {
        var m = BalanceTables.Mutations([
            Run(1, 1, 400, taken: [CardType.Locus], offered: [CardType.Locus, CardType.Resolve, CardType.Unicorn]),
            Run(1, 2, 800, taken: [CardType.Locus, CardType.Resolve], offered: [CardType.Locus, CardType.Resolve, CardType.Overseer]),
            Run(1, 3, 100),
        ]).ToDictionary(t => t.Kind);
        Assert.Equal((2, 2, 600.0), (m[CardType.Locus].Offered, m[CardType.Locus].Taken, m[CardType.Locus].MedianDistanceTaken));
        Assert.Equal((1, 0), (m[CardType.Unicorn].Offered, m[CardType.Unicorn].Taken));
        // A card that was neither offered nor taken gets no row at all, so look-ups by kind must
        // allow for a missing key.
        Assert.False(m.ContainsKey(CardType.FoodRain));
    }

    [Fact]
    public void A_cage_visit_yields_its_upgrades_in_order_without_prices_gifts_or_wearing()
    {
        // Only the number at the end is cut from a kept entry, so names with spaces survive whole.
        Assert.Equal(["Health", "A blood lust", "Mutation gain"], CareerProbe.Upgrades([
            "box video", "gift A few coins", "Health 100", "ad gold", "wears Party Hat", "A blood lust 250", "Mutation gain 120",
        ]));
        Assert.Equal("shot.bullet", CareerProbe.UnitOf("shot.bullet(Clone)"));
        Assert.Equal("unknown", CareerProbe.UnitOf(null));
    }
}
