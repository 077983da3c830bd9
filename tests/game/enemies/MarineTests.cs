/*
 * Follows one soldier at a time through bites, ranged hits and stripping until it is eaten or
 * bursts. The constructor builds templates for all units in the LegionTable and a scene with a
 * mouth, and Spawn places a soldier and runs one frame before handing out its parts. MarineStats
 * decides what a hit takes away, while MarineMoving carries the push-back and death flags that the
 * tests check beside it. A hit that strips a piece starts half a second of protection, so tests
 * run 27 frames before the next hit that should count.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class MarineTests
{
    private static readonly LegionTable Table = LegionTable.Load();

    /// <summary>
    /// Yields one case per unit in the table, so a unit added there is covered by both stripping
    /// tests without a change here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var u in Table.Units) data.Add(u.Name);
        return data;
    }

    private readonly RunHarness _h;
    private readonly Transform _mouth;
    private readonly Template _meat;
    private readonly Dictionary<string, Template> _templates;

    public MarineTests()
    {
        Transform mouth = null!;
        // A minimal stand-alone drop. Its name matters, because MeatCount finds pieces by it.
        _meat = new Template("Meat", go =>
        {
            go.Layer = go.Scene.Layers.IndexOf("Food");
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<ItemMoving>();
        });
        _templates = MarineTemplates.All(Table, MarineTemplates.Blood(), [_meat]);
        _h = new RunHarness(s =>
        {
            mouth = s.CreateObject("Mouth").Transform;
            mouth.Position = new Vector3(-6, 0, 0);
        });
        _mouth = mouth;
    }

    private (MarineStats Ms, MarineMoving Mm, Animator Anim) Spawn(string kind)
    {
        var go = _h.Scene.Instantiate(_templates[kind], new Vector3(4, -3, 0), Quaternion.Identity);
        _h.Frame();
        return (go.GetComponent<MarineStats>()!, go.GetComponent<MarineMoving>()!, go.Find("Graphics")!.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Counts helmet and shield, from 0 to 2, which is also how many hits a soldier survives. The
    /// weapon is not counted, as no hit removes it.
    /// </summary>
    private static int Pieces(MarineStats ms) => (ms.currentHelmet != MarineStats.Helmet.none ? 1 : 0) + (ms.left != MarineStats.LeftArmWeapon.none ? 1 : 0);

    /// <summary>
    /// The Exists check leaves out objects that are still listed but already destroyed.
    /// </summary>
    private int MeatCount() => _h.Scene.Objects.Count(o => o.Name == "Meat" && o.Exists());

    private int BloodCount() => _h.Scene.Objects.Count(o => o.Name == "BloodVFX" && o.Exists());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bites_strip_helmet_then_shield_then_eat(string kind)
    {
        var (ms, mm, anim) = Spawn(kind);
        var unit = Table.Unit(kind);
        int pieces = Pieces(ms);
        bool armedAtStart = ms.armed;
        for (int bite = 1; bite <= pieces; bite++)
        {
            // Read before the bite, because the bite changes it. The helmet goes first, so this
            // tells which holder must have lost its picture.
            bool hadHelmet = ms.currentHelmet != MarineStats.Helmet.none;
            // Hurt returns true only when the soldier is eaten; a bite that merely strips a piece
            // returns false.
            Assert.False(ms.Hurt(_mouth));
            Assert.True(ms.invulnerable);
            Assert.True(mm.pushingBack);
            if (hadHelmet) Assert.Null(ms.helmetHolder!.Look);
            else Assert.Null(ms.leftHolder!.Look);
            Assert.Equal(bite, anim.TriggerCount("Hurt"));
            bool bare = Pieces(ms) == 0;
            // A bite leaves a soldier with a weapon armed; one without runs once it has nothing left.
            Assert.Equal(unit.HavingWeapon ? armedAtStart : armedAtStart && !bare, ms.armed);

            // Protected for half a second: a second bite changes nothing.
            int before = Pieces(ms);
            Assert.False(ms.Hurt(_mouth));
            Assert.Equal(before, Pieces(ms));
            Assert.Equal(bite, anim.TriggerCount("Hurt"));
            // Carries the soldier past its half second of protection and push-back, so the next
            // bite counts.
            _h.Frames(27);
            Assert.False(ms.invulnerable);
            Assert.False(mm.pushingBack);
        }
        Assert.True(ms.Hurt(_mouth));
        Assert.True(mm.isDead);
        Assert.Equal(1, anim.TriggerCount("Eaten"));
        Assert.Equal(1, BloodCount());
        // Ten frames on, the body still exists and has dropped no meat, since an eaten soldier
        // leaves none. Twenty frames later both the body and its blood are gone.
        _h.Frames(10);
        Assert.True(ms.Exists());
        Assert.Equal(0, MeatCount());
        _h.Frames(20);
        Assert.False(ms.Exists());
        Assert.Equal(0, BloodCount());
        _h.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ranged_hits_strip_the_same_way_and_burst_a_bare_soldier_into_meat(string kind)
    {
        var (ms, mm, anim) = Spawn(kind);
        int pieces = Pieces(ms);
        bool armedAtStart = ms.armed;
        // Differs from bites in who stays armed: a rifleman with a helmet and no shield remains
        // armed after a bite, but runs after a ranged hit takes the helmet.
        for (int hit = 1; hit <= pieces; hit++)
        {
            ms.AttackFromAFar();
            Assert.True(mm.pushingBack);
            Assert.Equal(pieces - hit, Pieces(ms));
            // Left without a shield the soldier runs, weapon or not.
            Assert.Equal(armedAtStart && ms.left != MarineStats.LeftArmWeapon.none, ms.armed);
            // Falls within the protection of the hit before it, so it must take nothing.
            ms.AttackFromAFar();
            Assert.Equal(pieces - hit, Pieces(ms));
            _h.Frames(27);
        }
        Assert.Equal(pieces, anim.TriggerCount("Hurt"));
        // Kept for two checks: the meat appears at this spot, and the dead body no longer moves
        // from it.
        var at = ms.Transform.Position;
        ms.AttackFromAFar();
        Assert.True(mm.isDead);
        Assert.Equal(ms.meatAmount, MeatCount());
        Assert.All(_h.Scene.Objects.Where(o => o.Name == "Meat"), m => Assert.Equal(at, m.Transform.Position));
        _h.Frames(10);
        Assert.Equal(at, ms.Transform.Position);
        // Still there 24 frames after the burst and gone after 27, which brackets the removal.
        _h.Frames(14);
        Assert.True(ms.Exists());
        _h.Frames(3);
        Assert.False(ms.Exists());
        _h.AssertNoErrors();
    }

    [Fact]
    public void An_eaten_soldier_is_drawn_into_the_mouth_in_ten_halving_steps()
    {
        var (ms, _, _) = Spawn("marine.bare.bare.running");
        var start = ms.Transform.Position;
        Assert.True(ms.Hurt(_mouth));
        // The second bite is refused at once; otherwise the same soldier would be eaten twice.
        Assert.False(ms.Hurt(_mouth));
        var positions = new List<Vector3>();
        for (int i = 0; i < 10; i++) { _h.Frame(); positions.Add(ms.Transform.Position); }
        Assert.Equal(Vector3.Lerp(start, _mouth.Position, 0.5f), positions[0]);
        // Ten halvings leave 1/1024 of the starting distance, just under the 1/1000 allowed. Nine
        // would leave 1/512 and fail.
        Assert.True(Vector3.Distance(positions[9], _mouth.Position) < Vector3.Distance(start, _mouth.Position) / 1000f);
        _h.Frames(13);
        Assert.True(ms.Exists());
        _h.Frames(4);
        Assert.False(ms.Exists());
    }

    [Fact]
    public void A_soldier_on_its_way_into_the_mouth_is_not_eaten_or_burst_again_once_its_protection_ends()
    {
        var (ms, mm, anim) = Spawn("marine.bare.bare.running");
        Assert.True(ms.Hurt(_mouth));
        // Frames of 0.03 s: the ten steps take 0.3 s and removal comes 0.3 s later, after the protection's 0.5 s.
        _h.Frames(18, 0.03f);
        // At 18 × 0.03 = 0.54 s the protection is over but removal at 0.6 s is still ahead, so
        // only the dead state can refuse the next hits.
        Assert.False(ms.invulnerable);
        Assert.True(ms.Exists());
        Assert.False(ms.Hurt(_mouth));
        ms.AttackFromAFar();
        Assert.Equal(0, MeatCount());
        Assert.Equal(1, anim.TriggerCount("Eaten"));
        // A refused hit must not start a new protection either.
        Assert.False(ms.invulnerable);
        // Reaches 22 × 0.03 = 0.66 s, past the removal.
        _h.Frames(4, 0.03f);
        Assert.False(ms.Exists());
        Assert.True(mm.isDead);
    }

    [Fact]
    public void A_push_back_moves_right_at_15_whatever_the_state_then_the_state_returns()
    {
        var (ms, mm, anim) = Spawn("marine.fine.bare.armed");
        var rb = ms.GetComponent<Rigidbody2D>()!;
        _h.Frame();
        // An armed soldier moves left at 5 with a running value of 0; it only keeps pace with the
        // ground.
        Assert.Equal(new Vector2(-5, 0), rb.Velocity);
        Assert.Equal(0f, anim.GetFloat("Running"));

        ms.Hurt(_mouth);
        _h.Frame();
        Assert.Equal(new Vector2(15, 0), rb.Velocity);
        _h.Frames(27);
        Assert.Equal(new Vector2(-5, 0), rb.Velocity);

        var (runner, _, runAnim) = Spawn("marine.fine.bare.running");
        var rrb = runner.GetComponent<Rigidbody2D>()!;
        _h.Frame();
        Assert.Equal(new Vector2(-runner.mm!.movementSpeed, 0), rrb.Velocity);
        // The runner is turned to face left, yet its velocity is still given in world directions,
        // hence the negative X above.
        Assert.Equal(180f, runner.Transform.EulerAngles.Y);
        Assert.Equal(MathF.Abs(runner.mm.movementSpeed), runAnim.GetFloat("Running"));
        runner.AttackFromAFar();
        _h.Frame();
        Assert.Equal(new Vector2(15, 0), rrb.Velocity);
        Assert.Equal(0f, runAnim.GetFloat("Running"));

        // Being eaten: the physics step no longer drives the body.
        runner.Hurt(_mouth);
        // The bite just before lands within the ranged hit's protection and takes nothing. Once
        // that has passed, the runner, now without its helmet, can be eaten.
        _h.Frames(27);
        Assert.True(runner.Hurt(_mouth));
        _h.Frame();
        // The pull into the mouth sets the position step by step, so a leftover velocity would
        // disturb it.
        Assert.Equal(Vector2.Zero, rrb.Velocity);
    }

    [Fact]
    public void Deequipmnet_strips_without_protection_and_does_nothing_on_a_bare_soldier()
    {
        // Wears both a helmet and a shield, so two calls strip it and the third finds nothing. The
        // calls follow each other without frames between, which works only because no protection
        // starts.
        var (ms, mm, anim) = Spawn("marine.viking.thorn.armed");
        ms.Deequipmnet();
        Assert.Equal(MarineStats.Helmet.none, ms.currentHelmet);
        Assert.True(ms.armed);
        Assert.False(ms.invulnerable);
        ms.Deequipmnet();
        Assert.Equal(MarineStats.LeftArmWeapon.none, ms.left);
        // Losing the shield disarms the soldier, as a ranged hit would.
        Assert.False(ms.armed);
        ms.Deequipmnet();
        Assert.Equal(2, anim.TriggerCount("Hurt"));
        Assert.False(mm.isDead);
    }

    [Fact]
    public void Templates_show_what_the_soldier_wears_and_carries()
    {
        foreach (var unit in Table.Units)
        {
            var go = _h.Scene.Instantiate(_templates[unit.Name], Vector3.Zero, Quaternion.Identity);
            Assert.Equal(_h.Scene.Layers.IndexOf("Enemy"), go.Layer);
            var ms = go.GetComponent<MarineStats>()!;
            Assert.Equal("Graphics", ms.helmetHolder!.GameObject.Transform.Parent!.GameObject.Name);
            // A null picture means an empty slot: the holder exists on every soldier, and only
            // what it shows differs.
            Assert.Equal(unit.Helmet switch { MarineStats.Helmet.fineHelmet => "marine.helmet.fine", MarineStats.Helmet.vikingHemet => "marine.helmet.viking", _ => null }, ms.helmetHolder.Look);
            Assert.Equal(unit.Shield switch { MarineStats.LeftArmWeapon.shield => "marine.shield", MarineStats.LeftArmWeapon.thornShield => "marine.shield.thorn", _ => null }, ms.leftHolder!.Look);
            // The weapon object is likewise present on unarmed soldiers, with no picture, so code
            // may look it up for any unit.
            Assert.Equal(unit.HavingWeapon ? "marine.weapon.rifle" : null, go.Find("Graphics/Weapon")!.GetComponent<SpriteRenderer>()!.Look);
            Assert.Equal("marine.body", go.Find("Graphics/Body")!.GetComponent<SpriteRenderer>()!.Look);
            Assert.NotNull(go.GetComponent<Rigidbody2D>());
            Assert.NotNull(go.GetComponent<BoxCollider2D>());
            Assert.NotNull(go.GetComponent<MarineMoving>()!.bloodVFX);
        }
    }
}
