/*
 * Checks what the band gains when its eating code touches soldiers, coins, food and boxes, and
 * which end board a final death opens. Make prepares a world in which level-ups and health drain
 * cannot blur the figures, and returns it with the band and the revive panel. The contact tests
 * then place a thing in the scene, run a frame and report the contact by hand through
 * CreatureWorld.Touch. Payment is read straight after the touch; the removal of an item is read
 * only after more game time has passed. The board test skips Make and calls the death UI directly.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class QuorlEatingTests
{
    // Things sit far from the band: the contacts these tests make by hand are the only ones.
    private sealed class Mouth
    {
        public CreatureWorld World = null!;
        public BandTemplates.Band Band = null!;
        public RevivePanel Panel = null!;
        public QuorlStatsController Stats => Band.stats;
    }

    /// <summary>
    /// The frame must come before the overrides: the first frame fills currentHP from maxHP and
    /// sets the time scale to 1.5, so values written earlier would be lost. A limit of 1000 keeps
    /// the small gains below a level-up, 10 health leaves room to heal, and a reduction of 150
    /// stops the loss over time, so each asserted figure comes from the contact alone.
    /// </summary>
    private static Mouth Make()
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var sounds = new Dictionary<string, AudioClip> { ["bite"] = new("bite", new short[10], 44100), ["coin"] = new("coin", new short[10], 44100) };
        band.eating.bite = sounds["bite"];
        band.eating.coin = sounds["coin"];
        var boards = CreatureParts.BuildBoards(world.Scene, band.stats);
        world.Frame();
        world.Runtime.Time.Scale = 1f;
        var s = band.stats;
        s.mutationLimit = 1000;
        s.baseMutationLimit = 1000;
        s.currentHP = 10;
        s.antiHealthLoss = 150;
        return new Mouth { World = world, Band = band, Panel = boards.revivePanel };
    }

    /// <summary>
    /// Builds an enemy worth 3 mutation points and 7 health, with the given helmet and left arm.
    /// The result is assigned inside the Build callback, so that callback has to run before the
    /// frame and the return.
    /// </summary>
    private static MarineStats Soldier(CreatureWorld world, MarineStats.Helmet helmet, MarineStats.LeftArmWeapon shield)
    {
        var go = world.Thing("Marine", "Enemy", new Vector3(4, 4, 0));
        MarineStats ms = null!;
        world.Scene.Build(() =>
        {
            var graphics = world.Scene.CreateObject("Graphics", go.Transform);
            graphics.AddComponent<Animator>();
            var mm = go.AddComponent<MarineMoving>();
            mm.bloodVFX = new Template("Blood", b => b.AddComponent<SpriteRenderer>().Look = "fx.blood");
            mm.movementSpeed = 3;
            ms = go.AddComponent<MarineStats>();
            ms.currentHelmet = helmet;
            ms.left = shield;
            ms.helmetHolder = go.AddComponent<SpriteRenderer>();
            ms.leftHolder = graphics.AddComponent<SpriteRenderer>();
            ms.meatMutationPoint = 3;
            ms.meatHealthPoint = 7;
        });
        world.Frame();
        return ms;
    }

    /// <summary>
    /// The first touch pays the 3 meat points but just 1 health, taking 10 to 11. After 0.6 game
    /// seconds the second touch pays 3 points again and the full 7 health, giving 6 and 18. Both
    /// touches bite and trigger the animation.
    /// </summary>
    [Fact]
    public void A_soldier_with_a_helmet_gives_points_and_one_health_then_is_eaten_for_its_full_worth()
    {
        var m = Make();
        var ms = Soldier(m.World, MarineStats.Helmet.vikingHemet, MarineStats.LeftArmWeapon.none);
        var col = ms.GetComponent<Collider2D>()!;
        CreatureWorld.Touch(m.Band.eating, col);
        Assert.Equal((3, 11), (m.Stats.currentMutationPoint, m.Stats.currentHP));
        m.World.GameSeconds(0.6f);
        CreatureWorld.Touch(m.Band.eating, col);
        Assert.Equal((6, 18), (m.Stats.currentMutationPoint, m.Stats.currentHP));
        Assert.Equal(2, m.Band.anim.TriggerCount("Eating"));
        Assert.Equal(["bite", "bite"], m.World.Audio.Played);
    }

    /// <summary>
    /// The kinds without stats or item are made by Thing rather than Item: they carry the layer or
    /// tag that sets off a reaction, but have nothing to pay out.
    /// </summary>
    public enum Kind { SoldierWithoutStats, Coin, CoinWithoutItem, Food, FoodWithoutItem, BoxOnFoodLayer, BoxWithoutItem }

    // kind, mutation gained, health gained, gold gained, "Eating" triggers, sounds, box flags, item taken
    public static TheoryData<Kind, int, int, int, int, string[], bool, bool> Cases => new()
    {
        { Kind.SoldierWithoutStats, 0, 0, 0, 1, ["bite"], false, false },
        { Kind.Coin, 0, 0, 4, 0, ["coin"], false, true },
        { Kind.CoinWithoutItem, 0, 0, 0, 0, ["coin"], false, false },
        { Kind.Food, 2, 6, 0, 1, [], false, true },
        { Kind.FoodWithoutItem, 0, 0, 0, 1, [], false, false },
        { Kind.BoxOnFoodLayer, 20, 30, 0, 2, [], true, true }, // food test and box test both pay
        { Kind.BoxWithoutItem, 0, 0, 0, 1, [], true, false },
    };

    /// <summary>
    /// Start values are 0 points, 10 health and 0 gold, so the health column is a gain on top of
    /// 10. The box on the food layer is worth 10 and 15 but matches two tests in one contact, hence
    /// 20 points, 30 health and two triggers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_four_tests_pay_by_layer_and_tag(Kind kind, int mutation, int health, int gold, int eating, string[] sounds, bool box, bool taken)
    {
        var m = Make();
        var w = m.World;
        var at = new Vector3(4.3f, 4, 0);
        // The last arm serves BoxWithoutItem. Its layer is Default, so only the tag can make it
        // match.
        GameObject thing = kind switch
        {
            Kind.SoldierWithoutStats => w.Thing("Dummy", "Enemy", at),
            Kind.Coin => w.Item("Coin", "Coin", at, gold: 4).GameObject,
            Kind.CoinWithoutItem => w.Thing("Coin", "Coin", at),
            Kind.Food => w.Item("Food", "Food", at, mutation: 2, health: 6).GameObject,
            Kind.FoodWithoutItem => w.Thing("Food", "Food", at),
            Kind.BoxOnFoodLayer => w.Item("Box", "Food", at, mutation: 10, health: 15, tag: "Box").GameObject,
            _ => w.Thing("Box", "Default", at, tag: "Box"),
        };
        w.Frame();
        m.Stats.maxHP = 200;
        CreatureWorld.Touch(m.Band.eating, thing.GetComponent<Collider2D>()!);
        Assert.Equal(mutation, m.Stats.currentMutationPoint);
        Assert.Equal(10 + health, m.Stats.currentHP);
        Assert.Equal(gold, w.Gc.currentGold);
        Assert.Equal(eating, m.Band.anim.TriggerCount("Eating"));
        Assert.Equal(sounds, w.Audio.Played);
        // The box is recorded in two places, the stats and the revive panel, and even a box that
        // pays nothing must set both.
        Assert.Equal(box, m.Stats.havingBox);
        Assert.Equal(box, m.Panel.getBox);
        // A thing without ItemMoving yields null here and counts as not taken; it must still exist
        // after the wait below.
        Assert.Equal(taken, thing.GetComponent<ItemMoving>()?.isDead ?? false);
        // By hundredths: the item's ten halvings 0.02 s apart each land on a frame of their own.
        w.GameSeconds(0.6f, dt: 0.01f);
        Assert.Equal(taken, !thing.Exists());
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Payment happens per contact, so a coin of 3 touched twice gives 6 gold. The removal must
    /// cope with having been asked for twice: the coin is gone after the wait and no error is
    /// logged.
    /// </summary>
    [Fact]
    public void A_second_contact_with_an_item_being_eaten_pays_again_but_it_is_removed_once()
    {
        var m = Make();
        var item = m.World.Item("Coin", "Coin", new Vector3(4.3f, 4, 0), gold: 3);
        m.World.Frame();
        CreatureWorld.Touch(m.Band.eating, item.GetComponent<Collider2D>()!);
        CreatureWorld.Touch(m.Band.eating, item.GetComponent<Collider2D>()!);
        Assert.Equal(6, m.World.Gc.currentGold);
        m.World.GameSeconds(0.6f, dt: 0.01f);
        Assert.False(item.GameObject.Exists());
        Assert.Empty(m.World.Errors);
    }

    /// <summary>
    /// Exactly one of the two boards opens. Wire has to run before Die, since it is given both the
    /// band and the boards that Die is expected to show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_final_death_shows_the_box_board_only_with_a_box(bool havingBox)
    {
        var world = new CreatureWorld();
        var band = world.Band();
        var boards = CreatureParts.BuildBoards(world.Scene, band.stats);
        CreatureParts.Wire(band, CreatureParts.BuildHud(world.Scene), boards);
        band.attachUI.Die(havingBox);
        Assert.Equal(havingBox, boards.boxBoard.GameObject.ActiveSelf);
        Assert.Equal(!havingBox, boards.conclusion.GameObject.ActiveSelf);
    }
}
