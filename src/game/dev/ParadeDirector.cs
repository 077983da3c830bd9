using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Calls in the parade's cast on cue and keeps the band alive and hovering. The finale is a cast of its own: the
/// band's three defence balls under a walker's flashes (a blast hurts the band through them), then, on a cleared
/// stage, an ultralisk ride and a row of coins sent in at its mouth (what it swallows pays no gold).
public sealed class ParadeDirector : Behaviour
{
    public const float BallsAt = 0.3f, RideAt = 8.5f, CoinEvery = 0.4f;
    public const int RideCoins = 6;

    public ArmyTemplates.Roster? army;
    public BandTemplates.Band? band;
    public float hoverY = -2.2f;
    public bool finale;

    private readonly record struct Cue(float At, string Unit, Vector3 Where, bool Hold);

    private static readonly Cue[] Cast =
    [
        new(0.1f, "gunner.pistol.fine", new(2.5f, RunParts.LaneHeights[4], 0), true),
        new(0.1f, "gunner.rifle", new(5.5f, RunParts.LaneHeights[2], 0), true),
        new(0.1f, "gunner.bazooka", new(8f, RunParts.LaneHeights[5], 0), true),
        new(0.2f, "flame.crawler", new(-1.2f, RunParts.LaneHeights[3], 0), true),
        new(0.3f, "firebat", new(-2.8f, RunParts.LaneHeights[0], 0), true),
        new(1.5f, "thor", new(11f, RunParts.LaneHeights[1], 0), false),
        new(2.0f, "cruiser", new(11f, RunParts.AirPoint.Y, 0), false),
        new(3.5f, "rider", new(11f, 1.5f, 0), false),
        new(4.0f, "gunner.shock", new(6.5f, RunParts.LaneHeights[3], 0), true),
        // The second act: a flame soldier at the band, a warp gate, a tank, a transport, a sniper and a mine.
        new(6.0f, "firebat", new(-4.1f, RunParts.LaneHeights[3], 0), true),
        new(6.0f, "warp.gate", new(2.0f, RunParts.LaneHeights[1], 0), true),
        new(6.5f, "tank.siege", new(11f, RunParts.LaneHeights[4], 0), false),
        new(6.5f, "heli", new(11f, RunParts.AirPoint.Y, 0), false),
        new(7.0f, "ghost", new(8.5f, RunParts.LaneHeights[0], 0), true),
        new(8.5f, "mine", new(3f, RunParts.LaneHeights[3], 0), false),
    ];

    private static readonly Cue[] FinaleCast =
    [
        new(BallsAt + 0.2f, "thor", new(11f, RunParts.LaneHeights[1], 0), false),
    ];

    private static readonly LayerMask StageLayers = LayerMask.Of(GameLayers.Enemy) | LayerMask.Of(GameLayers.Bullet)
        | LayerMask.Of(GameLayers.EnemyBullet) | LayerMask.Of(GameLayers.Hazard);

    private float _t;
    private int _next;
    private bool _balls, _ride;
    private int _coins;

    protected override void Update()
    {
        if (band == null || army == null) return;
        var stats = band.stats;
        if (stats.maxHP < 100_000) stats.IncreaseHP(1_000_000);
        stats.mutationLimit = 1_000_000;
        stats.antiHealthLoss = 151;
        _t += Time.Delta;
        if (finale) Finale(stats);
        var cast = finale ? FinaleCast : Cast;
        while (_next < cast.Length && _t >= cast[_next].At)
        {
            var cue = cast[_next++];
            if (!army.Units.TryGetValue(cue.Unit, out var t)) continue;
            var go = Instantiate(t, cue.Where, Quaternion.Identity);
            if (cue.Hold) StartSequence(HoldWhenStarted(go));
        }
        var y = band.root.Transform.Position.Y;
        if (y < hoverY - 0.15f) band.moving.ScreenTouch();
        else if (y > hoverY + 0.15f) band.moving.ScreenRelease();
    }

    private void Finale(QuorlStatsController stats)
    {
        if (!_balls && _t >= BallsAt)
        {
            _balls = true;
            for (int level = 1; level <= 3; level++) stats.DefenceMutation(level);
        }
        if (!_ride && _t >= RideAt)
        {
            _ride = true;
            ClearStage();
            // Only the coins sent in below: one of the field's own might reach the band's mouth and pay.
            if (GoldSpawner.instance is { } spawner) spawner.Enabled = false;
            stats.UltraLisk();
        }
        if (_ride && _coins < RideCoins && _t >= RideAt + 0.3f + _coins * CoinEvery && GoldSpawner.instance?.gold is { } coin)
        {
            _coins++;
            var mouthHeight = band!.root.Transform.Position.Y - 0.9f;
            Instantiate(coin, new Vector3(11f, mouthHeight, 0f), Quaternion.Identity);
        }
    }

    private void ClearStage()
    {
        var found = new List<GameObject>();
        Scene.CollectOnLayers(StageLayers, found);
        // A walker's flashes are effects of no layer of their own; one still burning would hurt the band mid-act.
        found.AddRange(Scene.Objects.Where(o => o.GetComponent<ExplosionFlash>() != null));
        foreach (var go in found)
            if (go.Transform.Parent == null) Destroy(go);
    }

    // A held unit stands on its mark: its body stops and its legs rest, its weapons work.
    private static System.Collections.IEnumerator HoldWhenStarted(GameObject go)
    {
        yield return Wait.Frame;
        if (!go.Exists()) yield break;
        var mm = go.GetComponent<MarineMoving>();
        if (mm != null) mm.Enabled = false;
        var rb = go.GetComponent<Rigidbody2D>();
        if (rb != null) { rb.Velocity = Vector2.Zero; rb.Simulated = false; }
    }
}
