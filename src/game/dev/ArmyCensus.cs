using Quorl.Platform;

namespace Quorl.Game;

/// Counts the army's units as they appear in a run, by kind: for headless runs and benchmarks that must show
/// which kinds a stretch of play met. Watches the scene once a frame; forgets units once they are gone.
public sealed class ArmyCensus
{
    private readonly HashSet<GameObject> _seen = new();
    private readonly Dictionary<string, int> _counts = new();
    private readonly HashSet<string> _kinds;
    private int _observed;

    public ArmyCensus()
    {
        var table = LegionTable.Load();
        _kinds = [.. table.Units.Select(u => u.Name)];
        if (table.Army != null)
        {
            foreach (var u in table.Army.Units) _kinds.Add(u.Name);
            foreach (var s in table.Army.Shots) if (s.Kind is ShotKind.strike or ShotKind.flash or ShotKind.yamato) _kinds.Add(s.Name);
        }
    }

    public IReadOnlyDictionary<string, int> Counts => _counts;

    public void Observe(Scene? scene)
    {
        if (scene == null) return;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !_kinds.Contains(go.Name)) continue;
            if (_seen.Add(go)) _counts[go.Name] = _counts.GetValueOrDefault(go.Name) + 1;
        }
        if (++_observed % 600 == 0) _seen.RemoveWhere(g => !g.Exists());
    }

    /// "name count, ..." for the army's kinds (foot soldiers summed), most common first.
    public string Summary(ArmyTable? army = null)
    {
        army ??= LegionTable.Load().Army;
        var parts = new List<string>();
        int foot = 0;
        foreach (var (name, n) in _counts.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (army != null && (army.Has(name) || army.Shots.Any(s => s.Name == name))) parts.Add($"{name} {n}");
            else foot += n;
        }
        parts.Insert(0, $"foot soldiers {foot}");
        return string.Join(", ", parts);
    }
}
