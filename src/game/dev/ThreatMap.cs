using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// What the autopilot sees coming: the places the army is about to hurt, as boxes of the field, each with how long
/// until it strikes. Shots are followed to where they cross the band's column; marks, bolts, flames and blasts
/// stand where they are; vehicles and riders sweep their lane toward the band.
public sealed class ThreatMap
{
    public readonly record struct Zone(float XMin, float XMax, float YMin, float YMax, float Weight);

    private readonly List<Zone> _zones = new();
    public IReadOnlyList<Zone> Zones => _zones;

    /// How far ahead in time the pilot looks.
    public float horizon = 1.6f;

    // The roots in reach on each threat layer, with where they stand.
    private readonly List<(GameObject Go, Vector2 P)> _bullets = new(), _hazards = new(), _units = new();

    public void Scan(Scene scene, Vector2 band)
    {
        _zones.Clear();
        // Each threat layer's own list is walked as it stands, and the few roots in reach are then taken in creation
        // order: the zones come in the order a walk of every object would give them, and Danger adds their weights
        // in that order.
        Gather(scene.ObjectsOnLayer(GameLayers.EnemyBullet), band, _bullets);
        Gather(scene.ObjectsOnLayer(GameLayers.Hazard), band, _hazards);
        Gather(scene.ObjectsOnLayer(GameLayers.Enemy), band, _units);
        int i = 0, j = 0, k = 0, seen = 0;
        while (true)
        {
            long si = i < _bullets.Count ? _bullets[i].Go.Serial : long.MaxValue;
            long sj = j < _hazards.Count ? _hazards[j].Go.Serial : long.MaxValue;
            long sk = k < _units.Count ? _units[k].Go.Serial : long.MaxValue;
            (GameObject Go, Vector2 P) next;
            if (si < sj && si < sk) next = _bullets[i++];
            else if (sj < sk) next = _hazards[j++];
            else if (sk != long.MaxValue) next = _units[k++];
            else break;
            int from = _kindsNow.Count;
            KindsOf(next.Go, ref seen);
            for (int t = from; t < _kindsNow.Count; t++) Add(_kindsNow[t], next.P, band);
        }
        _bullets.Clear(); _hazards.Clear(); _units.Clear();
        (_seen, _seenNow) = (_seenNow, _seen);
        (_kinds, _kindsNow) = (_kindsNow, _kinds);
        _seenNow.Clear(); _kindsNow.Clear();
    }

    // Which of a root's parts are of the kinds Add knows, kept from the last scan for the roots seen in it. Parts
    // are only ever added at the end of an object's list and only taken out of it, never put back (a part belongs
    // to one object for good), so a root with as many parts as then and the same last part has the very same parts
    // in the same order. Both scans are in creation order, so the last one is followed with a cursor.
    private readonly record struct Seen(GameObject Go, int Count, Component? Last, int From, int To);
    private List<Seen> _seen = new(), _seenNow = new();
    private List<Behaviour> _kinds = new(), _kindsNow = new();

    private void KindsOf(GameObject go, ref int seen)
    {
        var components = go.Components;
        int n = components.Count;
        var last = n > 0 ? components[n - 1] : null;
        while (seen < _seen.Count && _seen[seen].Go.Serial < go.Serial) seen++;
        int from = _kindsNow.Count;
        if (seen < _seen.Count && _seen[seen] is var was && was.Go == go && was.Count == n && ReferenceEquals(was.Last, last))
        {
            for (int t = was.From; t < was.To; t++) _kindsNow.Add(_kinds[t]);
        }
        else
        {
            for (int c = 0; c < n; c++)
                if (components[c] is Behaviour b && IsKnownKind(b)) _kindsNow.Add(b);
        }
        _seenNow.Add(new Seen(go, n, last, from, _kindsNow.Count));
    }

    private static bool IsKnownKind(Behaviour b) => b is BlasterBullet or ExplosionFlash or NuclearBomb or Mine or WarpGate
        or SiegeTank or Thor or FlameThrower or FIreBat or RocketRider or YamatoBullet or StraightShot;

    private static void Gather(IReadOnlyList<GameObject> objects, Vector2 band, List<(GameObject, Vector2)> into)
    {
        into.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            // A unit's parts (its graphics, marks and bolts) are seen through the unit itself.
            var parent = go.Transform.Parent;
            if (parent != null && IsThreatLayer(parent.GameObject.Layer)) continue;
            if (!go.ActiveInHierarchy) continue;
            var p = go.Transform.Position2D;
            // Nothing behind the band matters, except a blast that reaches back over it.
            if (p.X < band.X - 5f || p.X > band.X + 22f) continue;
            into.Add((go, p));
        }
    }

    private static bool IsThreatLayer(int layer) => layer == GameLayers.EnemyBullet || layer == GameLayers.Hazard || layer == GameLayers.Enemy;

    private void Box(float x, float y, float halfW, float halfH, float weight = 1f) =>
        _zones.Add(new Zone(x - halfW, x + halfW, y - halfH, y + halfH, weight));

    // No part is of two of these kinds, so their order is free: the sealed kinds, each told by its exact type alone,
    // come first, and the one kind with kinds of its own (the shots), which takes a walk up the part's type, last.
    private void Add(Behaviour c, Vector2 p, Vector2 band)
    {
        switch (c)
        {
            case BlasterBullet { useless: false, rb: { } rb }:
                Crossing(p, rb.Velocity, band, 1.8f, 1f);
                break;
            case ExplosionFlash f:
                Box(p.X, p.Y, f.range + 0.6f, f.range + 0.6f, 2f);
                break;
            case NuclearBomb n:
                // It drifts with the field; where it will stand when it bursts is what counts.
                float left = (n.once ? 0.5f : n.countDown + 1f) * 5f;
                Box(p.X - left, p.Y, n.range + 0.7f, n.range + 0.7f, 3f);
                break;
            case Mine:
                Box(p.X - 1.5f, p.Y - 0.35f, 2.5f, 0.9f, 3f);
                break;
            case WarpGate g:
                // The bolts about to drop, and the ones falling or striking now.
                bool opening = g.timer > 2f || g.vfx is { ActiveSelf: true };
                foreach (var b in g.warpBullets)
                {
                    var bp = b.Transform.Position;
                    if (b.online) Box(bp.X, bp.Y, b.size + 0.6f, b.size + 0.5f, 2f);
                    else if (opening) Box(bp.X - 1.5f, bp.Y, b.size + 1.6f, b.size + 0.5f, 2f);
                }
                break;
            case SiegeTank { trampling: true }:
                Sweep(p, band, 6f, 1.2f, 3f);
                break;
            case Thor t:
                if (t.trampling) Sweep(p + new Vector2(0, 0.9f), band, 8f, 2.0f, 3f);
                break;
            case FlameThrower f:
                var a = f.AttackPoint?.Position2D ?? p;
                Box(a.X - 2.5f, a.Y, f.size.X / 2 + 2.5f, f.size.Y / 2 + 0.6f, 1.5f);
                break;
            case FIreBat fb when fb.checkPoint != null && fb.mm is not { isDead: true }:
                var cp = fb.checkPoint.Position2D;
                Box(cp.X - 2.5f, cp.Y, fb.size.X / 2 + 2.5f, fb.size.Y / 2 + 0.6f, 2f);
                break;
            case RocketRider { once: false } r:
                Sweep(p, band, r.forwardSpeed, 1.1f, 2f);
                break;
            case YamatoBullet { casted: false, target: { } mark } y:
                Box(mark.Position.X, mark.Position.Y, y.range + 0.9f, y.range + 0.9f, 5f);
                break;
            case StraightShot { useless: false, rb: { } shotBody }:
                Crossing(p, shotBody.Velocity, band, 0.55f, c is BazookaBullet ? 1.5f : 1f);
                break;
        }
    }

    // A shot flying at `v`: the stretch of the band's column it will cross within the horizon.
    private void Crossing(Vector2 p, Vector2 v, Vector2 band, float radius, float weight)
    {
        if (v.X >= -0.1f)
        {
            if (MathF.Abs(p.X - band.X) < 1.5f) Box(p.X, p.Y, radius + 0.8f, radius + 0.6f, weight);
            return;
        }
        float t = (band.X - p.X) / v.X;
        if (t < -0.2f || t > horizon) return;
        float y = p.Y + v.Y * Math.Max(0f, t);
        // A shot still far off can wait: the band has time to slip aside later.
        Box(band.X, y, 1.2f, radius + 0.5f, weight * (1.2f - Math.Max(0f, t) / horizon));
    }

    // A unit charging along its lane toward the band.
    private void Sweep(Vector2 p, Vector2 band, float speed, float halfHeight, float weight)
    {
        float reach = speed * horizon;
        if (p.X - reach > band.X + 1.5f) return;
        Box((p.X + band.X) / 2f, p.Y, MathF.Abs(p.X - band.X) / 2f + 1.5f, halfHeight + 0.6f, weight);
    }

    /// The danger a band centred at (x, y) meets: the summed weight of the zones it overlaps.
    public float Danger(float x, float y)
    {
        float sum = 0;
        foreach (var z in _zones)
            if (x + 0.9f >= z.XMin && x - 0.7f <= z.XMax && y + 0.6f >= z.YMin && y - 0.6f <= z.YMax) sum += z.Weight;
        return sum;
    }

    /// Danger(x, y) at `rows.Length` heights, from `bottom` up by `step`: the same sums, each added zone by zone in
    /// the zones' order, but only the zones that reach the column at x are tried, and each only at the heights it
    /// covers. The heights rise with the row, so the rows a zone covers are one run: from the first whose top
    /// reaches the zone's bottom to the last whose bottom is under its top, found by halving.
    public void Column(float x, float bottom, float step, float[] rows)
    {
        Array.Clear(rows);
        var zones = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_zones);
        int count = rows.Length;
        for (int z = 0; z < zones.Length; z++)
        {
            ref readonly var zone = ref zones[z];
            if (!(x + 0.9f >= zone.XMin && x - 0.7f <= zone.XMax)) continue;
            // The first row with y + 0.6 >= YMin, and the first past the last with y - 0.6 <= YMax.
            int lo = 0, hi = count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (bottom + mid * step + 0.6f >= zone.YMin) hi = mid; else lo = mid + 1;
            }
            int first = lo;
            lo = first; hi = count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (bottom + mid * step - 0.6f <= zone.YMax) lo = mid + 1; else hi = mid;
            }
            for (int i = first; i < lo; i++) rows[i] += zone.Weight;
        }
    }
}
