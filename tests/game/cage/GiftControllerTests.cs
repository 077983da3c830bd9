/*
 * Exercises the gift board in its two settings, the run and the cage: how a card's stars and gift
 * are drawn, what a clicked card pays, and when the board closes. The constructor builds a run
 * board over a scripted random, so a test queues draws in the order the board asks for them, then
 * calls Select() or PickGift() or activates the board. Payout tests skip the draw and put a gift
 * on card 0 through Dealt(). Tests that need the cage setting or another random source build a
 * second runtime on the same save directory.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public sealed class GiftControllerTests : IDisposable
{
    private readonly SaveDir _dir = new();
    private readonly ScriptedRandom _random = new();
    private readonly GameRuntime _game;
    private readonly GiftBoardParts.GiftBoard _board;
    private readonly GameObject _conclusion;
    private readonly GameController _gc;
    private readonly IncomeController _ic;

    public GiftControllerTests()
    {
        _game = TestGame.Bare(new GameServices { DataDirectory = new DataDirectory(_dir.Path), Log = new CapturingLog(), Random = _random }).Runtime;
        // Locals carry the built objects out of the scene callback, because C# does not let a
        // lambda assign readonly fields, even inside the constructor.
        GiftBoardParts.GiftBoard board = null!; GameObject conclusion = null!; GameController gc = null!; IncomeController ic = null!;
        _game.Scenes.LoadNew("gifts", s =>
        {
            gc = s.CreateObject("GameController").AddComponent<GameController>();
            // Disabled so that distance, gold and bonus hold just what a test writes into them.
            gc.Enabled = false;
            ic = s.CreateObject("Income").AddComponent<IncomeController>();
            var canvas = UiLayout.Canvas(s, "Canvas", 0, GameLayers.UI);
            conclusion = s.CreateObject("Conclusion");
            conclusion.SetActive(false);
            board = GiftBoardParts.Build(s, canvas.Transform, onShop: false, conclusion);
        });
        (_board, _conclusion, _gc, _ic) = (board, conclusion, gc, ic);
        _game.Frame(1f / 60f);
    }

    public void Dispose() => _dir.Dispose();

    private GiftController Board => _board.controller;

    // Roll r mod 100 of the cage's level-7 row 60/25/10/4/1.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(85, 1)]
    [InlineData(86, 2)]
    [InlineData(95, 2)]
    [InlineData(96, 3)]
    [InlineData(99, 3)]
    [InlineData(160, 0)]
    [InlineData(199, 3)]
    public void The_star_level_follows_the_odds_row_of_the_gift_level(int draw, int stars)
    {
        // The roll is compared with running totals, bounds included. At level 7 they are 60, 85,
        // 95 and 99, so 60 is still one star and 61 is two. A draw of 160 wraps to 60 and one of
        // 199 to 99. Select() returns stars minus one.
        Board.giftLevel = 7;
        Assert.Equal([60, 25, 10, 4, 1], new[] { Board.oneOdds[7], Board.secondOdds[7], Board.thirdOdds[7], Board.forthOdds[7], Board.fifthOdds[7] });
        _random.Enqueue(draw);
        Assert.Equal(stars, Board.Select());
    }

    /// <summary>
    /// Odds of 10 + 10 cover rolls up to 20 only. 15 and 20 pass the first total and land in the
    /// second, while 21 and 99 exceed every total and fall back to index 0.
    /// </summary>
    [Fact]
    public void A_row_adding_up_to_less_than_the_roll_gives_one_star()
    {
        Board.oneOdds[3] = 10; Board.secondOdds[3] = 10; Board.thirdOdds[3] = 0; Board.forthOdds[3] = 0; Board.fifthOdds[3] = 0;
        Board.giftLevel = 3;
        _random.Enqueue(15, 20, 21, 99);
        Assert.Equal([1, 1, 0, 0], Enumerable.Range(0, 4).Select(_ => Board.Select()));
    }

    /// <summary>
    /// Integer division by 200 gives the level: 1999 gives 9 and 2799 gives 13. 100000 would give
    /// 500 and is held at 14, the last column of a 15-level odds row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(199, 0)]
    [InlineData(200, 1)]
    [InlineData(1999, 9)]
    [InlineData(2799, 13)]
    [InlineData(2800, 14)]
    [InlineData(100000, 14)]
    public void The_runs_gift_level_is_a_step_per_200_distance_up_to_14(int distance, int level)
    {
        if (distance == 0) { Assert.Equal(0, GiftController.RunGiftLevel(0)); return; }
        Assert.Equal(level, GiftController.RunGiftLevel(distance));
    }

    [Fact]
    public void The_cages_board_draws_its_gift_level_from_5_to_12()
    {
        // A fixed seed keeps the 400 draws the same on every run, which is what lets the test
        // demand that each of the eight levels turns up.
        var rng = new SeededRandom(7);
        var game = new GameRuntime(new GameServices { DataDirectory = new DataDirectory(_dir.Path), Log = new CapturingLog(), Random = rng });
        GiftController board = null!;
        game.Scenes.LoadNew("cage", s =>
        {
            var canvas = UiLayout.Canvas(s, "Canvas", 0, GameLayers.UI);
            board = GiftBoardParts.Build(s, canvas.Transform, onShop: true, null).controller;
        });
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // The level is drawn on activation, so the board has to be switched off again before
            // the next pass can draw a new one.
            board.GameObject.SetActive(true);
            seen.Add(board.giftLevel);
            board.GameObject.SetActive(false);
        }
        // Comparing the whole set catches both a level outside 5 to 12 and one that never comes.
        Assert.Equal(Enumerable.Range(5, 8), seen.Order());
    }

    [Fact]
    public void Showing_the_run_board_deals_four_cards_at_the_distances_level()
    {
        // 1999 gives level 9, where one star reaches up to a roll of 50. The queue splits into 3,1
        // then 95,0,12 then 60,2 then 85,5,12. The 12s answer the halving test, and being even
        // they leave the drawn cosmetic in place. One draw too many or too few shifts every later
        // card.
        _gc.distance = 1999;
        // Per card: the roll, the gift draw (and the halving test for a cosmetic).
        _random.Enqueue(3, 1, 95, 0, 12, 60, 2, 85, 5, 12);
        _board.board.SetActive(true);
        Assert.Equal(9, Board.giftLevel);
        var cards = _board.cards;
        Assert.Equal(GiftType.gold, cards[0].type);
        Assert.Equal(40, cards[0].value);
        Assert.Equal("Pocket change", cards[0].nameText!.Value);
        Assert.Equal("40", cards[0].valueText!.Value);
        Assert.Equal(1, cards[0].stars);
        Assert.Equal(Board.fourStarGift[0], cards[1].gift);
        Assert.Equal(GiftLooks.Fronts[(int)cards[1].type], cards[1].layer!.Look);
        Assert.Equal(cards[1].gift!.icon, cards[1].icon!.Look);
        Assert.Equal(Board.twoStarGift[2], cards[2].gift);
        Assert.Equal(Board.threeStarGift[5], cards[3].gift);
    }

    /// <summary>
    /// The gold and consumable rows script a passing test and still keep their own entry, since
    /// only hats and eyewear are subject to it.
    /// </summary>
    public static TheoryData<int, GiftType, bool, bool> Halving() => new()
    {
        // star level, what the candidate is, whether the halving test passes, whether the fixed entry comes instead
        { 1, GiftType.hat, true, true },
        { 1, GiftType.hat, false, false },
        { 2, GiftType.eyewear, true, true },
        { 1, GiftType.gold, true, false },
        { 2, GiftType.consumableItem, true, false },
    };

    [Theory]
    [MemberData(nameof(Halving))]
    public void A_drawn_hat_or_eyewear_gives_way_to_the_levels_fixed_entry_half_of_the_time(int chosen, GiftType kind, bool halve, bool replaced)
    {
        // Star levels count from zero here, so 1 selects the two-star table and 2 the three-star
        // one.
        var table = chosen == 1 ? Board.twoStarGift : Board.threeStarGift;
        int at = Array.FindIndex(table, g => g.type == kind);
        int fixedEntry = chosen == 1 ? 14 : 13;
        // The gift draw is taken modulo the table length, so adding one full length must land on
        // the same entry. 13 is odd and passes the halving test, 12 fails it.
        _random.Enqueue(at + table.Length, halve ? 13 : 12);
        var gift = Board.PickGift(chosen);
        // Assert.Same compares references: the card must get the table's own entry, not an equal
        // copy.
        Assert.Same(replaced ? table[fixedEntry] : table[at], gift);
    }

    [Fact]
    public void The_halving_test_passes_for_odd_draws_from_12_to_2511_and_a_level_outside_the_tables_gives_one_stars_entry_1()
    {
        _random.Enqueue(12, 13, 2511);
        Assert.False(Board.ReduceDropRate());
        Assert.True(Board.ReduceDropRate());
        Assert.True(Board.ReduceDropRate());
        Assert.Same(Board.oneStarGift[1], Board.PickGift(5));
        Assert.Same(Board.oneStarGift[1], Board.PickGift(-1));
    }

    // A scripted draw cannot tell which range was asked for; this one notes every range it is asked.
    private sealed class RangeLog(params int[] values) : IRandom
    {
        private readonly Queue<int> _values = new(values);
        public List<(int, int)> Ranges { get; } = [];
        /// <summary>
        /// The range is noted before the dequeue, so a surplus draw is still on record when the
        /// empty queue throws. The float members throw as well, which makes an unexpected kind of
        /// draw fail the test.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) { Ranges.Add((minInclusive, maxExclusive)); return _values.Dequeue(); }
        public float Range(float minInclusive, float maxInclusive) => throw new InvalidOperationException("no float draw here");
        public float Value => throw new InvalidOperationException("no float draw here");
    }

    [Theory]
    // Per card: the roll (3 to 892), the gift (0 to 322) and, for a hat or eyewear only, the halving test (12 to 2511).
    // Entry 0 of the two-star table is a hat, of the one-star table gold: the cage's level 7 gives two stars from a
    // roll of 61, the run's level 0 (distance 0) from 91.
    [InlineData(true, 61, true)]
    [InlineData(false, 91, true)]
    [InlineData(false, 3, false)]
    public void Each_draw_asks_for_the_range_the_board_names(bool onShop, int roll, bool cosmetic)
    {
        // The values must follow the board's asking order: for the cage one gift level first, then
        // each card's draws in turn. The trailing 12 is even, so the hat from entry 0 is kept and
        // the final type check can expect it.
        var values = new List<int>();
        if (onShop) values.Add(7);
        for (int c = 0; c < 4; c++) { values.Add(roll); values.Add(0); if (cosmetic) values.Add(12); }
        var random = new RangeLog([.. values]);
        var game = new GameRuntime(new GameServices { DataDirectory = new DataDirectory(_dir.Path), Log = new CapturingLog(), Random = random });
        GiftBoardParts.GiftBoard board = null!;
        game.Scenes.LoadNew("draws", s => board = GiftBoardParts.Build(s, UiLayout.Canvas(s, "Canvas", 0, GameLayers.UI).Transform, onShop, null));
        // Drops whatever was asked while the scene was being built, leaving only the ranges of the
        // deal itself.
        random.Ranges.Clear();
        board.board.SetActive(true);
        var expected = new List<(int, int)>();
        if (onShop) expected.Add((5, 13));
        // Upper bounds are exclusive, so 893 stands for a highest roll of 892, 323 for 322 and
        // 2512 for 2511.
        for (int c = 0; c < 4; c++) { expected.Add((3, 893)); expected.Add((0, 323)); if (cosmetic) expected.Add((12, 2512)); }
        Assert.Equal(expected, random.Ranges);
        Assert.All(board.cards, c => Assert.Equal(cosmetic ? GiftType.hat : GiftType.gold, c.type));
    }

    /// <summary>
    /// Puts a chosen gift on card 0 without any draw, so a payout test depends on neither the odds
    /// nor the tables.
    /// </summary>
    private GiftCard Dealt(GiftData gift)
    {
        var card = _board.cards[0];
        card.Deliver(gift);
        return card;
    }

    /// <summary>
    /// The first click unlocks hat 7 and pays nothing. The second finds it owned and pays its value
    /// with the run's bonus: 150 plus 200 percent is 450. Loading the record afterwards shows that
    /// the click itself saved it.
    /// </summary>
    [Fact]
    public void In_a_run_a_hat_the_run_does_not_list_is_unlocked_there_and_an_owned_one_gives_its_value_as_run_gold()
    {
        _gc.extraGold = 200;
        var hat = new GiftData { type = GiftType.hat, index = 7, value = 150, giftName = "Viking Helmet" };
        Dealt(hat).OnClick();
        Assert.True(_ic.unlockedHat[7]);
        Assert.Equal(0, _gc.currentGold);
        // A card turns only once per deal, so it is reset before it is dealt and clicked again.
        _board.cards[0].Disable();
        Dealt(hat).OnClick();
        Assert.Equal(450, _gc.currentGold);
        var saved = SaveManager.LoadIncomeData()!;
        Assert.True(saved.unlockedHats[7]);
        Assert.Equal(450, saved.collectedGold);
    }

    /// <summary>
    /// The counter column is the position in the counts array below. -1 matches no position, so
    /// index 5 must leave all five charges at zero, in memory and in the saved record.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, -1)]
    public void In_a_run_a_consumable_card_adds_one_charge_of_its_kind(int index, int counter)
    {
        Dealt(new GiftData { type = GiftType.consumableItem, index = index, giftName = "x" }).OnClick();
        int[] counts = [_ic.mochivation, _ic.extraCredit, _ic.resurrection, _ic.bloodLust, _ic.salvation];
        for (int i = 0; i < 5; i++) Assert.Equal(i == counter ? 1 : 0, counts[i]);
        var saved = SaveManager.LoadIncomeData()!;
        Assert.Equal(counts, new[] { saved.mochivation, saved.extraCredit, saved.resurrection, saved.bloodLust, saved.salvation });
    }

    /// <summary>
    /// 100 with a 200 percent bonus pays 300, and the 5 already held make 305. The income record
    /// receives this total, not just the gain.
    /// </summary>
    [Fact]
    public void A_gold_card_in_a_run_carries_the_runs_gold_bonus()
    {
        _gc.extraGold = 200;
        _gc.currentGold = 5;
        Dealt(new GiftData { type = GiftType.gold, value = 100, giftName = "Purse" }).OnClick();
        Assert.Equal(305, _gc.currentGold);
        Assert.Equal(305, _ic.collectedGold);
    }

    [Fact]
    public void Each_card_turns_once_and_four_closings_two_real_seconds_apart_hide_the_board_and_show_the_conclusion()
    {
        _board.board.SetActive(true);
        // Game time stands still here, so the closings can only come about if they are timed in
        // real seconds.
        _game.Time.Scale = 0f;
        var buttons = _board.cardButtons;
        buttons[0].Click();
        buttons[0].Click();
        Assert.False(_board.cards[0].clickable);
        Assert.Equal(1, _board.cards[0].anim!.TriggerCount("Click"));
        buttons[1].Click();
        buttons[2].Click();
        // revealedCard counts cards whose two seconds have run out, not clicks: it is 0 at 1.9 s
        // and 3 at 2.1 s. The board stays up until the fourth card closes, then the counter and
        // the cards are reset for the next deal.
        Step(1.9f);
        Assert.Equal(0, Board.revealedCard);
        Step(0.2f);
        Assert.Equal(3, Board.revealedCard);
        Assert.True(_board.board.ActiveSelf);
        buttons[3].Click();
        Step(2.1f);
        Assert.False(_board.board.ActiveSelf);
        Assert.True(_conclusion.ActiveSelf);
        Assert.Equal(0, Board.revealedCard);
        Assert.All(_board.cards, c => Assert.True(c.clickable));
        Assert.All(_board.cards, c => Assert.Equal(1, c.anim!.TriggerCount("Return")));
    }

    /// <summary>
    /// Runs 0.05 s frames against RealTime, because a loop on game time would never end at scale 0.
    /// The microsecond taken off the end keeps rounding in the summed steps from costing an extra
    /// frame.
    /// </summary>
    private void Step(float realSeconds)
    {
        double end = _game.Time.RealTime + realSeconds - 1e-6;
        while (_game.Time.RealTime < end) _game.Frame(0.05f);
    }
}
