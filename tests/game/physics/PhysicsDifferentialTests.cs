/*
 * Runs whole games on autopilot while PhysicsDifferential compares two physics worlds, then
 * demands that the counts of differing events, queries and rays are zero. The comparison is
 * switched on for the thread first, then the game is created and a scene loaded, and frames of a
 * fixed length are played. Reports are collected per scene on the way and judged only at the end.
 */
using Quorl.Platform;
using Xunit.Abstractions;

namespace Quorl.Game.Tests;

// Recorded scenes played with the library's physics and ours side by side (see ComparingWorld): every step's
// trigger contacts, every query and every body's new position must agree.
public class PhysicsDifferentialTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    private readonly ITestOutputHelper _out;

    public PhysicsDifferentialTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("seed 1", 1ul, false, 0, null, 90)]
    [InlineData("seed 7, slow pilot", 7ul, false, 0, null, 90)]
    [InlineData("grown", 1ul, true, 0, null, 60)]
    [InlineData("distance 4000", 2ul, false, 4000, null, 60)]
    [InlineData("parade", 1ul, false, 0, "ArmyParade", 40)]
    public void Both_worlds_begin_the_same_contacts_step_by_step(string what, ulong seed, bool grown, int distance, string? scene, int seconds)
    {
        // Stays on until the test ends and is taken before the game is created, so the scenes are
        // loaded with the comparison already on.
        using var comparing = PhysicsDifferential.CompareOnThisThread();
        var log = new CapturingLog();
        var services = GameServices.ForTests(seed, log);
        // The seed also picks the pilot: seed 7 reacts with a delay of 1, the other seeds with 0.
        var game = GameSetup.Create(new GameServices { Log = log, Random = services.Random, Clock = services.Clock, DataDirectory = _data },
            new GameOptions(Autopilot: true, AutopilotReaction: seed == 7 ? 1f : 0f, StartDistance: distance, Grown: grown));
        game.Scenes.LoadNow(scene ?? PlayGroundScene.Name);
        var reports = new List<(string Scene, PhysicsComparison Report)>();
        Scene? seen = null;
        // Game time, not real time: 90 seconds are 5400 frames of 1/60 s.
        for (int i = 0; i < seconds * 60; i++)
        {
            game.Frame(1f / 60f);
            // The game may change scenes while it plays, and each scene has its own comparison, so
            // a report is picked up whenever the active scene differs from the last one seen.
            if (game.ActiveScene != seen)
            {
                seen = game.ActiveScene;
                if (seen != null && PhysicsDifferential.Of(seen) is { } r) reports.Add((seen.Name, r));
            }
        }
        Assert.Empty(log.Errors);
        foreach (var (name, r) in reports) _out.WriteLine($"{what}, {name}: {r}");
        // Two worlds without a single contact would agree on everything, so at least one scene
        // must have had events.
        Assert.Contains(reports, r => r.Report.Events > 0);
        Assert.All(reports, r =>
        {
            Assert.True(r.Report.EventMismatches == 0, $"{what}, {r.Scene}: {r.Report}");
            Assert.True(r.Report.QueryMismatches == 0 && r.Report.RayMismatches == 0, $"{what}, {r.Scene}: {r.Report}");
        });
    }
}
