using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The run scene, wired the way a scene file would be: the run side (camera, ground, lanes, spawner, run
/// controller, pause, walls, cleaner) and the creature side (band, HUD, touch surface, items, end boards).
public static class PlayGroundScene
{
    public const string Name = "PlayGround";
    public static readonly Vector3 BandPosition = new(-6f, 0f, 0f);

    public sealed record Refs(RunSide Run, CreatureParts.Side Creature, MutationTemplates.Rig Mutations, MutationBoardParts.Board Board,
        RunSetupParts.Side Setup, TutorialParts.Overlay Tutorial);

    /// The references of a built run scene (tests and benchmarks); null for any other scene. They live on an
    /// object of the scene and go with it.
    public static Refs? RefsOf(Scene? scene) => scene?.FindObjectOfType<PlayGroundRefs>()?.refs;

    // Every button clicks, and a level-up chimes; both through one source on the HUD.
    private static void UiSounds(Scene scene, CenterUIController levelUps, IReadOnlyDictionary<string, AudioClip>? sounds)
    {
        if (sounds == null) return;
        var source = levelUps.GameObject.AddComponent<AudioSource>();
        levelUps.source = source;
        levelUps.levelUpSound = sounds.GetValueOrDefault("levelup");
        var click = sounds.GetValueOrDefault("click");
        if (click == null) return;
        scene.ForEach<Button>(b => b.AddListener(() => source.PlayOneShot(click)));
    }

    public static Refs Build(Scene scene, IReadOnlyDictionary<string, AudioClip>? sounds)
    {
        Refs refs = null!;
        scene.Build(() =>
        {
            var creature = CreatureParts.BuildAll(scene, BandPosition, sounds);
            var run = RunParts.Build(scene, [creature.items.meat], sounds);
            run.PauseButton.conclusionBoard = creature.boards.conclusion.GameObject;
            AdsParts.Build(scene, creature.boards.revivePanel, creature.boards.boxBoard, creature.boards.conclusion, run.PauseButton);
            UiSounds(scene, creature.hud.levelUps, sounds);
            var rig = MutationTemplates.Grow(scene, creature.band, sounds);
            var board = MutationBoardParts.BuildBoard(scene, creature.hud.levelUps, creature.band.stats, sounds: sounds);
            var setup = RunSetupParts.Build(scene, creature.band, creature.hud.canvas);
            run.PauseButton.lbc = setup.Summon;
            // The first run ever opens with the tutorial: the income collector shows it once, then marks it shown.
            var tutorial = TutorialParts.Build(scene, sounds);
            setup.Income.tutorial = tutorial.root;
            MusicParts.ForRun(scene, run, creature);
            refs = new Refs(run, creature, rig, board, setup, tutorial);
            FocusParts.Run(scene, refs);
            scene.CreateObject("Scene Refs").AddComponent<PlayGroundRefs>().refs = refs;
        });
        return refs;
    }
}

public static class PlayGroundAutopilot
{
    /// Puts an autopilot into a built run scene.
    public static Autopilot Attach(Scene scene, PlayGroundScene.Refs refs)
    {
        var go = scene.CreateObject("Autopilot");
        var pilot = go.AddComponent<Autopilot>();
        pilot.lm = refs.Creature.band.moving;
        pilot.boards = refs.Creature.boards;
        pilot.tutorial = refs.Tutorial;
        pilot.cards = refs.Board.cards;
        return pilot;
    }
}
