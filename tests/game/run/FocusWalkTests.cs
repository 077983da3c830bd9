using Quorl.Platform;

namespace Quorl.Game.Tests;

// The whole loop with no pointer at all: the cage, its boards, a run and every board of its end, reached and
// pressed by keys alone and by a pad alone. On each board the focus is walked until it has been on everything
// the board offers, and the buttons are pressed through the focus.
public sealed class FocusWalkTests : IDisposable
{
    public enum Device { Keys, Pad }

    private readonly TemporaryDataDirectory _data = new();
    private readonly CapturingLog _log = new();

    public void Dispose() => _data.Dispose();

    private TestGame Game() => TestGame.Setup(new GameServices
    {
        Log = _log,
        Random = new SeededRandom(5),
        DataDirectory = _data,
        Preferences = PastTheTutorial.Preferences(),
        Ads = new SponsorClipAds(length: 2f, skipAfter: 0.5f),
    });

    /// Presses keys or pad buttons between frames, as a player would, and walks the focus.
    internal sealed class Driver(TestGame game, Device device)
    {
        private readonly Dictionary<Selectable, Dictionary<Key, Selectable>> _edges = new();

        public Key[] Moves => device == Device.Keys ? [Key.Tab] : [Key.GamepadDown, Key.GamepadRight, Key.GamepadUp, Key.GamepadLeft];
        public Key PressKey => device == Device.Keys ? Key.Enter : Key.GamepadA;
        public Key BackKey => device == Device.Keys ? Key.Escape : Key.GamepadB;
        public Key PauseKey => device == Device.Keys ? Key.Escape : Key.GamepadStart;

        public EventSystem Events => game.Runtime.EventSystem;
        public Selectable? Focused => Events.Focused;

        public void Tap(Key key)
        {
            game.Runtime.Input.KeyDown(key);
            game.Frame();
            game.Runtime.Input.KeyUp(key);
            game.Frame();
        }

        /// The ring shows where the focus is: the first key after the pointer moves nothing.
        public void Wake()
        {
            if (Events.Ring == null) Tap(Moves[0]);
            Assert.NotNull(Focused);
        }

        /// Every selectable the moves reach from where the focus is, the focus put back on each to try them.
        public HashSet<Selectable> Walk()
        {
            Wake();
            _edges.Clear();
            var start = Focused!;
            var seen = new HashSet<Selectable> { start };
            var queue = new Queue<Selectable>([start]);
            while (queue.Count > 0)
            {
                var x = queue.Dequeue();
                foreach (var m in Moves)
                {
                    GoTo(x);
                    Tap(m);
                    var y = Focused!;
                    (_edges.TryGetValue(x, out var e) ? e : _edges[x] = new())[m] = y;
                    if (seen.Add(y)) queue.Enqueue(y);
                }
            }
            return seen;
        }

        /// Walks the board in front and checks that the walk reached all it offers.
        public IReadOnlyList<Selectable> WalkAll(string board)
        {
            var scene = game.Runtime.ActiveScene!;
            var offered = Events.Reachable(scene).ToHashSet();
            Assert.NotEmpty(offered);
            var walked = Walk();
            Assert.True(offered.SetEquals(walked),
                $"{board}: the walk reached {string.Join(", ", walked.Select(s => s.GameObject.Name))} of {string.Join(", ", offered.Select(s => s.GameObject.Name))}");
            return offered.ToList();
        }

        public void GoTo(Selectable target)
        {
            for (int guard = 0; Focused != target; guard++)
            {
                Assert.True(guard < 200, $"the focus never got to {target.GameObject.Name} from {Focused!.GameObject.Name}: "
                    + string.Join("; ", _edges.Select(kv => kv.Key.GameObject.Name + " " + kv.Key.Rect + " -> " + string.Join(",", kv.Value.Select(e => e.Key + ":" + e.Value.GameObject.Name)))));
                // Along what is known of the board; where nothing known leads there, on to the nearest move not
                // tried yet, learning the board as it goes.
                var from = Focused!;
                var path = Path(from, target) ?? Untried(from);
                Assert.True(path is { Count: > 0 }, $"nothing leads from {from.GameObject.Name} to {target.GameObject.Name}");
                var m = path![0];
                Tap(m);
                (_edges.TryGetValue(from, out var e) ? e : _edges[from] = new())[m] = Focused!;
            }
        }

        // The way to the nearest known selectable with a move not tried yet, and that move.
        private List<Key>? Untried(Selectable from)
        {
            var back = new Dictionary<Selectable, (Selectable, Key)>();
            var queue = new Queue<Selectable>([from]);
            var seen = new HashSet<Selectable> { from };
            while (queue.Count > 0)
            {
                var x = queue.Dequeue();
                var known = _edges.GetValueOrDefault(x);
                var untried = Moves.Where(k => known == null || !known.ContainsKey(k)).ToArray();
                if (untried.Length > 0)
                {
                    var keys = new List<Key> { untried[0] };
                    for (var n = x; n != from; n = back[n].Item1) keys.Insert(0, back[n].Item2);
                    return keys;
                }
                foreach (var (k, y) in known!)
                    if (seen.Add(y)) { back[y] = (x, k); queue.Enqueue(y); }
            }
            return null;
        }

        private List<Key>? Path(Selectable from, Selectable to)
        {
            var back = new Dictionary<Selectable, (Selectable, Key)>();
            var queue = new Queue<Selectable>([from]);
            while (queue.Count > 0)
            {
                var x = queue.Dequeue();
                if (x == to)
                {
                    var keys = new List<Key>();
                    for (var n = to; n != from; n = back[n].Item1) keys.Insert(0, back[n].Item2);
                    return keys;
                }
                if (!_edges.TryGetValue(x, out var e)) continue;
                foreach (var (k, y) in e)
                    if (y != from && back.TryAdd(y, (x, k))) queue.Enqueue(y);
            }
            return null;
        }

        public void Press(Component target)
        {
            GoTo(target.GetComponent<Selectable>()!);
            Tap(PressKey);
        }
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void The_whole_loop_goes_round_by_keys_alone_and_by_a_pad_alone(Device device)
    {
        using var g = Game();
        var d = new Driver(g, device);
        var clicks = new Dictionary<Button, int>();
        void Count(Scene s) => s.ForEach<Button>(b => { clicks[b] = 0; b.AddListener(() => clicks[b]++); });
        void Pressed(Button b, string what) => Assert.True(clicks[b] > 0, $"{what} was not pressed");

        // ---- the cage ----
        var cage = ShopScene.RefsOf(g.Load(ShopScene.Name))!;
        g.Frames(3);
        Count(g.Scene);
        // With an empty purse every upgrade refuses: pressed, and nothing of the run changed by it.
        cage.Purse.currentGold = 0;
        cage.Gifts.boxes.AddBox(1);
        Assert.Null(d.Events.FrontBoard(g.Scene));
        for (int i = 1; i <= cage.Tabs.Length; i++)
        {
            int tab = i % cage.Tabs.Length;
            var button = cage.Tabs[tab].GetComponent<Button>()!;
            d.Wake();
            d.Press(button);
            Pressed(button, ShopScene.TabNames[tab] + " tab");
            Assert.True(cage.Boards[tab].ActiveSelf);
            var offered = d.WalkAll(ShopScene.TabNames[tab]);
            // On the upgrades, every upgrade is bought by the keys.
            if (tab == 0)
                foreach (var b in cage.UpgradeButtons.Where(b => offered.Contains(b.GetComponent<Selectable>()!)))
                {
                    d.Press(b);
                    Pressed(b, b.GameObject.Name);
                }
        }

        // The box clip plays over everything; it takes the keys, and backing out of it skips it.
        d.Press(cage.Gifts.boxAdButton);
        Assert.True(((SponsorClipAds)g.Runtime.Ads).IsShowing);
        g.RealSeconds(0.6f);
        Assert.Single(d.WalkAll("the sponsor clip"));
        d.Tap(d.BackKey);
        Assert.False(((SponsorClipAds)g.Runtime.Ads).IsShowing);

        // The gift box opens its board, which keeps the focus until every card is turned.
        d.Press(cage.Gifts.boxButton);
        Assert.True(cage.Gifts.board.board.ActiveSelf);
        g.RealSeconds(2f);
        Assert.Equal(4, d.WalkAll("the cage's gift board").Count);
        foreach (var card in cage.Gifts.board.cardButtons) d.Press(card);
        Assert.All(cage.Gifts.board.cards, c => Assert.False(c.clickable));
        g.RealSeconds(2f);
        Assert.False(cage.Gifts.board.board.ActiveSelf);

        // The settings board: every row reached and pressed, the rise key asked for and left as it was.
        d.Press(cage.SettingsButton!);
        var settings = cage.Settings!;
        Assert.True(settings.board.ActiveSelf);
        Assert.Equal(settings.buttons.Length, d.WalkAll("the cage's settings").Count);
        var s = Settings.Of(g.Runtime);
        foreach (var b in settings.buttons.Where(b => b != settings.done))
        {
            d.Press(b);
            Pressed(b, b.GameObject.Name);
            if (settings.settings.AskingForKey) d.Tap(device == Device.Keys ? Key.Backspace : Key.GamepadB);
            Assert.False(settings.settings.AskingForKey);
        }
        Assert.Equal(Settings.DefaultVolume, s.EffectsVolume);
        Assert.True(s.Fullscreen && g.Runtime.Display.Fullscreen);
        Assert.Equal(ScreenEffectsLevel.Reduced, s.ScreenEffects);
        Assert.Null(s.RiseKey);
        d.Tap(d.BackKey);
        Assert.False(settings.board.ActiveSelf);

        d.Press(cage.StartButton);
        Pressed(cage.StartButton, "Start");
        for (int i = 0; i < 300 && g.Runtime.ActiveScene!.Name != PlayGroundScene.Name; i++) g.Frame();
        Assert.Equal(PlayGroundScene.Name, g.Scene.Name);

        // ---- the run ----
        var run = PlayGroundScene.RefsOf(g.Scene)!;
        g.Frames(30);
        Count(g.Scene);
        var band = run.Creature.band;
        // No board up: the arrows and the press keys steer, and the focus takes none of them.
        g.Runtime.Input.KeyDown(device == Device.Keys ? Key.Space : Key.GamepadA);
        g.Frames(2);
        Assert.True(band.moving.isPressed, $"front {d.Events.FrontBoard(g.Scene)?.GameObject.Name} focus {d.Focused?.GameObject.Name}");
        g.Runtime.Input.KeyUp(device == Device.Keys ? Key.Space : Key.GamepadA);
        g.Frames(2);
        Assert.False(band.moving.isPressed);

        // A summon spent, so that the pause panel offers its refill.
        g.Scene.FindObjectOfType<QuorlBandCall>()!.currentStack = 0;
        d.Tap(d.PauseKey);
        Assert.True(run.Run.PausePanel.ActiveSelf);
        var pauseButtons = d.WalkAll("the pause panel");
        Assert.Contains(run.Run.PausePanel.Find("Board/Resume")!.GetComponent<Selectable>(), pauseButtons);
        var refill = run.Run.PausePanel.Find("Board/Refill")!.GetComponent<Button>()!;
        // The settings open over the panel, and backing out of them goes back to it.
        var runSettings = run.Run.Settings!;
        d.Press(run.Run.PausePanel.Find("Board/Settings")!.GetComponent<Button>()!);
        Assert.True(runSettings.board.ActiveSelf);
        Assert.Equal(runSettings.buttons.Length, d.WalkAll("the run's settings").Count);
        d.Tap(d.BackKey);
        Assert.False(runSettings.board.ActiveSelf);
        Assert.True(run.Run.PausePanel.ActiveSelf);
        d.Press(refill);
        Pressed(refill, "Refill summons");
        g.RealSeconds(0.6f);
        d.Tap(d.BackKey);
        Assert.False(((SponsorClipAds)g.Runtime.Ads).IsShowing);
        // Back on the pause panel, backing out resumes.
        d.Tap(d.BackKey);
        Assert.False(run.Run.PausePanel.ActiveSelf);
        Assert.True(g.Time.Scale > 0);

        // A level-up: no key picks a card before the deal has ended; then the number keys, or the pad, do.
        run.Board.levels.MutationLevelUp();
        g.Frames(2);
        Assert.True(run.Board.levels.mutationBoardOnline);
        d.Tap(Key.Digit2);
        d.Tap(d.PressKey);
        Assert.DoesNotContain(run.Board.faces, c => c.Chosen);
        g.RealSeconds(MutationCard.DealSeconds);
        Assert.Equal(3, d.WalkAll("the mutation board").Count);
        if (device == Device.Keys) d.Tap(Key.Digit2);
        else d.Press(run.Board.faces[1]);
        Assert.True(run.Board.faces[1].Chosen);
        Assert.False(run.Board.faces[0].Chosen || run.Board.faces[2].Chosen);
        g.GameSeconds(1.5f);
        Assert.False(run.Board.levels.mutationBoardOnline);

        // The first death: the revive offer takes no key before it settles.
        var boards = run.Creature.boards;
        ArmyRules.Hurt(band.stats, 100_000, run.Run.Spawner);
        g.Frames(1);
        Assert.True(boards.reviveBoard.ActiveSelf);
        d.Tap(d.PressKey);
        Assert.True(boards.reviveBoard.ActiveSelf);
        g.RealSeconds(CreatureParts.EndBoardSettleSeconds);
        Assert.Equal(2, d.WalkAll("the revive offer").Count);
        if (device == Device.Keys)
        {
            d.Press(boards.reviveButton);
            Pressed(boards.reviveButton, "Revive");
            g.RealSeconds(4f);
            g.GameSeconds(1f);
            Assert.False(band.stats.isDead);
            // The second death is for good: a box eaten opens its board.
            band.stats.havingBox = true;
            ArmyRules.Hurt(band.stats, 100_000, run.Run.Spawner);
            g.Frames(1);
        }
        else
        {
            boards.revivePanel.getBox = true;
            d.Press(boards.declineButton);
            Pressed(boards.declineButton, "End run");
        }
        Assert.True(boards.boxBoard.GameObject.ActiveSelf);
        g.RealSeconds(CreatureParts.EndBoardSettleSeconds);
        Assert.Equal(2, d.WalkAll("the gift-box board").Count);
        if (device == Device.Keys)
        {
            d.Press(boards.openBoxButton);
            Assert.True(boards.giftHolder.ActiveSelf);
            g.RealSeconds(2f);
            Assert.Equal(4, d.WalkAll("the run's gift board").Count);
            foreach (var card in boards.gifts.cardButtons) d.Press(card);
            g.RealSeconds(2f);
        }
        else
        {
            d.Press(boards.skipBoxButton);
            Pressed(boards.skipBoxButton, "To results");
        }
        Assert.True(boards.conclusion.GameObject.ActiveSelf);
        g.RealSeconds(CreatureParts.EndBoardSettleSeconds);
        Assert.Equal(2, d.WalkAll("the conclusion board").Count);
        if (device == Device.Keys) d.Tap(d.BackKey);
        else d.Press(boards.tripleGoldButton);
        Assert.True(boards.conclusion.Leaving);
        Pressed(device == Device.Keys ? boards.backButton : boards.tripleGoldButton, "the way to the cage");
        for (int i = 0; i < 300 && g.Runtime.ActiveScene!.Name != ShopScene.Name; i++) g.Frame();
        Assert.Equal(ShopScene.Name, g.Scene.Name);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void End_run_on_the_pause_panel_is_reached_and_pressed_without_the_pointer(Device device)
    {
        using var g = Game();
        var d = new Driver(g, device);
        var run = PlayGroundScene.RefsOf(g.Load(PlayGroundScene.Name))!;
        g.Frames(30);
        d.Tap(d.PauseKey);
        Assert.True(run.Run.PausePanel.ActiveSelf);
        d.WalkAll("the pause panel");
        d.Press(run.Run.PausePanel.Find("Board/Return")!.GetComponent<Button>()!);
        Assert.False(run.Run.PausePanel.ActiveSelf);
        Assert.True(run.Creature.boards.conclusion.GameObject.ActiveSelf);
        Assert.Equal(RunHistory.Quit, Assert.Single(RunHistory.Of(g.Runtime).Runs).EndedBy);
    }
}
