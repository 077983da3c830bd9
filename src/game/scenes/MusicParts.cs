/*
 * Creates a "Music" object whose director is told its stage, cage or run, and for a run is handed
 * the objects it refers to.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// The music's director in each scene, wired to what it listens to.
public static class MusicParts
{
    public static MusicDirector ForCage(Scene scene)
    {
        var d = scene.CreateObject("Music").AddComponent<MusicDirector>();
        d.place = MusicDirector.Stage.Cage;
        return d;
    }

    /// <summary>
    /// Call after the run side and the creature's HUD, band and boards are built: their references
    /// are read once, here.
    /// </summary>
    public static MusicDirector ForRun(Scene scene, RunSide run, CreatureParts.Side creature)
    {
        var d = scene.CreateObject("Music").AddComponent<MusicDirector>();
        d.place = MusicDirector.Stage.Run;
        d.run = run.Controller;
        d.levelUps = creature.hud.levelUps;
        d.band = creature.band.stats;
        d.pausePanel = run.PausePanel;
        d.boxBoard = creature.boards.boxBoard.GameObject;
        d.conclusionBoard = creature.boards.conclusion.GameObject;
        return d;
    }
}
