using Quorl.Platform;

namespace Quorl.Game.Tests;

// A board or the band's death stops the game, and nothing that speeds it up or brings its speed back in that
// same frame may start it again: only what stopped it does.
public sealed class StoppedGameTests
{
    public enum Stopper { LevelUp, Death }

    [Theory]
    [InlineData(Stopper.LevelUp)]
    [InlineData(Stopper.Death)]
    public void A_stop_in_the_frame_the_speed_up_writes_the_speed_holds(Stopper stopper)
    {
        using var data = new TemporaryDataDirectory();
        var game = GameSetup.Create(new GameServices
        {
            Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data, Preferences = PastTheTutorial.Preferences(),
        });
        var refs = PlayGroundScene.RefsOf(game.Scenes.LoadNow(PlayGroundScene.Name))!;
        game.Frames(5);
        var gc = refs.Run.Controller;
        var band = refs.Creature.band.stats;
        Assert.True(game.Time.Scale > 0f);
        // The band is hit by something in a physics step of the frame, before any Update runs.
        bool hit = false;
        var probe = game.ActiveScene!.CreateObject("Probe").AddComponent<FixedProbe>();
        probe.OnFixed = () =>
        {
            if (stopper != Stopper.Death || hit) return;
            hit = true;
            band.TakeDamage(100_000);
        };
        if (stopper == Stopper.LevelUp) refs.Creature.hud.levelUps.MutationLevelUp();
        float speed = gc.timeSpeed;
        gc.timeSpeedController = 5f - 0.001f;

        game.Frame(1f / 60f);
        Assert.Equal(speed + 0.01f, gc.timeSpeed);
        Assert.Equal(0f, game.Time.Scale);
        game.Frames(30);
        Assert.Equal(0f, game.Time.Scale);
        if (stopper == Stopper.LevelUp) Assert.True(refs.Creature.hud.levelUps.mutationBoardOnline);
        else Assert.True(refs.Creature.boards.reviveBoard.ActiveSelf);
        Assert.Empty(((CapturingLog)game.Log).Errors);
    }

    public enum Writer { MineSlowMotion, ResistanceRush, Resurrection, RideEnd }

    // Each of these writes the speed a little later than it starts: whatever frame of it a board or a death
    // stops the game in, the game stays stopped.
    [Theory]
    [InlineData(Writer.MineSlowMotion)]
    [InlineData(Writer.ResistanceRush)]
    [InlineData(Writer.Resurrection)]
    [InlineData(Writer.RideEnd)]
    public void A_stop_in_any_frame_of_a_slow_down_a_rush_or_a_ride_holds(Writer writer)
    {
        const float dt = 1f / 30f;
        for (int stopAt = 1; stopAt <= 45; stopAt++)
        {
            var world = new CreatureWorld();
            var band = world.Band();
            band.stats.antiHealthLoss = 151;
            int frame = 0;
            var stopper = world.Scene.CreateObject("Stopper").AddComponent<UpdateProbe>();
            stopper.OnUpdate = () => { if (++frame == stopAt) world.Runtime.Time.Scale = 0f; };
            world.Frame(dt);
            frame = 0;
            world.Runtime.Time.Scale = 1.2f;
            switch (writer)
            {
                case Writer.MineSlowMotion:
                    var mine = world.Scene.CreateObject("Mine").AddComponent<Mine>();
                    mine.StartSequence(mine.SlowMotion());
                    break;
                case Writer.ResistanceRush:
                    band.stats.ResistancePack(3);
                    band.stats.TakeDamage(1);
                    break;
                case Writer.Resurrection:
                    band.stats.resurrectible = true;
                    band.stats.TakeDamage(1000);
                    break;
                case Writer.RideEnd:
                    band.stats.StartSequence(band.stats.Mochivation(2));
                    break;
            }
            world.Frames(stopAt + 40, dt);
            Assert.True(world.Runtime.Time.Scale == 0f, $"{writer}: stopped in frame {stopAt}, the speed is {world.Runtime.Time.Scale}");
        }
    }

    private sealed class UpdateProbe : Behaviour
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }

    private sealed class FixedProbe : Behaviour
    {
        public Action? OnFixed;
        protected override void FixedUpdate() => OnFixed?.Invoke();
    }
}
