/*
 * Reads the cage's upgrades and its two shelves of cosmetics from two JSON texts, and refuses the
 * lot if one entry breaks a rule. Default parses the embedded pair on first use and keeps the
 * result, while Parse takes texts from a caller. Parse deserializes both texts first, then checks
 * the upgrades, the hats and the eyes in that order. Upgrades come out arranged by their index
 * field, whatever their order in the text; the shelves keep the order of the text.
 */
namespace Quorl.Game;

/// One upgrade of the cage as content/upgrades.json gives it.
public sealed class UpgradeEntry
{
    /// <summary>
    /// Nothing in this class is `required`, so a field left out keeps its default: a missing index
    /// reads as 0 and a missing type as HP.
    /// </summary>
    public int Index { get; init; }
    public UpgradeType Type { get; init; }
    public string Icon { get; init; } = "";
    public string Description { get; init; } = "";
    public string ExtraInformation { get; init; } = "";
    public bool Numberless { get; init; }
    public int Price { get; init; }
    public int Value { get; init; }
    public int BaseValue { get; init; }
    public int MoneyBase { get; init; }
    public bool GeometricProgression { get; init; }
    /// <summary>
    /// Percent per level, and its length sets the number of levels. Upgrade raises the level before
    /// it reads the entry, so with two or more entries the first purchase from level 0 uses entry
    /// 1.
    /// </summary>
    public float[] Income { get; init; } = [];
    public float[] Interest { get; init; } = [];
}

public sealed class StatLineEntry
{
    public UpgradeType Type { get; init; }
    public string Name { get; init; } = "";
    public int Value { get; init; }
}

/// One cosmetic on a shelf as content/products.json gives it.
public sealed class ProductEntry
{
    public string Name { get; init; } = "";
    public string Look { get; init; } = "";
    public StatLineEntry[] Stats { get; init; } = [];

    /// <summary>
    /// Builds new objects on each call, so the caller owns the array and can't change the table
    /// through it.
    /// </summary>
    public StatData[] StatData() => Stats.Select(s => new StatData(s.Type, s.Name, s.Value)).ToArray();
}

/// The cage's tables: the eleven upgrades and the two shelves. Checked on load; a broken table names the file,
/// the entry and the rule.
public sealed class CageTable
{
    public const string UpgradesFile = "content/upgrades.json";
    public const string ProductsFile = "content/products.json";
    public const int UpgradeCount = 11;
    public const int HatCount = 33;
    public const int EyesCount = 20;
    public const int MaxStatLines = 3;

    public IReadOnlyList<UpgradeEntry> Upgrades { get; private init; } = [];
    public IReadOnlyList<ProductEntry> Hats { get; private init; } = [];
    public IReadOnlyList<ProductEntry> Eyes { get; private init; } = [];

    private static CageTable? _default;
    /// <summary>
    /// If Parse throws, the field stays null and the next use tries again.
    /// </summary>
    public static CageTable Default => _default ??= Parse(ContentReader.Embedded(UpgradesFile), ContentReader.Embedded(ProductsFile));

    /// <summary>
    /// A look is unique within its shelf only; the prefix keeps a hat and eyes of the same look
    /// apart. A look of "crown" gives "hat.crown" here and "eyes.crown" below.
    /// </summary>
    public static string HatLook(ProductEntry p) => "hat." + p.Look;
    public static string EyesLook(ProductEntry p) => "eyes." + p.Look;
    public static string UpgradeIcon(UpgradeEntry u) => "upgrade." + u.Icon;

    private sealed class UpgradesDoc { public UpgradeEntry[] Upgrades { get; init; } = []; }
    private sealed class ProductsDoc { public ProductEntry[] Hats { get; init; } = []; public ProductEntry[] Eyes { get; init; } = []; }

    public static CageTable Parse(string upgradesJson, string productsJson)
    {
        var u = ContentReader.Deserialize<UpgradesDoc>(UpgradesFile, upgradesJson);
        var p = ContentReader.Deserialize<ProductsDoc>(ProductsFile, productsJson);
        // An explicit null in the JSON becomes an empty list, which then fails the count check
        // with a proper message instead of a null reference.
        var upgrades = CheckUpgrades(u.Upgrades ?? []);
        CheckShelf(p.Hats ?? [], "hats", HatCount);
        CheckShelf(p.Eyes ?? [], "eyes", EyesCount);
        // The `!` on the shelves holds because a null one was counted as empty above and refused.
        return new CageTable { Upgrades = upgrades, Hats = p.Hats!, Eyes = p.Eyes! };
    }

    /// <summary>
    /// Returns the entries placed by index. With exactly 11 entries, indexes from 0 to 10 and no
    /// repeats, each slot must be filled, which is why the nullable array can be returned as it is.
    /// </summary>
    private static UpgradeEntry[] CheckUpgrades(UpgradeEntry[] list)
    {
        if (list.Length != UpgradeCount) throw Broken(UpgradesFile, "upgrades", $"must hold {UpgradeCount} upgrades, not {list.Length}");
        var byIndex = new UpgradeEntry?[UpgradeCount];
        for (int i = 0; i < list.Length; i++)
        {
            var e = list[i];
            string at = $"upgrades[{i}]";
            if (e == null) throw Broken(UpgradesFile, at, "must be an object");
            if (e.Index < 0 || e.Index >= UpgradeCount) throw Broken(UpgradesFile, at, $"index must be 0 to {UpgradeCount - 1}");
            if (byIndex[e.Index] != null) throw Broken(UpgradesFile, at, $"index {e.Index} is used twice");
            if (!Enum.IsDefined(e.Type)) throw Broken(UpgradesFile, at, "type must name an upgrade kind");
            if (string.IsNullOrWhiteSpace(e.Description)) throw Broken(UpgradesFile, at, "description must not be empty");
            if (string.IsNullOrWhiteSpace(e.Icon)) throw Broken(UpgradesFile, at, "icon must not be empty");
            if (e.Price < 0 || e.MoneyBase < 0) throw Broken(UpgradesFile, at, "price and moneyBase must be 0 or more");
            // Upgrade takes income.Length - 1 as its last level, which an empty array would turn
            // into -1.
            if (e.Income == null || e.Income.Length == 0) throw Broken(UpgradesFile, at, "income must hold at least one entry");
            // Upgrade bounds its level by the length of income alone and reads interest at the
            // same level. With 4 entries of income the level reaches 3, so interest[3] must exist;
            // extra entries do no harm.
            if (e.Interest == null || e.Interest.Length < e.Income.Length) throw Broken(UpgradesFile, at, "interest must be at least as long as income");
            // A percentage of 0 is allowed and leaves the value or price as it was at that level;
            // a negative one would shrink it.
            if (e.Income.Concat(e.Interest).Any(v => !float.IsFinite(v) || v < 0)) throw Broken(UpgradesFile, at, "income and interest must be finite percentages of 0 or more");
            byIndex[e.Index] = e;
        }
        return byIndex!;
    }

    private static void CheckShelf(ProductEntry[] shelf, string name, int count)
    {
        if (shelf.Length != count) throw Broken(ProductsFile, name, $"must hold {count} products, not {shelf.Length}");
        // Made anew for each shelf, so hats and eyes may share a look; ordinal comparison treats
        // "Crown" and "crown" as two looks.
        var looks = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < shelf.Length; i++)
        {
            var e = shelf[i];
            string at = $"{name}[{i}]";
            if (e == null) throw Broken(ProductsFile, at, "must be an object");
            if (string.IsNullOrWhiteSpace(e.Name)) throw Broken(ProductsFile, at, "name must not be empty");
            if (string.IsNullOrWhiteSpace(e.Look)) throw Broken(ProductsFile, at, "look must not be empty");
            if (!looks.Add(e.Look)) throw Broken(ProductsFile, at, $"look \"{e.Look}\" is used twice on the shelf");
            if (e.Stats == null || e.Stats.Length == 0 || e.Stats.Length > MaxStatLines)
                throw Broken(ProductsFile, at, $"stats must hold 1 to {MaxStatLines} lines");
            // A bad line is reported with its own position, such as hats[3].stats[1]. Its value
            // may be any int, negative ones included.
            for (int k = 0; k < e.Stats.Length; k++)
            {
                var s = e.Stats[k];
                if (s == null || !Enum.IsDefined(s.Type)) throw Broken(ProductsFile, $"{at}.stats[{k}]", "type must name an upgrade kind");
                if (string.IsNullOrWhiteSpace(s.Name)) throw Broken(ProductsFile, $"{at}.stats[{k}]", "name must not be empty");
            }
        }
    }

    private static InvalidDataException Broken(string file, string entry, string rule) => ContentReader.Broken(file, entry, rule);
}
