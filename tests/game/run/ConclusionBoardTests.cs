/*
 * Tests the board that ends a run: what it shows, what gold it saves and how it leaves for the
 * cage. The constructor builds a bare game with a hand-made run scene, sets distance 1234 and gold
 * 57, freezes time and then shows the board for one frame. The tests start from that state, press
 * buttons or call the board directly, and read back the labels, the controller and the income
 * loaded through SaveManager.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public sealed class ConclusionBoardTests : IDisposable
{
    private readonly SaveDir _dir = new();
    private readonly GameRuntime _game;
    private readonly ConclusionBoard _board;
    private readonly GameController _gc;
    private readonly GameObject _barBack;

    public ConclusionBoardTests()
    {
        _game = TestGame.Bare(new GameServices { DataDirectory = new DataDirectory(_dir.Path), Log = new CapturingLog(), Random = new SeededRandom(1) }).Runtime;
        _game.Scenes.Register(ConclusionBoard.CageSceneName, s => s.CreateObject("Cage"));
        // The scene callback fills these locals because C# lets no lambda assign a readonly field,
        // even in a constructor; they are copied to the fields once LoadNew has run it.
        ConclusionBoard board = null!; GameController gc = null!; Image bar = null!; GameObject back = null!;
        _game.Scenes.LoadNew("run", s =>
        {
            gc = s.CreateObject("GameController").AddComponent<GameController>();
            gc.Enabled = false;
            s.CreateObject("Income").AddComponent<IncomeController>();
            var go = s.CreateObject("Conclusion");
            board = go.AddComponent<ConclusionBoard>();
            board.distanceText = s.CreateObject("Distance").AddComponent<Text>();
            board.goldText = s.CreateObject("Gold").AddComponent<Text>();
            back = s.CreateObject("Loading");
            bar = back.AddComponent<Image>();
            back.SetActive(false);
            board.loadingBarBackground = back;
            board.loadingBar = bar;
            board.tripleGoldButton = s.CreateObject("Triple").AddComponent<Button>();
            board.backButton = s.CreateObject("Back").AddComponent<Button>();
            board.tripleGives = s.CreateObject("Triple Gives").AddComponent<Text>();
            board.backGives = s.CreateObject("Back Gives").AddComponent<Text>();
            board.tripleGoldButton.AddListener(board.WatchAds);
            board.backButton.AddListener(board.BacktoCage);
            // The board stays hidden until the run's numbers are set below, so its first active
            // frame already finds them.
            go.SetActive(false);
        });
        (_board, _gc, _barBack) = (board, gc, back);
        _game.Frame(1f / 60f);
        _gc.distance = 1234;
        _gc.currentGold = 57;
        _game.Time.Scale = 0f;
        _board.GameObject.SetActive(true);
        _game.Frame(1f / 60f);
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Its_first_frame_shows_the_run_and_banks_the_untripled_gold()
    {
        Assert.Equal("1234", _board.distanceText!.Value);
        Assert.Equal("57", _board.goldText!.Value);
        Assert.Equal(57, SaveManager.LoadIncomeData()!.collectedGold);
    }

    [Fact]
    public void Triple_gold_writes_the_tripled_amount_over_it_keeps_the_label_and_a_second_press_changes_nothing()
    {
        _board.tripleGoldButton!.Click();
        // 57 × 3 = 171 is saved over the 57 of the first frame, not added to it, which would give
        // 228.
        Assert.Equal(171, SaveManager.LoadIncomeData()!.collectedGold);
        Assert.Equal("57", _board.goldText!.Value);
        Assert.False(_board.tripleGoldButton.Interactable);
        // Both calls come after the tripling: a second one would give 513, and a way out that
        // banked the old amount would put 57 back.
        _board.Reward();
        _board.BacktoCage();
        Assert.Equal(171, _gc.currentGold);
        Assert.Equal(171, SaveManager.LoadIncomeData()!.collectedGold);
    }

    [Fact]
    public void Back_to_cage_banks_the_untripled_gold_again_and_loads_the_cage_on_frames_while_the_run_is_frozen()
    {
        _board.backButton!.Click();
        Assert.True(_board.Leaving);
        Assert.True(_barBack.ActiveSelf);
        Assert.Equal(57, SaveManager.LoadIncomeData()!.collectedGold);
        // Once the board is leaving, the triple button must do nothing, or the gold would change
        // after it was banked.
        _board.tripleGoldButton!.Click();
        Assert.Equal(57, _gc.currentGold);
        for (int i = 0; i < 2 && _game.ActiveScene!.Name != ConclusionBoard.CageSceneName; i++) _game.Frame(1f / 60f);
        Assert.Equal(ConclusionBoard.CageSceneName, _game.ActiveScene!.Name);
    }

    /// <summary>
    /// 0.45 / 0.9 gives 0.5; 1 would give 1.11 and -0.2 would give -0.22, so the fill is held
    /// between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void The_loading_bar_fills_to_the_progress_over_0_9(float progress, float fill) =>
        Assert.Equal(fill, LoadShop.LoadingFill(progress), 5);

    [Fact]
    public void Each_way_out_says_what_it_banks_until_the_cage_loads()
    {
        Assert.Equal("Free: banks 171 gold", _board.tripleGives!.Value);
        Assert.Equal("Banks 57 gold", _board.backGives!.Value);
        _board.backButton!.Click();
        Assert.False(_board.tripleGives.Visible || _board.backGives.Visible);
    }
}
