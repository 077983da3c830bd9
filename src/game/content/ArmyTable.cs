/*
 * Turns the army's JSON into checked shots and units that are found by name. Load fetches the
 * embedded text and Parse checks it in a fixed order: layers, shot names, shots, unit names, then
 * units against the finished table. Names are gathered before the references to them are checked,
 * so an entry may point at one further down. The first broken rule throws, so a caller gets a
 * whole table or none. The optional set of soldier names turns on the checks that reach into the
 * foot soldiers' table; without it those references pass untested.
 */
using System.Numerics;

namespace Quorl.Game;

public enum ShotKind { bullet, bazooka, blaster, yamato, flash, strike }

/// <summary>
/// Picks the branch of CheckUnit, and with it which optional fields of an ArmyUnitEntry must be
/// filled in.
/// </summary>
public enum ArmyUnitKind { gunner, flameUnit, fireBat, ghost, mine, warpGate, tank, thor, cruiser, heli, rider }

public enum GunKind { pistol, rifle, shockGun }

// What a weapon fires or leaves behind: bullets and shells, the walker's flash, the cruiser's shell and the
// nuclear strike. A value left out keeps the component's own default.
public sealed class ShotEntry
{
    /// <summary>
    /// `required` makes the JSON reader refuse an entry without a name, but an explicit null or a
    /// blank still gets through and is caught in Parse.
    /// </summary>
    public required string Name { get; init; }
    public required ShotKind Kind { get; init; }
    public float? Speed { get; init; }
    public int? Damage { get; init; }
    public int? MaxDamage { get; init; }
    /// The collider of a flying shot, or the blast radius of a flash, shell or strike.
    public float Radius { get; init; } = 0.15f;
    /// <summary>
    /// Names of other shots in the same table; CheckShot demands and resolves them for a blaster
    /// only.
    /// </summary>
    public string[] Shards { get; init; } = [];
}

// One unit kind of the army that the legions can list. Soldiers with a gun, a flame or a sniper's strike start from
// a foot soldier of content/units.json (what it wears, what it is worth as food).
public sealed class ArmyUnitEntry
{
    public required string Name { get; init; }
    public required ArmyUnitKind Kind { get; init; }
    /// <summary>
    /// Name of a foot soldier, needed by gunner, fireBat and ghost.
    /// </summary>
    public string? Soldier { get; init; }
    public GunKind? Gun { get; init; }
    public float? AttackSpeed { get; init; }
    /// <summary>
    /// Key into the table's shots; ShotOf checks that it exists and that its kind suits the unit.
    /// </summary>
    public string? Shot { get; init; }
    /// Width and height of a flame box or a sight box.
    public float[]? Box { get; init; }
    /// <summary>
    /// Nullable because the need depends on Kind: thor, cruiser, heli and rider must give it, and
    /// for the other kinds it is not tested.
    /// </summary>
    public float? Range { get; init; }
    public float? ExplodeRange { get; init; }
    public float? Speed { get; init; }
    public float? ChargeSpeed { get; init; }
    public float? ForwardSpeed { get; init; }
    public int? Damage { get; init; }
    public int? MaxDamage { get; init; }
    public float? FirstDelay { get; init; }
    public int Bolts { get; init; } = 3;
    public float BoltRadius { get; init; } = 0.8f;
    /// <summary>
    /// What a heli carries: up to 4 names, each a foot soldier or a gunner, fireBat or ghost of
    /// this table.
    /// </summary>
    public string[] Soldiers { get; init; } = [];

    public bool IsFlyingUnit => Kind is ArmyUnitKind.cruiser or ArmyUnitKind.heli or ArmyUnitKind.rider;

    /// <summary>
    /// Gives zero instead of throwing when there is no box, since just flameUnit, fireBat and ghost
    /// must have one. A box of [2, 3] is 2 wide and 3 high.
    /// </summary>
    public Vector2 BoxSize => Box is { Length: 2 } b ? new Vector2(b[0], b[1]) : Vector2.Zero;
}

// The army's shots and unit kinds (content/army.json): weapon intervals, what each gun fires, blast sizes, ranges
// and the layers the army looks for the band on. Checked when loaded, like the other tables.
public sealed class ArmyTable
{
    public const string File = "content/army.json";

    private sealed class Doc
    {
        public required string[] BandLayers { get; init; }
        public required ShotEntry[] Shots { get; init; }
        public required ArmyUnitEntry[] Units { get; init; }
    }

    private readonly Dictionary<string, ShotEntry> _shots;
    private readonly Dictionary<string, ArmyUnitEntry> _units;

    /// <summary>
    /// ToDictionary throws on a null or repeated name, so Parse must have checked the names before
    /// it calls this.
    /// </summary>
    private ArmyTable(string[] bandLayers, ShotEntry[] shots, ArmyUnitEntry[] units)
    {
        BandLayers = bandLayers;
        Shots = shots;
        Units = units;
        _shots = shots.ToDictionary(s => s.Name);
        _units = units.ToDictionary(u => u.Name);
    }

    public IReadOnlyList<string> BandLayers { get; }
    public IReadOnlyList<ShotEntry> Shots { get; }
    public IReadOnlyList<ArmyUnitEntry> Units { get; }

    /// <summary>
    /// An unknown name throws KeyNotFoundException here and in Unit; Has lets a caller test a
    /// unit's name first.
    /// </summary>
    public ShotEntry Shot(string name) => _shots[name];
    public ArmyUnitEntry Unit(string name) => _units[name];
    public bool Has(string name) => _units.ContainsKey(name);

    /// <summary>
    /// Parses afresh on each call and keeps nothing, because the outcome depends on the soldier
    /// names passed in.
    /// </summary>
    public static ArmyTable Load(ISet<string>? soldierNames = null) => Parse(ContentReader.Embedded(File), soldierNames);

    public static ArmyTable Parse(string json, ISet<string>? soldierNames = null)
    {
        var doc = ContentReader.Deserialize<Doc>(File, json);
        if (doc.BandLayers.Length == 0) throw ContentReader.Broken(File, "bandLayers", "name at least one layer of the band");
        foreach (var l in doc.BandLayers)
            if (string.IsNullOrWhiteSpace(l)) throw ContentReader.Broken(File, "bandLayers", "a layer name must not be empty");

        // This pass finishes the set of names before any shot is checked, so a blaster may list a
        // shard that stands below it.
        var shotNames = new HashSet<string>();
        for (int i = 0; i < doc.Shots.Length; i++)
        {
            var s = doc.Shots[i];
            if (string.IsNullOrWhiteSpace(s.Name)) throw ContentReader.Broken(File, $"shot {i}", "name must not be empty");
            if (!shotNames.Add(s.Name)) throw ContentReader.Broken(File, $"shot {i} (\"{s.Name}\")", "name is used twice");
        }
        foreach (var s in doc.Shots) CheckShot(s, shotNames);

        var names = new HashSet<string>();
        for (int i = 0; i < doc.Units.Length; i++)
        {
            var u = doc.Units[i];
            if (string.IsNullOrWhiteSpace(u.Name)) throw ContentReader.Broken(File, $"unit {i}", "name must not be empty");
            // Units share one space of names with the foot soldiers, because a heli's list may
            // name either. A clash with soldierNames is therefore reported as a name used twice.
            if (!names.Add(u.Name) || (soldierNames?.Contains(u.Name) ?? false))
                throw ContentReader.Broken(File, $"unit {i} (\"{u.Name}\")", "name is used twice");
        }
        // The table is built before its units are checked because CheckUnit looks names up in its
        // dictionaries. If a check throws, the half-checked table never leaves this method.
        var table = new ArmyTable(doc.BandLayers, doc.Shots, doc.Units);
        for (int i = 0; i < doc.Units.Length; i++) table.CheckUnit(i, doc.Units[i], soldierNames);
        return table;
    }

    private static void CheckShot(ShotEntry s, HashSet<string> shotNames)
    {
        string entry = $"shot \"{s.Name}\"";
        // The enum converter also accepts plain numbers, so a kind of 99 would deserialize; this
        // test stops it.
        if (!Enum.IsDefined(s.Kind)) throw ContentReader.Broken(File, entry, "kind must be bullet, bazooka, blaster, yamato, flash or strike");
        // The negated form also refuses NaN, which a plain `sp <= 0` would let through.
        if (s.Speed is { } sp && !(sp > 0 && float.IsFinite(sp))) throw ContentReader.Broken(File, entry, "speed must be above 0");
        if (s.Damage is < 0) throw ContentReader.Broken(File, entry, "damage must be 0 or more");
        // A missing damage counts as 0 here: maxDamage -1 alone is refused. With damage 5,
        // maxDamage 4 is refused and 5 passes.
        if (s.MaxDamage is { } max && max < (s.Damage ?? 0)) throw ContentReader.Broken(File, entry, "maxDamage must not be below damage");
        if (!(s.Radius > 0 && float.IsFinite(s.Radius))) throw ContentReader.Broken(File, entry, "radius must be above 0");
        if (s.Kind == ShotKind.blaster)
        {
            if (s.Shards.Length == 0) throw ContentReader.Broken(File, entry, "a blaster shell needs at least one shard");
            // A shell may not name itself as its shard; the lookup is case-sensitive.
            foreach (var shard in s.Shards)
                if (!shotNames.Contains(shard) || shard == s.Name) throw ContentReader.Broken(File, entry, $"shard \"{shard}\" is not another shot of the table");
        }
    }

    /// <summary>
    /// Checks one unit by the rules of its kind. The local functions below share `u` and `entry`,
    /// so each failure names the unit by position and name.
    /// </summary>
    private void CheckUnit(int i, ArmyUnitEntry u, ISet<string>? soldierNames)
    {
        string entry = $"unit {i} (\"{u.Name}\")";
        if (!Enum.IsDefined(u.Kind)) throw ContentReader.Broken(File, entry, "kind is not one the army knows");
        // Null means the field is missing and fails, so a branch where the field is optional tests
        // for null before it calls this.
        void Positive(float? v, string field)
        {
            if (v == null) throw ContentReader.Broken(File, entry, $"{field} is needed");
            if (!(v > 0 && float.IsFinite(v.Value))) throw ContentReader.Broken(File, entry, $"{field} must be above 0");
        }
        // Three steps, each with its own message: a shot is named, it is in the table, and its
        // kind is one of `kinds`. A cruiser that names a bullet fails at the third.
        void ShotOf(string field, params ShotKind[] kinds)
        {
            if (u.Shot == null) throw ContentReader.Broken(File, entry, $"{field} is needed");
            if (!_shots.TryGetValue(u.Shot, out var s)) throw ContentReader.Broken(File, entry, $"shot \"{u.Shot}\" is not in the table");
            if (!kinds.Contains(s.Kind)) throw ContentReader.Broken(File, entry, $"shot \"{u.Shot}\" is a {s.Kind}, not a {string.Join(" or ", kinds)}");
        }
        // The name itself is demanded even when no soldier names were passed; just the lookup is
        // skipped then.
        void Soldier()
        {
            if (u.Soldier == null) throw ContentReader.Broken(File, entry, "soldier is needed");
            if (soldierNames != null && !soldierNames.Contains(u.Soldier))
                throw ContentReader.Broken(File, entry, $"soldier \"{u.Soldier}\" is not in {LegionTable.UnitsFile}");
        }
        void Box()
        {
            if (u.Box is not { Length: 2 } b || !(b[0] > 0 && b[1] > 0 && float.IsFinite(b[0]) && float.IsFinite(b[1])))
                throw ContentReader.Broken(File, entry, "box must be a width and a height above 0");
        }
        // The damage rules hold for every kind, so they run before the switch; for a mine they are
        // the whole check.
        if (u.Damage is < 0) throw ContentReader.Broken(File, entry, "damage must be 0 or more");
        if (u.MaxDamage is { } max && max < (u.Damage ?? 0)) throw ContentReader.Broken(File, entry, "maxDamage must not be below damage");

        // A branch tests the fields its kind relies on. Other fields that are filled in pass
        // without a word, so a new kind needs its own case here.
        switch (u.Kind)
        {
            case ArmyUnitKind.gunner:
                Soldier();
                if (u.Gun == null || !Enum.IsDefined(u.Gun.Value)) throw ContentReader.Broken(File, entry, "gun must be pistol, rifle or shockGun");
                Positive(u.AttackSpeed, "attackSpeed");
                // The pistol aims what it fires only at bullets and shells; anything the table names is fired.
                ShotOf("shot", ShotKind.bullet, ShotKind.bazooka, ShotKind.blaster);
                break;
            case ArmyUnitKind.flameUnit:
                Box();
                // Optional, but a value that is given must be above 0; calling Positive on null
                // would report it as needed.
                if (u.AttackSpeed != null) Positive(u.AttackSpeed, "attackSpeed");
                break;
            case ArmyUnitKind.fireBat:
                Soldier();
                Box();
                break;
            case ArmyUnitKind.ghost:
                Soldier();
                Box();
                if (u.AttackSpeed != null) Positive(u.AttackSpeed, "attackSpeed");
                ShotOf("shot", ShotKind.strike, ShotKind.flash);
                break;
            case ArmyUnitKind.mine:
                break;
            case ArmyUnitKind.warpGate:
                // Bolts has a default of 3, so it can't be missing; both ends, 0 and 8, are
                // allowed.
                if (u.Bolts is < 0 or > 8) throw ContentReader.Broken(File, entry, "bolts must be 0 to 8");
                Positive(u.BoltRadius, "boltRadius");
                break;
            case ArmyUnitKind.tank:
                if (u.Speed != null) Positive(u.Speed, "speed");
                break;
            case ArmyUnitKind.thor:
                Positive(u.Range, "range");
                Positive(u.Speed, "speed");
                if (u.FirstDelay != null) Positive(u.FirstDelay, "firstDelay");
                ShotOf("shot", ShotKind.flash);
                break;
            case ArmyUnitKind.cruiser:
                Positive(u.Range, "range");
                ShotOf("shot", ShotKind.yamato);
                break;
            case ArmyUnitKind.heli:
                Positive(u.Range, "range");
                if (u.Soldiers.Length > 4) throw ContentReader.Broken(File, entry, "a transport carries at most 4 soldiers");
                // Without soldierNames an unknown name can't be told from a foot soldier, so `??
                // true` lets it pass.
                foreach (var s in u.Soldiers)
                    if (!(soldierNames?.Contains(s) ?? true) && !_units.ContainsKey(s))
                        throw ContentReader.Broken(File, entry, $"soldier \"{s}\" is neither in {LegionTable.UnitsFile} nor in {File}");
                // A name found among this table's units must be of a kind that goes on foot, so a
                // heli can't list a tank or another heli. Foot soldiers are not in _units and skip
                // this test.
                foreach (var s in u.Soldiers)
                    if (_units.TryGetValue(s, out var other) && other.Kind is not (ArmyUnitKind.gunner or ArmyUnitKind.fireBat or ArmyUnitKind.ghost))
                        throw ContentReader.Broken(File, entry, $"\"{s}\" is not a soldier a transport can carry");
                break;
            case ArmyUnitKind.rider:
                Positive(u.Range, "range");
                Positive(u.ExplodeRange, "explodeRange");
                Positive(u.ChargeSpeed, "chargeSpeed");
                Positive(u.ForwardSpeed, "forwardSpeed");
                break;
        }
    }
}
