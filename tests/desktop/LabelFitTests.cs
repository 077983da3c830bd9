/*
 * Measures the words in Text labels against their boxes, using the metrics of the bundled fonts,
 * and fails with a list of those that do not fit. Each test starts a game on a temporary data
 * directory, loads a scene, puts labels into the states it wants and passes them to Check through
 * CheckAll or CheckUnder. Check only records a misfit in _misfits; AssertNoMisfits at the end of
 * the test turns the list into a failure, so one run reports all the misfits it met. A test that
 * leaves out that last call would pass whatever it found.
 */
using System.Globalization;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

/// The bundled fonts' real widths, baked once for the whole class.
public sealed class RealFonts
{
    /// <summary>
    /// The initializer runs once per RealFonts, and xUnit makes one class fixture for all the tests
    /// of the class, so the fonts are not baked again for each case.
    /// </summary>
    public Fonts.Metrics Metrics { get; } = new(Fonts.Bake(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));
}

// Every label of every board and scene fits its box in the bundled fonts: wrapped, then shrunk no lower than its
// floor. Labels whose words change are filled with every text the game can put there: each mutation card at each
// level, each product, each upgrade at each level, each gift.
public class LabelFitTests(RealFonts fonts) : IClassFixture<RealFonts>
{
    /// <summary>
    /// xUnit makes a new LabelFitTests for each test case, so the misfits of one case do not reach
    /// the next.
    /// </summary>
    private readonly DrawListBuilder _layout = new(GameSetup.Looks(), fonts.Metrics);
    private readonly List<string> _misfits = new();

    /// <summary>
    /// A fixed random seed and preferences held in memory keep a run repeatable and apart from the
    /// settings of whoever runs it.
    /// </summary>
    private static GameRuntime Game(TemporaryDataDirectory data, IPreferences? preferences = null) =>
        GameSetup.Create(new GameServices
        {
            Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data,
            Preferences = preferences ?? new MemoryPreferences(),
        });

    private void Check(Text text, string where)
    {
        // A label with no words or no RectTransform has nothing to measure, so it is passed over
        // and not counted as a misfit.
        if (string.IsNullOrEmpty(text.Value) || text.RectTransform is not { } rt) return;
        var rect = rt.Rect;
        var scale = rt.CanvasScale;
        // A label scaled to nothing is not visible, and its scale would be a zero divisor below.
        if (scale.X == 0 || scale.Y == 0) return;
        // The rect includes the canvas scale but the font size does not, so the box is divided
        // back into the label's own units: 200 wide at scale 0.5 gives 400 to fill. Abs keeps a
        // mirrored label, whose scale is negative, from getting a negative box.
        var fit = _layout.Fit(text.Value, text.Font, text.FontSize, text.MinFontSize, rect.Width / MathF.Abs(scale.X), rect.Height / MathF.Abs(scale.Y));
        if (!fit.Fits)
            _misfits.Add($"{where}: {Path(text.GameObject)} \"{text.Value}\" at {text.FontSize} in {rect.Width:0}×{rect.Height:0}");
    }

    private void CheckAll(Scene scene, string where) => scene.ForEach<Text>(t => Check(t, where));

    private void CheckUnder(GameObject root, string where)
    {
        // Inactive labels count too, since they may be shown later in the game.
        foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true)) Check(t, where);
    }

    private static string Path(GameObject go)
    {
        // Collected from the label up to its root, then reversed so that the path reads from the
        // root down.
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// A label checked at several moments can give the same message again, so the printed list
    /// drops repeats; the count in front of it does not.
    /// </summary>
    private void AssertNoMisfits() =>
        Assert.True(_misfits.Count == 0, $"{_misfits.Count} labels do not fit:\n" + string.Join("\n", _misfits.Distinct()));

    [Theory]
    [InlineData(ShopScene.Name)]
    [InlineData(PlayGroundScene.Name)]
    [InlineData(ArmyParadeScene.Name)]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(LongestCards.SceneName)]
    public void Every_label_of_a_scene_and_its_boards_fits_as_built_and_after_a_while(string name)
    {
        using var data = new TemporaryDataDirectory();
        var game = Game(data);
        using var current = game.MakeCurrent();
        var scene = game.Scenes.LoadNow(name);
        CheckAll(scene, name + " as built");
        // 240 frames at 60 a second are the 4 s named in the message below.
        new HeadlessHost(game).Run(240);
        CheckAll(game.ActiveScene!, name + " after 4 s");
        AssertNoMisfits();
    }

    [Fact]
    public void Every_mutation_card_fits_at_every_level()
    {
        using var data = new TemporaryDataDirectory();
        var game = Game(data);
        using var current = game.MakeCurrent();
        var refs = PlayGroundScene.RefsOf(game.Scenes.LoadNow(PlayGroundScene.Name))!;
        new HeadlessHost(game).Run(2);
        var face = refs.Board.faces[0];
        // A card with three level descriptions is checked at levels 1, 2 and 3; Math.Max gives a
        // card with none a single check at level 1.
        foreach (var cd in CardTable.Default.NewCardData())
            for (int level = 1; level <= Math.Max(1, cd.levelDescriptions.Length); level++)
            {
                // The level is set, shown and handed to the face before the labels are measured.
                // The same face serves all the cards, so a check made earlier would measure the
                // words of the card before.
                cd.level = level;
                cd.ShowLevel();
                face.AddData(cd);
                CheckUnder(face.GameObject, $"{cd.type} level {level}");
            }
        AssertNoMisfits();
    }

    [Fact]
    public void Every_product_upgrade_level_and_ledger_line_of_the_cage_fits()
    {
        using var data = new TemporaryDataDirectory();
        var game = Game(data);
        using var current = game.MakeCurrent();
        var refs = ShopScene.RefsOf(game.Scenes.LoadNow(ShopScene.Name))!;
        new HeadlessHost(game).Run(2);
        foreach (var p in refs.Hats.Concat(refs.Eyes))
        {
            CheckUnder(p.GameObject, $"{p.productName} locked");
            p.Activate();
            CheckUnder(p.GameObject, p.productName);
        }
        // The limit of 40 steps ends the loop even for an upgrade that does not sell out. Labels
        // are checked before the value is increased, so the starting level is covered; the state
        // after the last increase is left to the CheckAll below.
        foreach (var u in refs.Upgrades)
            for (int step = 0; step < 40 && !u.IsSoldOut; step++)
            {
                u.UpdateUI();
                CheckUnder(u.GameObject, $"{u.type} level {u.level}");
                u.IncreaseValue();
            }
        new HeadlessHost(game).Run(2);
        CheckAll(game.ActiveScene!, "the cage after every upgrade");
        AssertNoMisfits();
    }

    [Fact]
    public void Every_gift_fits_its_card_in_the_cage_and_in_the_run()
    {
        using var data = new TemporaryDataDirectory();
        var game = Game(data);
        using var current = game.MakeCurrent();
        foreach (var sceneName in new[] { ShopScene.Name, PlayGroundScene.Name })
        {
            var scene = game.Scenes.LoadNow(sceneName);
            new HeadlessHost(game).Run(2);
            var cards = new List<GiftCard>();
            scene.ForEach<GiftCard>(cards.Add);
            Assert.NotEmpty(cards);
            // A cosmetic shows as new, then (every one owned) as the gold it gives instead.
            foreach (bool owned in new[] { false, true })
            {
                // Owned comes second because the filled arrays stay filled: the other way round,
                // no cosmetic would show as new. The patterns skip a controller that has no
                // instance.
                if (owned && ShopController.instance is { } shop) { Array.Fill(shop.unlockedHats, true); Array.Fill(shop.unlockedEyes, true); }
                if (owned && IncomeController.instance is { } ic) { Array.Fill(ic.unlockedHat, true); Array.Fill(ic.unlockedEyes, true); }
                foreach (var level in GiftTable.Default.Gifts)
                    foreach (var gift in level)
                    {
                        // One card takes all the gifts in turn, so its labels must be checked
                        // before the next delivery replaces them.
                        cards[0].Deliver(gift);
                        CheckUnder(cards[0].GameObject, $"{sceneName} gift {gift.giftName} {gift.value.ToString(CultureInfo.InvariantCulture)}");
                    }
            }
        }
        AssertNoMisfits();
    }
}
