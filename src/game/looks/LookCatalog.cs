using Quorl.Platform;

namespace Quorl.Game;

/// Every look of the game by name. Templates use these names; the desktop bakes what Register adds.
public static class LookCatalog
{
    public const string Member = "quorl.member";
    public const string MemberBlink = "quorl.member.blink";
    public const string MemberEat = "quorl.member.eat";
    public const string MemberHurt = "quorl.member.hurt";
    public const string MemberDead = "quorl.member.dead";

    /// A member's frames, named after its idle look: "quorl.member.blue" blinks as "quorl.member.blue.blink".
    public sealed record MemberFrames(string Idle, string Blink, string Eat, string Hurt, string Dead);

    public static IReadOnlyList<string> MemberColours { get; } =
        [Member, "quorl.member.blue", "quorl.member.pink", "quorl.member.orange", "quorl.member.purple"];

    private static readonly Dictionary<string, MemberFrames> MemberFrameTable = MemberColours.ToDictionary(
        m => m, m => new MemberFrames(m, m + ".blink", m + ".eat", m + ".hurt", m + ".dead"));

    /// The frames of a member look (any of its frames finds them too), or null for other looks.
    public static MemberFrames? MemberFramesOf(string? look)
    {
        if (look == null) return null;
        if (MemberFrameTable.TryGetValue(look, out var f)) return f;
        int dot = look.LastIndexOf('.');
        // Looked up by span: this runs every frame for every renderer under a member animator.
        return dot > 0 && MemberFrameTable.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(look.AsSpan(0, dot), out f) ? f : null;
    }

    public const string MarineBody = "marine.body";
    public const int MarineRunFrames = 4;
    public static string MarineRun(int i) => MarineRunNames[i];
    private static readonly string[] MarineRunNames = ["marine.body.run.0", "marine.body.run.1", "marine.body.run.2", "marine.body.run.3"];
    public const string HelmetFine = "marine.helmet.fine";
    public const string HelmetViking = "marine.helmet.viking";
    public const string Shield = "marine.shield";
    public const string ShieldThorn = "marine.shield.thorn";
    public const string Rifle = "marine.weapon.rifle";
    public const string Blood = "fx.blood";

    public const string Coin = "item.coin";
    public const int CoinFrames = 6;
    public static string CoinFrame(int i) => CoinFrameNames[i];
    private static readonly string[] CoinFrameNames = ["item.coin.0", "item.coin.1", "item.coin.2", "item.coin.3", "item.coin.4", "item.coin.5"];
    public const int FoodKinds = 4;
    public static string Food(int kind) => FoodNames[kind];
    private static readonly string[] FoodNames = ["item.food.0", "item.food.1", "item.food.2", "item.food.3"];
    public const string Meat = "item.meat";
    public const string Box = "item.box";

    public const string Ground = "field.ground";
    public const string Sky = "field.bg.sky";
    public const string Far = "field.bg.far";
    public const string Mid = "field.bg.mid";
    public const string Meadow = "field.meadow";
    public const string RecordFlag = "field.record.flag";
    /// Width of every field tile (ground, mid, far) in world units: place the two copies this far apart.
    public const float GroundWidth = FieldLooks.GroundPx / 100f;

    public const string Panel = "ui.panel";
    /// The primary button of a board; ButtonSecondary is the other choice.
    public const string Button = "ui.button";
    public const string ButtonSecondary = "ui.button.secondary";
    /// Marks a choice that plays a sponsor clip before it pays.
    public const string BadgeClip = "ui.badge.clip";
    public const string PauseButton = "ui.button.pause";
    public const string BarBack = "ui.bar.back";
    public const string BarHealth = "ui.bar.health";
    public const string BarMutation = "ui.bar.mutation";
    /// A white bar fill, tinted to show a change of a bar for a moment.
    public const string BarChip = "ui.bar.chip";
    public const string IconGold = "ui.icon.gold";
    public const string IconDistance = "ui.icon.distance";
    public const string IconHeart = "ui.icon.heart";
    public const string IconMutation = "ui.icon.mutation";
    public const string IconGear = "ui.icon.gear";
    public const string Ring = "ui.ring";
    public const string RingCap = "ui.ring.cap";
    public const string White = "ui.white";

    /// The names templates and boards refer to (frames used only by the controllers come on top).
    public static IReadOnlyList<string> TemplateNames { get; } =
    [
        Member, MarineBody, HelmetFine, HelmetViking, Shield, ShieldThorn, Rifle, Blood,
        Coin, FoodNames[0], FoodNames[1], FoodNames[2], FoodNames[3], Meat, Box,
        Ground, Sky, Far, Mid, Meadow,
        Panel, Button, ButtonSecondary, BadgeClip, PauseButton, BarBack, BarHealth, BarMutation, BarChip, IconGold, IconDistance,
        IconHeart, IconMutation, Ring, RingCap, White,
    ];

    /// Looks that fill their whole canvas edge to edge (tiles, fills), which may draw past it on purpose.
    public static IReadOnlyList<string> FullBleed { get; } = [Ground, Sky, Far, Mid, Meadow, White, CageLooks.Background, CageLooks.Fire];

    public static void Register(LookLibrary library)
    {
        CreatureLooks.Register(library);
        MarineLooks.Register(library);
        ItemLooks.Register(library);
        FieldLooks.Register(library);
        UiLooks.Register(library);
        MutationLooks.Register(library);
        GiftLooks.Register(library);
        ArmyLooks.Register(library);
        CageLooks.Register(library);
        CosmeticLooks.Register(library, CageTable.Default);
    }

    public static LookLibrary Create()
    {
        var lib = new LookLibrary();
        Register(lib);
        return lib;
    }
}
