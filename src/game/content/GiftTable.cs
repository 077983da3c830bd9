/*
 * Turns the gift JSON into checked odds rows and gift tables and hands copies of them to a board.
 * Default parses the embedded file on first use, with cosmetic names and pictures taken from the
 * cage shelves; Parse does the same work for a given text. CheckOdds vets the percentages, then
 * Check turns each entry into a GiftData, and the first broken rule throws with the place in the
 * file. ApplyTo then clones the result into a GiftController. Star level k + 1 sits at position k
 * in all the parallel arrays, so their order must stay in step.
 */
namespace Quorl.Game;

/// The gift boards' odds and gift tables (content/gifts.json), checked when loaded: every board needs an odds
/// entry for each gift level it can reach and at least as many gifts per star level as the draw addresses.
public sealed class GiftTable
{
    public const string File = "content/gifts.json";
    public const int GiftLevels = 15;
    public const int HatCount = 33, EyewearCount = 20, ConsumableCount = 5;

    /// The least entries of each star level's table: the draw's fixed replacements sit at 1, 14, 13, 8 and 8.
    public static readonly int[] MinimumEntries = [2, 15, 14, 9, 9];

    /// <summary>
    /// Indexed by the same k as MinimumEntries and Gifts; Parse uses these names only to say in an
    /// error which table is broken.
    /// </summary>
    public static readonly string[] StarNames = ["oneStar", "twoStar", "threeStar", "fourStar", "fiveStar"];
    public static readonly string[] OddsNames = ["one", "two", "three", "four", "five"];

    /// <summary>
    /// Type and Index are nullable so that Check can tell a missing one from 0; a hat without an
    /// index is refused instead of becoming hat 0. A missing Value does read as 0, which gold
    /// refuses and a cosmetic accepts.
    /// </summary>
    private sealed class Entry
    {
        public GiftType? Type { get; init; }
        public int Value { get; init; }
        public int? Index { get; init; }
        public string? GiftName { get; init; }
        public string? Icon { get; init; }
    }

    private sealed class OddsDoc
    {
        public required int[] One { get; init; }
        public required int[] Two { get; init; }
        public required int[] Three { get; init; }
        public required int[] Four { get; init; }
        public required int[] Five { get; init; }
    }

    private sealed class GiftsDoc
    {
        public required Entry[] OneStar { get; init; }
        public required Entry[] TwoStar { get; init; }
        public required Entry[] ThreeStar { get; init; }
        public required Entry[] FourStar { get; init; }
        public required Entry[] FiveStar { get; init; }
    }

    private sealed class Doc
    {
        public required OddsDoc Odds { get; init; }
        public required GiftsDoc Gifts { get; init; }
    }

    private GiftTable(int[][] odds, GiftData[][] gifts)
    {
        Odds = odds;
        Gifts = gifts;
    }

    /// Odds[k][level]: percent chance of star level k + 1 at that gift level.
    public int[][] Odds { get; }
    /// Gifts[k]: the table of star level k + 1.
    public GiftData[][] Gifts { get; }

    /// <summary>
    /// Parsing waits for the first read of Default, and CageTable.Default is only touched then.
    /// Lazy also keeps an exception from its factory, so a broken file throws again on later reads
    /// rather than being parsed anew.
    /// </summary>
    private static readonly Lazy<GiftTable> Cached = new(() => Parse(ContentReader.Embedded(File), FromShelves(CageTable.Default)));

    /// A cosmetic card shows what the shelves call it and how they draw it.
    public static Func<GiftType, int, (string Name, string Icon)> FromShelves(CageTable shelves) => (type, index) =>
    {
        // Everything but a hat is looked up among the eyes, which fits because Check asks only for
        // hats and eyewear. The index has been held to HatCount or EyewearCount, not to the
        // shelf's length, so the shelves need at least 33 hats and 20 eyes for the full range.
        var shelf = type == GiftType.hat ? shelves.Hats : shelves.Eyes;
        var p = shelf[index];
        return (p.Name, type == GiftType.hat ? CageTable.HatLook(p) : CageTable.EyesLook(p));
    };

    /// The game's own table, read once: boards copy its entries, they never change them.
    public static GiftTable Default => Cached.Value;

    /// Names and pictures of cosmetics come from the shelves; until asked otherwise, plain ones.
    public static GiftTable Parse(string json, Func<GiftType, int, (string Name, string Icon)>? cosmetic = null)
    {
        var doc = ContentReader.Deserialize<Doc>(File, json);
        int[][] odds = [doc.Odds.One, doc.Odds.Two, doc.Odds.Three, doc.Odds.Four, doc.Odds.Five];
        CheckOdds(odds);
        Entry[][] tables = [doc.Gifts.OneStar, doc.Gifts.TwoStar, doc.Gifts.ThreeStar, doc.Gifts.FourStar, doc.Gifts.FiveStar];
        var gifts = new GiftData[tables.Length][];
        for (int k = 0; k < tables.Length; k++)
        {
            string name = StarNames[k];
            // The required keyword demands that the property is set, not that it is non-null, so a
            // null table is caught here before its length is read.
            var t = tables[k] ?? throw ContentReader.Broken(File, $"gifts.{name}", "the table is missing");
            // An entry count is one more than the highest fixed position: threeStar has a
            // replacement at 13, so 14 entries pass and 13 throw.
            if (t.Length < MinimumEntries[k])
                throw ContentReader.Broken(File, $"gifts.{name}", $"has {t.Length} entries; the draw needs at least {MinimumEntries[k]}");
            gifts[k] = new GiftData[t.Length];
            for (int i = 0; i < t.Length; i++) gifts[k][i] = Check(t[i], $"gifts.{name}[{i}]", cosmetic ?? PlainCosmetic);
        }
        return new GiftTable(odds, gifts);
    }

    private static void CheckOdds(int[][] odds)
    {
        for (int k = 0; k < odds.Length; k++)
        {
            var row = odds[k] ?? throw ContentReader.Broken(File, $"odds.{OddsNames[k]}", "the row is missing");
            // A longer row is accepted, and its extra entries still go through the percentage
            // check below. A shorter one would send the summing loop past its end.
            if (row.Length < GiftLevels)
                throw ContentReader.Broken(File, $"odds.{OddsNames[k]}", $"has {row.Length} entries; gift levels 0 to {GiftLevels - 1} need {GiftLevels}");
            for (int level = 0; level < row.Length; level++)
                if (row[level] is < 0 or > 100)
                    throw ContentReader.Broken(File, $"odds.{OddsNames[k]}[{level}]", $"{row[level]} is not a percentage from 0 to 100");
        }
        // This runs after the length of each row is known to be enough. A total under 100 is
        // allowed: 50, 30, 15, 4 and 0 make 99 and pass, while 50, 30, 15, 5 and 1 make 101 and
        // throw.
        for (int level = 0; level < GiftLevels; level++)
        {
            int sum = 0;
            for (int k = 0; k < odds.Length; k++) sum += odds[k][level];
            if (sum > 100) throw ContentReader.Broken(File, $"odds at gift level {level}", $"the five chances add up to {sum}, more than 100");
        }
    }

    private static GiftData Check(Entry? e, string at, Func<GiftType, int, (string Name, string Icon)> cosmetic)
    {
        if (e == null) throw ContentReader.Broken(File, at, "the entry is empty");
        // Refuses both a missing type and a number outside the enum; from here on type is a plain,
        // defined GiftType.
        if (e.Type is not { } type || !Enum.IsDefined(type)) throw ContentReader.Broken(File, at, "needs a type: hat, eyewear, gold or consumableItem");
        // The fallback to 0 only survives for gold, which needs no index; the other types throw in
        // the switch when theirs is missing.
        int index = e.Index ?? 0;
        switch (type)
        {
            case GiftType.gold:
                if (e.Value < 1) throw ContentReader.Broken(File, at, $"a gold gift gives at least 1 gold, not {e.Value}");
                break;
            case GiftType.hat or GiftType.eyewear:
                int count = type == GiftType.hat ? HatCount : EyewearCount;
                // Hats accept 0 to 32 and eyewear 0 to 19. The pattern also fails on a missing
                // index, so the fallback above cannot slip through.
                if (e.Index is not { } i || i < 0 || i >= count)
                    throw ContentReader.Broken(File, at, $"a {type} needs an index from 0 to {count - 1}");
                // Zero is fine here, unlike for a gold gift: an owned cosmetic may give nothing.
                if (e.Value < 0) throw ContentReader.Broken(File, at, $"the gold for an owned {type} cannot be {e.Value}");
                break;
            case GiftType.consumableItem:
                if (e.Index is not { } c || c < 0 || c >= ConsumableCount)
                    throw ContentReader.Broken(File, at, $"a consumable needs an index from 0 to {ConsumableCount - 1}");
                break;
        }
        string? name = e.GiftName, icon = e.Icon;
        if (type is GiftType.hat or GiftType.eyewear)
        {
            // What the file says wins, and the lookup fills only what is null. An empty giftName
            // is not null, so it stays and is refused by the blank check below.
            var (n, pic) = cosmetic(type, index);
            name ??= n;
            icon ??= pic;
        }
        // Cosmetics have their picture by now, so this default serves gold and consumables.
        icon ??= type == GiftType.gold ? GiftLooks.Gold : GiftLooks.Consumable(index);
        // Tested after the cosmetic lookup, so hats and eyewear may leave out giftName while gold
        // and consumables must give one.
        if (string.IsNullOrWhiteSpace(name)) throw ContentReader.Broken(File, at, "needs a giftName");
        return new GiftData { type = type, value = e.Value, giftName = name, index = index, icon = icon };
    }

    /// <summary>
    /// Used when Parse gets no lookup, so a table can be read without the shelves. Names count from
    /// one: index 0 becomes "Hat 1".
    /// </summary>
    private static (string, string) PlainCosmetic(GiftType type, int index) =>
        type == GiftType.hat ? ($"Hat {index + 1}", GiftLooks.Hat) : ($"Eyewear {index + 1}", GiftLooks.Eyewear);

    /// Copies of the tables into a board; each board owns its entries.
    public void ApplyTo(GiftController board)
    {
        // Cloning the array is enough for the odds because ints are values; the gift tables need
        // Copy, which builds each entry anew.
        board.oneOdds = (int[])Odds[0].Clone();
        board.secondOdds = (int[])Odds[1].Clone();
        board.thirdOdds = (int[])Odds[2].Clone();
        board.forthOdds = (int[])Odds[3].Clone();
        board.fifthOdds = (int[])Odds[4].Clone();
        board.oneStarGift = Copy(Gifts[0]);
        board.twoStarGift = Copy(Gifts[1]);
        board.threeStarGift = Copy(Gifts[2]);
        board.fourStarGift = Copy(Gifts[3]);
        board.fiveStarGift = Copy(Gifts[4]);
    }

    /// <summary>
    /// Each property is listed by hand, so one added to GiftData must be added here too, or boards
    /// will get its default value.
    /// </summary>
    private static GiftData[] Copy(GiftData[] t) =>
        t.Select(g => new GiftData { type = g.type, value = g.value, giftName = g.giftName, index = g.index, icon = g.icon }).ToArray();
}
