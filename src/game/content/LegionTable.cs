/*
 * Loads the soldier kinds and the legions that list them, and builds the unit data the spawner
 * works from. Load reads three embedded files and passes them to Parse, which checks the foot
 * soldiers first, then the army kinds against their names, then each name in the legions and
 * interrupt units against both. The private constructor is reached only after those checks.
 * BuildLegions later joins the names to templates. The name is the key throughout, so renaming a
 * kind means changing the content files and the template keys together.
 */
using Quorl.Platform;

namespace Quorl.Game;

// One soldier kind: what it wears, whether it carries a weapon, what it is worth as food.
public sealed class UnitKind
{
    /// <summary>
    /// Matched exactly, case included, by the legions, the interrupt list and the template
    /// dictionary; Parse refuses a blank or repeated one.
    /// </summary>
    public required string Name { get; init; }
    public required MarineStats.Helmet Helmet { get; init; }
    public required MarineStats.LeftArmWeapon Shield { get; init; }
    public required bool HavingWeapon { get; init; }
    public required bool Armed { get; init; }
    public required float MovementSpeed { get; init; }
    public required int MeatAmount { get; init; }
    public required int MeatHealthPoint { get; init; }
    public required int MeatMutationPoint { get; init; }
    /// <summary>
    /// Parse refuses true for kinds in units.json, so a flying kind can only come from the army
    /// table.
    /// </summary>
    public bool IsFlyingUnit { get; init; }
    public float Scale { get; init; } = 1f;
    public bool Elite { get; init; }
}

public sealed class LegionEntry
{
    /// <summary>
    /// Names, not kinds. Parse does not forbid repeats, and a name listed twice gives two
    /// references to the same UnitData.
    /// </summary>
    public required string[] Units { get; init; }
}

// The soldier kinds (content/units.json) and the legion table with its interrupt units (content/legions.json).
public sealed class LegionTable
{
    public const string UnitsFile = "content/units.json";
    public const string LegionsFile = "content/legions.json";

    private sealed class UnitsDoc { public required UnitKind[] Units { get; init; } }
    private sealed class LegionsDoc { public required LegionEntry[] Legions { get; init; } public required string[] InterruptUnits { get; init; } }

    /// <summary>
    /// Holds the foot soldiers only; army kinds are looked up through Army.
    /// </summary>
    private readonly Dictionary<string, UnitKind> _byName;

    private LegionTable(UnitKind[] units, LegionEntry[] legions, string[] interrupt, ArmyTable? army)
    {
        Units = units;
        Legions = legions;
        InterruptUnits = interrupt;
        Army = army;
        // ToDictionary throws on a repeated key, so it relies on Parse having refused duplicate
        // names.
        _byName = units.ToDictionary(u => u.Name);
    }

    /// The foot soldiers of content/units.json.
    public IReadOnlyList<UnitKind> Units { get; }
    /// The armed, heavy and air kinds that the legions list beside the foot soldiers (content/army.json).
    public ArmyTable? Army { get; }
    public IReadOnlyList<LegionEntry> Legions { get; }
    public IReadOnlyList<string> InterruptUnits { get; }

    /// <summary>
    /// Throws for a name that is not a foot soldier, army kinds included; IsSoldier tells
    /// beforehand.
    /// </summary>
    public UnitKind Unit(string name) => _byName[name];

    public bool IsSoldier(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// Foot soldiers are tried first, then the army table. Without an army table an unknown name
    /// counts as not flying.
    /// </summary>
    public bool IsFlying(string name) => _byName.TryGetValue(name, out var u) ? u.IsFlyingUnit : Army?.Unit(name).IsFlyingUnit ?? false;

    public static LegionTable Load()
    {
        string units = ContentReader.Embedded(UnitsFile);
        return Parse(units, ContentReader.Embedded(LegionsFile), ContentReader.Embedded(ArmyTable.File));
    }

    /// Without an army table the legions may list foot soldiers only.
    public static LegionTable Parse(string unitsJson, string legionsJson, string? armyJson = null)
    {
        var units = ContentReader.Deserialize<UnitsDoc>(UnitsFile, unitsJson).Units;
        if (units.Length == 0) throw ContentReader.Broken(UnitsFile, "units", "the table needs at least one unit");
        // Does two jobs: it finds repeats while the units are checked, then tells the army table
        // and Known which names are foot soldiers.
        var names = new HashSet<string>();
        for (int i = 0; i < units.Length; i++)
        {
            var u = units[i];
            string entry = $"unit {i} (\"{u.Name}\")";
            // A blank name would say nothing in the message, so this error goes by position alone.
            if (string.IsNullOrWhiteSpace(u.Name)) throw ContentReader.Broken(UnitsFile, $"unit {i}", "name must not be empty");
            if (!names.Add(u.Name)) throw ContentReader.Broken(UnitsFile, entry, "name is used twice");
            if (!Enum.IsDefined(u.Helmet)) throw ContentReader.Broken(UnitsFile, entry, "helmet must be none, fineHelmet or vikingHemet");
            if (!Enum.IsDefined(u.Shield)) throw ContentReader.Broken(UnitsFile, entry, "shield must be none, shield or thornShield");
            // Only NaN and the infinities are refused; zero and negative speeds pass.
            if (!float.IsFinite(u.MovementSpeed)) throw ContentReader.Broken(UnitsFile, entry, "movementSpeed must be a number");
            if (u.MeatAmount < 0) throw ContentReader.Broken(UnitsFile, entry, "meatAmount must be 0 or more");
            if (u.MeatHealthPoint < 0) throw ContentReader.Broken(UnitsFile, entry, "meatHealthPoint must be 0 or more");
            if (u.MeatMutationPoint < 0) throw ContentReader.Broken(UnitsFile, entry, "meatMutationPoint must be 0 or more");
            // The negated comparison refuses 0, negatives and NaN, since comparing with NaN is
            // false; IsFinite adds positive infinity.
            if (!(u.Scale > 0f) || !float.IsFinite(u.Scale)) throw ContentReader.Broken(UnitsFile, entry, "scale must be above 0");
            if (u.IsFlyingUnit) throw ContentReader.Broken(UnitsFile, entry, "foot soldiers cannot fly");
        }

        // Must follow the loop above, because the army table is parsed against the full set of
        // foot soldier names.
        var army = armyJson == null ? null : ArmyTable.Parse(armyJson, names);
        // A legion may mix both sources; with no army table only the foot soldiers count.
        bool Known(string n) => names.Contains(n) || (army?.Has(n) ?? false);
        string knownIn = army == null ? UnitsFile : $"{UnitsFile} or {ArmyTable.File}";

        var doc = ContentReader.Deserialize<LegionsDoc>(LegionsFile, legionsJson);
        if (doc.Legions.Length == 0) throw ContentReader.Broken(LegionsFile, "legions", "the table needs at least one legion");
        for (int i = 0; i < doc.Legions.Length; i++)
        {
            var l = doc.Legions[i];
            if (l.Units.Length == 0) throw ContentReader.Broken(LegionsFile, $"legion {i}", "a legion needs at least one unit");
            foreach (var n in l.Units)
                if (!Known(n)) throw ContentReader.Broken(LegionsFile, $"legion {i}", $"unit \"{n}\" is not in {knownIn}");
        }
        if (doc.InterruptUnits.Length == 0) throw ContentReader.Broken(LegionsFile, "interruptUnits", "at least one interrupt unit is needed");
        foreach (var n in doc.InterruptUnits)
            if (!Known(n)) throw ContentReader.Broken(LegionsFile, "interruptUnits", $"unit \"{n}\" is not in {knownIn}");
        return new LegionTable(units, doc.Legions, doc.InterruptUnits, army);
    }

    // The spawner's view: one UnitData per kind, shared by every legion that lists it, as a scene would hold them.
    public (Legion[] Legions, UnitData[] Interrupt) BuildLegions(IReadOnlyDictionary<string, Template> templates)
    {
        // Lives for one call, so units are shared between the legions and the interrupt list built
        // together, but a second call makes new ones.
        var data = new Dictionary<string, UnitData>();
        UnitData Data(string name)
        {
            if (data.TryGetValue(name, out var d)) return d;
            // Only names that a legion or the interrupt list uses need a template; a kind that
            // nobody lists can go without.
            if (!templates.TryGetValue(name, out var t)) throw new InvalidOperationException($"no template for unit \"{name}\"");
            d = new UnitData { name = name, unitToCreate = t, isFlyingUnit = IsFlying(name) };
            data[name] = d;
            return d;
        }
        // ToArray runs the lookups at once, so a missing template throws here and not later when
        // the spawner walks the legions.
        var legions = Legions.Select(l => new Legion { constantUnits = l.Units.Select(Data).ToArray() }).ToArray();
        // Uses the same dictionary as the legions: a unit listed in both places is one UnitData
        // object, and a change to it shows in both.
        var interrupt = InterruptUnits.Select(Data).ToArray();
        return (legions, interrupt);
    }
}
