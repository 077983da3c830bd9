using Quorl.Platform;

namespace Quorl.Game;

/// A developer's stage for the army: the real run scene at distance 1800 with the spawner stopped and a
/// director that calls in a fixed cast (gunners, a flame unit, a walker, a cruiser, a rider) where the camera
/// sees them, holds the foot units on their marks and keeps the band hovering among them. Every unit plays its
/// own rules; the band is given health enough to take every hit. For screenshots and for judging the looks.
public static class ArmyParadeScene
{
    public const string Name = "ArmyParade";
    /// The parade's finale on its own stage: defence balls under fire, then a ride that eats coins.
    public const string FinaleName = "ParadeFinale";

    public static void Build(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds) => Build(scene, sounds, finale: false);

    public static void BuildFinale(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds) => Build(scene, sounds, finale: true);

    private static void Build(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds, bool finale)
    {
        var refs = PlayGroundScene.Build(scene, sounds);
        // The stage is not a first run: no tutorial stops the show.
        refs.Setup.Income.tutorial = null;
        LateStart.Apply(refs.Run.Controller, refs.Run.Spawner, scene.Random, 1800);
        refs.Run.Spawner.Enabled = false;
        var director = scene.CreateObject("Parade Director").AddComponent<ParadeDirector>();
        director.army = refs.Run.Army;
        director.band = refs.Creature.band;
        director.finale = finale;
    }
}
