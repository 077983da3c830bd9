/*
 * Tests the way from an earned level-up to an applied mutation, with the card table and the draw
 * behind it. MutationLevelUp adds to the store, and the next frame with no board open takes one
 * off, deals three cards and stops game time. Choosing a card restarts time, and after short
 * delays its kind is applied and the board closes, which lets the next owed board open. A card's
 * level is the one it would give next, so a kind with three levels is spent at 4, while kinds
 * without levels stay at 1. Tests set levels or faces directly to force a situation, and
 * CloseAndReopen steps from one board to the next.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The queue of owed level-ups, the card table and its draw, choosing a card, and applying kinds without a board.
public class MutationBoardTests
{
    [Fact]
    public void The_card_table_holds_one_card_per_kind_in_value_order_each_with_a_title_an_icon_and_its_lines()
    {
        var w = new MutationWorld();
        var data = w.Board.cards.cardData;
        var looks = GameSetup.Looks();
        // Value order means that a card's index equals its CardType number, which the draw and
        // AppyStats depend on.
        Assert.Equal(Enum.GetValues<CardType>(), data.Select(d => d.type));
        Assert.All(data, d =>
        {
            Assert.Equal(1, d.level);
            Assert.False(string.IsNullOrWhiteSpace(d.nameData));
            Assert.Equal(d.levelDescriptions[0], d.description);
            Assert.True(looks.Contains(d.icon!), $"{d.type}: no look {d.icon}");
        });
        // The other 3 of the 20 are the kinds without levels: 6, 11 and 17.
        Assert.Equal(17, data.Count(d => d.levelDescriptions.Length == 3));
    }

    [Theory]
    [InlineData("\"type\": \"BloodThirster\"", "\"type\": \"BioSteel\"", "content/cards.json: cards[1].type: must be BloodThirster")]
    [InlineData("\"title\": \"Bio Steel\"", "\"title\": \" \"", "content/cards.json: cards[3].title: must not be empty")]
    [InlineData("\"levels\": [\"Food rains on the field for 30 s.\"]", "\"levels\": [\"a\", \"b\"]", "content/cards.json: cards[6].levels: must hold 1 line")]
    [InlineData("\"icon\": \"card.icon.Locus\"", "\"icon\": \"\"", "content/cards.json: cards[12].icon: must name a look")]
    [InlineData("\"type\": \"Unicorn\"", "\"type\": \"Narwhal\"", "content/cards.json at $.cards[4].type:")]
    public void A_broken_card_table_names_the_file_the_entry_and_the_rule(string from, string to, string message)
    {
        string json = ContentReader.Embedded(CardTable.File);
        // Without this check a changed table would give index -1 below, and the test would break
        // in the slicing rather than on the rule.
        Assert.Contains(from, json);
        int i = json.IndexOf(from, StringComparison.Ordinal);
        // Replaces the first occurrence alone, so the text in each case must first appear in the
        // entry its message names.
        var e = Assert.Throws<InvalidDataException>(() => CardTable.Parse(json[..i] + to + json[(i + from.Length)..]));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_table_with_a_kind_missing_is_refused()
    {
        string json = ContentReader.Embedded(CardTable.File);
        int a = json.IndexOf("    { \"type\": \"AgressionBoost\"", StringComparison.Ordinal);
        int b = json.LastIndexOf("  ]", StringComparison.Ordinal);
        // Drops everything from that entry to the closing bracket and trims the comma left behind,
        // so the text is still valid JSON and it is the count that gets refused.
        var cut = json[..a].TrimEnd().TrimEnd(',') + "\n" + json[b..];
        var e = Assert.Throws<InvalidDataException>(() => CardTable.Parse(cut));
        Assert.StartsWith("content/cards.json: cards: must hold exactly 20 entries", e.Message);
    }

    [Fact]
    public void The_draw_takes_residues_of_draws_below_1808_and_skips_repeats_and_spent_kinds()
    {
        // 20 → 0, 40 → 0 again (skipped), 1807 → 7, 27 → 7 again (skipped), 43 → 3 (spent, skipped), 1805 → 5.
        var random = new ScriptedRandom();
        var w = new MutationWorld(random);
        // Level 4 marks the kind as spent.
        w.Board.cards.cardData[3].level = 4;
        // Queued after the world is built, so the script starts with the draw under test.
        random.Enqueue(20, 40, 1807, 27, 43, 1805);
        Assert.Equal([0, 7, 5], w.Board.cards.SelectWithGivenAmount(3, 20));
    }

    [Fact]
    public void Every_board_deals_three_different_kinds_and_never_one_chosen_three_times()
    {
        var w = new MutationWorld(seed: 7);
        var cards = w.Board.cards;
        cards.cardData[(int)CardType.Locus].level = 4;
        cards.cardData[(int)CardType.BioSteel].level = 4;
        var seen = new HashSet<CardType>();
        for (int i = 0; i < 400; i++)
        {
            var picks = cards.SelectWithGivenAmount(3, cards.cardData.Length);
            Assert.Equal(3, picks.Distinct().Count());
            Assert.DoesNotContain((int)CardType.Locus, picks);
            Assert.DoesNotContain((int)CardType.BioSteel, picks);
            foreach (var p in picks) seen.Add((CardType)p);
        }
        // 20 kinds less the 2 spent ones: over 400 deals, all the others must turn up.
        Assert.Equal(18, seen.Count);
    }

    [Fact]
    public void With_only_the_three_levelless_kinds_left_the_draw_still_ends()
    {
        var w = new MutationWorld();
        // Leaves exactly as many kinds as are asked for, the hardest case for a draw that skips
        // repeats and spent kinds.
        foreach (var d in w.Board.cards.cardData) if (CardData.Levels(d.type)) d.level = 4;
        var picks = w.Board.cards.SelectWithGivenAmount(3, 20);
        Assert.Equal([6, 11, 17], picks.OrderBy(p => p));
    }

    /// <summary>
    /// Goes through the input system at the card's centre and runs one frame so that the tap is
    /// delivered.
    /// </summary>
    private static void Tap(MutationWorld w, MutationCard card)
    {
        w.World.Runtime.Input.Tap(card.GetComponent<RectTransform>()!.Rect.Centre);
        w.Frame();
    }

    /// <summary>
    /// When the finger goes down, measured against the end of the deal.
    /// </summary>
    public enum Press { DuringTheDeal, AsTheDealEnds, HeldFromTheBoardBefore, AfterTheDeal }

    // The middle card lies under the centre of the screen, where a player taps to fly: only a press that began
    // once the cards were dealt and seen chooses one.
    [Theory]
    [InlineData(Press.DuringTheDeal, false)]
    [InlineData(Press.AsTheDealEnds, false)]
    [InlineData(Press.HeldFromTheBoardBefore, false)]
    [InlineData(Press.AfterTheDeal, true)]
    public void A_card_takes_only_a_press_begun_after_the_deal(Press press, bool chooses)
    {
        var w = new MutationWorld();
        w.Gc.Enabled = true;
        w.Gc.timeMax = true;
        var levels = w.Board.levels;
        var middle = w.Board.faces[1];
        var at = middle.GetComponent<RectTransform>()!.Rect.Centre;
        var input = w.World.Runtime.Input;
        levels.MutationLevelUp();
        if (press == Press.HeldFromTheBoardBefore)
        {
            // One more board is owed: the first is chosen, and the finger that goes down on the chosen card while
            // the first board folds away is still down when the second board opens.
            levels.MutationLevelUp();
            // The first board opens in this frame and one stays owed in the store.
            w.Frame();
            w.World.RealSeconds(MutationCard.DealSeconds + 0.05f);
            Tap(w, middle);
            Assert.True(middle.Chosen);
            // This press starts on a card of the closing board and is held until the second board
            // has been dealt.
            input.PointerDown(at);
            w.Frame();
            while (levels.store > 0) w.Frame();
            Assert.True(levels.mutationBoardOnline && !middle.Chosen);
            w.World.RealSeconds(MutationCard.DealSeconds + 0.05f);
            // The release comes after the deal, but the press began before it, so the card must
            // ignore it.
            input.PointerUp(at);
            w.Frame();
        }
        else
        {
            w.Frame();
            // The cases differ in when the press starts. All are held another 0.3 s, so a press
            // begun 0.06 s before the end is released well after it and must still not count.
            float wait = press switch
            {
                Press.DuringTheDeal => 0.3f,
                Press.AsTheDealEnds => MutationCard.DealSeconds - 0.06f,
                _ => MutationCard.DealSeconds + 0.02f,
            };
            w.World.RealSeconds(wait, 0.02f);
            input.PointerDown(at);
            w.Frame(0.02f);
            w.World.RealSeconds(0.3f, 0.02f);
            input.PointerUp(at);
            w.Frame(0.02f);
        }
        Assert.Equal(chooses, middle.Chosen);
        // An unanswered board leaves time stopped; a chosen card sets it back to the run's speed.
        Assert.Equal(chooses ? w.Gc.timeSpeed : 0f, w.Time.Scale);
        Assert.True(w.Board.faces.All(f => f.Chosen == (chooses && f == middle)));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_board_pauses_the_run_and_a_click_applies_the_card_after_half_a_second_and_closes_after_three_quarters()
    {
        var w = new MutationWorld();
        w.Gc.Enabled = true;
        // A speed other than 1 shows that closing restores the run's own speed and not a default.
        w.Gc.timeSpeed = 1.3f;
        w.Gc.timeMax = true;
        var levels = w.Board.levels;
        levels.MutationLevelUp();
        w.Frame();
        Assert.True(levels.mutationBoardOnline && w.Board.board.ActiveSelf);
        Assert.Equal(0f, w.Time.Scale);
        int distance = w.Gc.distance;
        double gameTime = w.Time.GameTime;
        // Frames go by while the board is open, but neither distance nor game time may move.
        w.Frames(120);
        Assert.Equal(distance, w.Gc.distance);
        Assert.Equal(gameTime, w.Time.GameTime);

        var card = w.Board.faces[1];
        var data = card.currentData!;
        Assert.Equal("Level 1", card.levelText!.Value);
        Assert.Equal(data.nameData, card.nameText!.Value);
        Assert.Equal(data.icon, card.icons!.Look);
        Tap(w, card);
        Tap(w, card); // a second click on the chosen card is ignored
        Assert.Equal(1.3f, w.Time.Scale);
        Assert.True(card.VFX!.Visible);
        Assert.False(w.Board.faces[0].holder!.ActiveSelf || w.Board.faces[2].holder!.ActiveSelf);
        Assert.True(w.Board.faces[0].cardFold!.ActiveSelf);
        Assert.False(w.Board.faces[0].background!.Visible);
        // The click has been taken but the mutation not yet applied: the level rises only after
        // the delay.
        Assert.Equal(1, data.level);

        w.GameSeconds(0.52f);
        // Half a second has passed, so the card is applied; a kind without levels keeps level 1.
        Assert.Equal(CardData.Levels(data.type) ? 2 : 1, data.level);
        Assert.True(levels.mutationBoardOnline);
        // Together 0.78 s, just past the three quarters at which the board closes.
        w.GameSeconds(0.26f);
        Assert.False(levels.mutationBoardOnline || w.Board.board.ActiveSelf);
        Assert.False(card.VFX.Visible);
        Assert.All(w.Board.faces, f => Assert.True(f.background!.Visible));
        Assert.Equal(0, levels.store);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Two_level_ups_in_one_frame_open_two_boards_one_after_the_other()
    {
        var w = new MutationWorld();
        var s = w.Stats;
        var levels = w.Board.levels;
        // With the limit at 10, each of the two additions below owes one board.
        s.mutationLimit = 10;
        s.baseMutationLimit = 10;
        s.mutationConditions = [0f];
        s.AddMutationPoint(10);
        s.AddMutationPoint(10);
        Assert.Equal(2, levels.store);
        w.Frame();
        // Opening a board takes one from the store: 2 becomes 1.
        Assert.Equal(1, levels.store);
        var first = w.Board.faces.Select(f => f.currentData!.type).ToArray();
        w.Board.faces[0].Choose();
        // The store goes from 1 to 2 here, and back to 1 when the next board opens.
        levels.MutationLevelUp(); // one more while this board closes: it waits its turn
        CloseAndReopen(w);
        Assert.True(levels.mutationBoardOnline);
        Assert.Equal(1, levels.store);
        Assert.Equal(0f, w.Time.Scale);
        w.Board.faces[2].Choose();
        CloseAndReopen(w);
        Assert.Equal(0, levels.store);
        w.Board.faces[1].Choose();
        CloseAndReopen(w);
        Assert.Equal(0, levels.store);
        Assert.False(levels.mutationBoardOnline);
        Assert.Equal(3, first.Distinct().Count());
        Assert.Empty(w.Errors);
    }

    // Runs until the chosen card has closed the board, then one frame more, in which an owed board opens.
    private static void CloseAndReopen(MutationWorld w)
    {
        for (int guard = 0; w.Board.levels.mutationBoardOnline; guard++)
        {
            // Fails instead of looping for ever if a chosen card does not close its board.
            Assert.True(guard < 1000, "the board never closed");
            w.Frame();
        }
        w.Frame();
    }

    [Fact]
    public void A_kind_offered_again_shows_its_next_level_and_one_taken_three_times_is_offered_no_more()
    {
        var w = new MutationWorld();
        var locus = w.Board.cards.cardData[(int)CardType.Locus];
        var face = w.Board.faces[0];
        for (int level = 1; level <= 3; level++)
        {
            w.Board.levels.MutationLevelUp();
            w.Frame();
            // Puts Locus on the face whatever was dealt, so the outcome does not hang on the draw.
            face.AddData(locus);
            Assert.Equal($"Level {level}", face.levelText!.Value);
            Assert.Equal(locus.levelDescriptions[level - 1], face.descriptionText!.Value);
            face.Choose();
            CloseAndReopen(w);
        }
        // Starts at 1 and rises once per choice, so three choices leave it at 4, which the draw
        // skips.
        Assert.Equal(4, locus.level);
        Assert.Equal(4f, w.Rig.locust.attackSpeed);
        // 12 is the index of Locus; 200 deals make a stray offer very likely to show.
        for (int i = 0; i < 200; i++) Assert.DoesNotContain(12, w.Board.cards.SelectWithGivenAmount(3, 20));
    }

    [Fact]
    public void Stored_levels_apply_at_once_through_the_table_and_raise_the_cards()
    {
        var w = new MutationWorld();
        var cards = w.Board.cards;
        // The argument is the card's index in the table; no board or click is involved.
        cards.AppyStats(12);
        Assert.Equal(8f, w.Rig.locust.attackSpeed);
        cards.AppyStats(12);
        Assert.Equal(6.5f, w.Rig.locust.attackSpeed);
        Assert.Equal(3, cards.cardData[12].level);
        Assert.True(w.Rig.locust.isOnline && w.Rig.locust.icon!.ActiveSelf);
        cards.AppyStats(11); // the ultralisk never levels up
        Assert.Equal(1, cards.cardData[11].level);
        Assert.True(w.Stats.onUltraLisk);
        // Copies the levels out, since the card objects stay the same and would show any later
        // change.
        var before = cards.cardData.Select(d => d.level).ToArray();
        // -1 and 20 lie just outside the valid 0 to 19 and must change nothing.
        cards.AppyStats(-1);
        cards.AppyStats(20);
        Assert.Equal(before, cards.cardData.Select(d => d.level));
        Assert.False(w.Board.levels.mutationBoardOnline);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_autopilot_takes_what_it_has_not_got_and_answers_every_board()
    {
        var w = new MutationWorld();
        Autopilot pilot = null!;
        w.Scene.Build(() =>
        {
            pilot = w.Scene.CreateObject("Autopilot").AddComponent<Autopilot>();
            pilot.cards = w.Board.cards;
            pilot.boardDelay = 0.1f;
        });
        var data = w.Board.cards.cardData;
        // Picked counts of 2, 1 and 0 for the three faces set below: the pilot must take the kind
        // with the lowest count.
        pilot.picked[CardType.Locus] = 2;
        pilot.picked[CardType.BioSteel] = 1;
        var faces = w.Board.faces;
        w.Board.levels.MutationLevelUp();
        w.Frame();
        faces[0].AddData(data[(int)CardType.Locus]);
        faces[1].AddData(data[(int)CardType.BioSteel]);
        faces[2].AddData(data[(int)CardType.Resolve]);
        Assert.Same(faces[2], pilot.PickCard(w.Board.cards));
        // Forgets the counts set by hand, but the first board is still open and unanswered.
        pilot.picked.Clear();
        for (int i = 0; i < 10; i++)
        {
            w.Board.levels.MutationLevelUp();
            // Waits until the open board has been answered and the newly owed one has taken its
            // place. Each round therefore counts one answer, and the last board is left open,
            // which gives ten picks from eleven boards.
            for (int guard = 0; !w.Board.levels.mutationBoardOnline || w.Board.levels.store > 0 || w.Board.faces.Any(f => f.Chosen); guard++)
            {
                Assert.True(guard < 2000, "a board was never answered");
                w.Frame();
            }
        }
        Assert.Equal(10, pilot.picked.Values.Sum());
        Assert.Equal(10, pilot.picked.Count); // ten boards, ten different kinds
    }

    // The fold is put away after its time of game time: played in real time it would vanish two thirds of the way
    // through at the game's speed of 1.2 to 1.5.
    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.5f)]
    public void A_card_that_was_not_chosen_folds_all_the_way_before_it_is_put_away(float speed)
    {
        var w = new MutationWorld();
        w.Gc.timeSpeed = speed;
        w.Board.levels.MutationLevelUp();
        // Lets the deal run for a while before a card is chosen.
        w.Frames(30);
        var fold = w.Board.faces[0].cardFold!;
        var image = fold.GetComponent<Image>()!;
        w.Board.faces[1].Choose();
        float alpha = 1, scale = 1;
        for (int guard = 0; fold.ActiveSelf; guard++)
        {
            Assert.True(guard < 200, "the fold was never put away");
            // Read before the frame runs, so the last values kept are those from just before the
            // fold was put away.
            alpha = image.Color.Alpha;
            scale = fold.GetComponent<RectTransform>()!.Scale.X;
            w.Frame();
        }
        // Nearly transparent and about half size means the fold played to its end.
        Assert.InRange(alpha, 0f, 0.15f);
        Assert.InRange(scale, 0.5f, 0.55f);
    }

    [Fact]
    public void Cards_slide_in_one_after_another_and_the_one_under_the_pointer_rises()
    {
        var w = new MutationWorld();
        var faces = w.Board.faces;
        // The resting places are noted before the deal moves the cards.
        var home = faces.Select(f => f.GetComponent<RectTransform>()!.AnchoredPosition).ToArray();
        w.Board.levels.MutationLevelUp();
        w.Frames(8);
        var y = faces.Select(f => f.GetComponent<RectTransform>()!.AnchoredPosition.Y).ToArray();
        // Y grows downwards and the cards come from below, so the smallest Y is the furthest
        // along.
        Assert.True(y[0] < y[1] && y[1] < y[2], "the first card leads");
        Assert.True(y[2] > home[2].Y + 100, "the last card is still on its way up");
        w.Frames(60);
        Assert.Equal(home, faces.Select(f => f.GetComponent<RectTransform>()!.AnchoredPosition));
        faces[1].OnPointerEnter(new PointerEventData());
        w.Frames(30);
        // The card under the pointer rises by 15 to 19 units.
        Assert.InRange(faces[1].GetComponent<RectTransform>()!.AnchoredPosition.Y, home[1].Y - 19, home[1].Y - 15);
        faces[1].OnPointerExit(new PointerEventData());
        w.Frames(60);
        // Compared after rounding to whole units, as the card eases back and need not land
        // exactly.
        Assert.Equal(home[1].Y, faces[1].GetComponent<RectTransform>()!.AnchoredPosition.Y, 0);
    }
}
