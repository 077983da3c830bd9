/*
 * Turns two JSON texts, one for the band and one for field items, into a single checked
 * CreatureTable. Default feeds Parse the embedded texts and keeps the result; Parse also accepts
 * texts directly. Root opens each document, then Conditions, Foods and Item pick out their parts
 * and end in the Int and Float readers, which enforce the ranges. The first rule that fails
 * throws, so no partly filled table is returned.
 */
using System.Text.Json;

namespace Quorl.Game;

/// What one edible item is worth and how fast it drifts.
public sealed record ItemValues(float MovementSpeed, int GoldValue, int MutationPointValue, int MeatHealthValue);

/// The band's tunables and the values of field items, from content/creature.json and content/items.json.
/// A broken table throws InvalidDataException naming the file, the entry and the rule.
public sealed class CreatureTable
{
    public const string BandFile = "creature.json";
    public const string ItemsFile = "items.json";
    public const int FoodKinds = 4;

    public float BandSpeed { get; private init; }
    public int MutationLimit { get; private init; }
    public int BaseMutationLimit { get; private init; }
    public float[] MutationConditions { get; private init; } = [];
    /// <summary>
    /// The null! is a placeholder until Parse sets the property; Item throws rather than return
    /// null, so a parsed table has a value here.
    /// </summary>
    public ItemValues Coin { get; private init; } = null!;
    public ItemValues[] Food { get; private init; } = [];
    public ItemValues Meat { get; private init; } = null!;
    public ItemValues Box { get; private init; } = null!;

    /// <summary>
    /// Stays null when Parse throws, so the next use of Default reads and checks the tables again.
    /// </summary>
    private static CreatureTable? _default;

    /// The embedded tables, read and checked once.
    public static CreatureTable Default => _default ??= Parse(ReadEmbedded(BandFile), ReadEmbedded(ItemsFile));

    /// <summary>
    /// The band root is checked before the items text is opened, so with both broken the error
    /// names creature.json.
    /// </summary>
    public static CreatureTable Parse(string bandJson, string itemsJson)
    {
        if (!Root(BandFile, bandJson).TryGetProperty("band", out var band) || band.ValueKind != JsonValueKind.Object)
            throw Broken(BandFile, "band", "must be an object");
        var items = Root(ItemsFile, itemsJson);
        // Initializers run in written order, which decides which of several broken entries gets
        // reported. Fields not asked for here are ignored, unlike in tables read through
        // ContentReader.Deserialize.
        return new CreatureTable
        {
            BandSpeed = Float(BandFile, "band", band, "speed", min: 0.1f),
            MutationLimit = Int(BandFile, "band", band, "mutationLimit", min: 1),
            BaseMutationLimit = Int(BandFile, "band", band, "baseMutationLimit", min: 1),
            MutationConditions = Conditions(band),
            Coin = Item(items, "coin"),
            Food = Foods(items),
            Meat = Item(items, "meat"),
            Box = Item(items, "box"),
        };
    }

    private static JsonElement Root(string file, string json)
    {
        try
        {
            // The document is not disposed here because the returned element reads from it and
            // would throw afterwards. Parse runs with default options, so comments and trailing
            // commas are rejected.
            var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Broken(file, "(root)", "must be an object");
            return doc.RootElement;
        }
        catch (JsonException e)
        {
            throw Broken(file, "(root)", "must be valid JSON: " + e.Message);
        }
    }

    private static float[] Conditions(JsonElement band)
    {
        if (!band.TryGetProperty("mutationConditions", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw Broken(BandFile, "band.mutationConditions", "must be an array of growth percentages");
        var list = new List<float>();
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            // The kind is tested first because GetSingle throws on anything but a number. A number
            // too large for a float, such as 1e39, reads as infinity and is refused by IsFinite.
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()) || e.GetSingle() < 0)
                throw Broken(BandFile, $"band.mutationConditions[{i}]", "must be a number of 0 or more");
            list.Add(e.GetSingle());
            i++;
        }
        // QuorlStatsController indexes its mutationConditions from level 0 and stays on the last
        // entry, so such an array needs at least one. There, a condition of 25 on a base limit of
        // 40 raises the limit by 10.
        if (list.Count == 0) throw Broken(BandFile, "band.mutationConditions", "must hold at least one growth percentage");
        return list.ToArray();
    }

    private static ItemValues[] Foods(JsonElement items)
    {
        if (!items.TryGetProperty("food", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw Broken(ItemsFile, "food", "must be an array of food kinds");
        var list = new List<ItemValues>();
        int i = 0;
        // File order is kept, and the index goes into the entry name, so a fault in the third kind
        // is reported as food[2].
        foreach (var e in arr.EnumerateArray()) list.Add(ItemOf(e, $"food[{i++}]"));
        // Counted after the entries are read, so a malformed fifth kind is reported for its own
        // fault before the count is.
        if (list.Count != FoodKinds) throw Broken(ItemsFile, "food", $"must hold exactly {FoodKinds} kinds (one per look)");
        return list.ToArray();
    }

    private static ItemValues Item(JsonElement items, string name)
    {
        if (!items.TryGetProperty(name, out var e)) throw Broken(ItemsFile, name, "is missing");
        return ItemOf(e, name);
    }

    private static ItemValues ItemOf(JsonElement e, string entry)
    {
        // TryGetProperty throws InvalidOperationException on a non-object, so this check must
        // precede the field reads for the error to name the entry.
        if (e.ValueKind != JsonValueKind.Object) throw Broken(ItemsFile, entry, "must be an object");
        return new ItemValues(
            Float(ItemsFile, entry, e, "movementSpeed", min: 0f),
            Int(ItemsFile, entry, e, "goldValue", min: 0),
            Int(ItemsFile, entry, e, "mutationPointValue", min: 0),
            Int(ItemsFile, entry, e, "meatHealthValue", min: 0));
    }

    private static int Int(string file, string entry, JsonElement e, string field, int min)
    {
        // TryGetInt32 refuses fractions and values beyond the int range, so 2.5 and 3000000000
        // both end here, as does a missing field or a quoted number.
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw Broken(file, $"{entry}.{field}", "must be a whole number");
        if (n < min) throw Broken(file, $"{entry}.{field}", $"must be {min} or more");
        return n;
    }

    private static float Float(string file, string entry, JsonElement e, string field, float min)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number)
            throw Broken(file, $"{entry}.{field}", "must be a number");
        float f = v.GetSingle();
        // The minimum itself passes: a movementSpeed of 0 is accepted, and so is a band speed of
        // 0.1, since both sides are the same float.
        if (!float.IsFinite(f) || f < min) throw Broken(file, $"{entry}.{field}", $"must be a finite number of {min} or more");
        return f;
    }

    /// <summary>
    /// Adds the folder that the two file constants leave out, so messages show content/items.json,
    /// the same path ReadEmbedded asks for.
    /// </summary>
    private static InvalidDataException Broken(string file, string entry, string rule) =>
        ContentReader.Broken("content/" + file, entry, rule);

    private static string ReadEmbedded(string file) => ContentReader.Embedded("content/" + file);
}
