using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

/// A run scene with the band, everything mutations grow on it and the mutation board; the run controller is
/// quiet unless a test switches it on. Soldiers here stand still unless a test moves them.
public sealed class MutationWorld
{
    public CreatureWorld World { get; }
    public BandTemplates.Band Band { get; }
    public MutationTemplates.Rig Rig { get; }
    public MutationBoardParts.Board Board { get; }
    public QuorlStatsController Stats => Band.stats;
    public Scene Scene => World.Scene;
    public Time Time => World.Runtime.Time;
    public GameController Gc => World.Gc;

    public MutationWorld(IRandom? random = null, ulong seed = 1)
    {
        World = new CreatureWorld(random, seed);
        Band = World.Band(new Vector3(-6, 0, 0));
        Band.moving.isDead = true; // holds still: positions in the tests are exact
        Rig = MutationTemplates.Grow(Scene, Band);
        var hud = CreatureParts.BuildHud(Scene);
        Board = MutationBoardParts.BuildBoard(Scene, hud.levelUps, Band.stats);
        World.Frame();
        Time.Scale = 1f;
        // No slow health loss: some tests run a minute of game time.
        Band.stats.antiHealthLoss = 151;
    }

    public void Frame(float? dt = null) => World.Frame(dt);
    public void Frames(int n, float? dt = null) => World.Frames(n, dt);
    public void GameSeconds(float s, float? dt = null) => World.GameSeconds(s, dt);

    /// A soldier standing at `at`, with a helmet if asked.
    public MarineStats Soldier(Vector2 at, MarineStats.Helmet helmet = MarineStats.Helmet.none, int points = 7, int health = 3)
    {
        MarineStats ms = null!;
        Scene.Build(() =>
        {
            var go = Scene.CreateObject("Soldier");
            go.Layer = GameLayers.Enemy;
            go.Transform.Position = new Vector3(at, 0);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1.2f);
            ms = go.AddComponent<MarineStats>();
            ms.currentHelmet = helmet;
            ms.meatMutationPoint = points;
            ms.meatHealthPoint = health;
        });
        return ms;
    }

    public int Count(string name) => Scene.Objects.Count(o => o.Name == name && o.Exists());

    public IEnumerable<string> Errors => World.Errors;
}
