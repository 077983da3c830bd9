using System.Text.RegularExpressions;
using Quorl.Platform;

namespace Quorl.Game;

/// One run of a career as the balance report sees it.
public sealed record RunRecord(
    int Career, string Profile, int Run, int Distance, float Seconds, int Gold, bool Revived, string EndedBy,
    float FirstDeathSeconds, int FirstDeathDistance, IReadOnlyList<CardType> Taken, IReadOnlyList<CardType> Offered,
    IReadOnlyList<string> UpgradesBefore);

/// Watches a game after every frame and writes down each run: how far and how long it went, the gold it brought
/// home, what killed the band (what hit it last in the frame it died, or "hunger" when nothing did), which
/// mutation cards the boards offered and which one was taken, and the upgrades bought in the cage visit before.
/// It only reads the game; a career plays exactly as it would without it.
public sealed partial class CareerProbe
{
    public const string Hunger = "hunger";

    private readonly int _career;
    private readonly string _profile;
    private readonly List<RunRecord> _runs = new();

    private GameController? _run;
    private double _runStart;
    private int _distance, _gold, _firstDeathDistance;
    private float _firstDeath = -1;
    private bool _wasDead, _revived;
    private string _endedBy = "";
    private readonly List<CardType> _taken = new(), _offered = new();
    private readonly CardType?[] _onBoard = new CardType?[3];
    private int[] _takenCounts = [];
    private bool _boardSeen;
    private List<string> _cageBought = new();
    private IReadOnlyList<string> _boughtForNextRun = [];

    public CareerProbe(int career, string profile)
    {
        _career = career;
        _profile = profile;
    }

    public IReadOnlyList<RunRecord> Runs => _runs;

    public void Observe(GameRuntime game)
    {
        var run = game.Instance<GameController>();
        if (run != null && !run.Exists()) run = null;
        if (!ReferenceEquals(run, _run))
        {
            if (_run != null) Finish();
            _run = run;
            if (run != null) Begin(game);
        }
        if (_run == null)
        {
            ObserveCage(game);
            return;
        }
        _distance = Math.Max(_distance, _run.distance);
        _gold = _run.currentGold;
        ObserveBand(game);
        ObserveCards(game);
    }

    public const string AliveAtLimit = "alive at the limit";

    /// Game seconds the run in play has lasted so far; 0 in the cage.
    public double RunSeconds => _run == null ? 0 : _lastGameTime - _runStart;

    /// Ends the career where it stands. A run still in play is counted as ended by the limit, so that a band that
    /// lives for ever shows in the report instead of vanishing from it.
    public void Stop(bool countRunInPlay = false)
    {
        if (_run != null && countRunInPlay)
        {
            _endedBy = AliveAtLimit;
            Finish();
        }
        _run = null;
    }

    private void Begin(GameRuntime game)
    {
        _runStart = game.Time.GameTime;
        _distance = _gold = _firstDeathDistance = 0;
        _firstDeath = -1;
        _wasDead = _revived = _boardSeen = false;
        _endedBy = "";
        _taken.Clear();
        _offered.Clear();
        Array.Clear(_onBoard);
        _takenCounts = [];
        _boughtForNextRun = Upgrades(_cageBought);
        _cageBought = new();
        _lastGameTime = game.Time.GameTime;
    }

    private double _lastGameTime;

    private void Finish()
    {
        _runs.Add(new RunRecord(_career, _profile, _runs.Count + 1, _distance, (float)(_lastGameTime - _runStart), _gold, _revived,
            _endedBy == "" ? "none" : _endedBy, _firstDeath, _firstDeathDistance, _taken.ToArray(), _offered.ToArray(), _boughtForNextRun));
    }

    // Looked up once per scene: a search of the scene every frame would cost more than the frame.
    private Scene? _scene;
    private CageAutopilot? _pilot;
    private QuorlStatsController? _band;

    private void Find(GameRuntime game)
    {
        if (ReferenceEquals(game.ActiveScene, _scene)) return;
        _scene = game.ActiveScene;
        _pilot = _scene?.FindObjectOfType<CageAutopilot>();
        _band = PlayGroundScene.RefsOf(_scene)?.Creature.band.stats;
    }

    private void ObserveCage(GameRuntime game)
    {
        Find(game);
        var pilot = _pilot;
        if (pilot != null && pilot.Bought.Count != _cageBought.Count) _cageBought = pilot.Bought.ToList();
    }

    private void ObserveBand(GameRuntime game)
    {
        _lastGameTime = game.Time.GameTime;
        Find(game);
        var band = _band;
        if (band == null || !band.Exists()) return;
        if (band.isDead && !_wasDead)
        {
            _endedBy = band.lastHurtFrame == game.Time.FrameCount ? UnitOf(band.lastHurtBy) : Hunger;
            if (_firstDeath < 0)
            {
                _firstDeath = (float)(game.Time.GameTime - _runStart);
                _firstDeathDistance = _run!.distance;
            }
        }
        if (!band.isDead && _wasDead) _revived = true;
        _wasDead = band.isDead;
    }

    private void ObserveCards(GameRuntime game)
    {
        var cards = game.Instance<MutationCardController>();
        if (cards == null || !cards.Exists()) return;
        bool online = game.Instance<CenterUIController>() is { mutationBoardOnline: true };
        if (online)
        {
            for (int i = 0; i < _onBoard.Length && i < cards.mcs.Length; i++) _onBoard[i] = cards.mcs[i].currentData?.type;
            _boardSeen = true;
        }
        if (_takenCounts.Length != cards.cardData.Length)
        {
            // The first look: what the run starts with (stored mutations) is not a choice.
            _takenCounts = cards.cardData.Select(d => d.taken).ToArray();
            return;
        }
        for (int i = 0; i < cards.cardData.Length; i++)
        {
            int now = cards.cardData[i].taken;
            if (now <= _takenCounts[i]) continue;
            _takenCounts[i] = now;
            if (!_boardSeen) continue;
            _taken.Add(cards.cardData[i].type);
            foreach (var t in _onBoard) if (t is { } offered) _offered.Add(offered);
            Array.Clear(_onBoard);
            _boardSeen = online;
        }
    }

    /// "bullet.rifle(Clone)" and the like: the name of the template that hit, without the copy's suffix.
    public static string UnitOf(string? hitter)
    {
        if (string.IsNullOrWhiteSpace(hitter)) return "unknown";
        var name = hitter.Trim();
        int clone = name.IndexOf("(Clone)", StringComparison.Ordinal);
        if (clone >= 0) name = name[..clone].Trim();
        return name;
    }

    /// The upgrades among a cage visit's lines ("Health 100" is one; "gift A few coins", "wears …", "ad gold" and
    /// "box video" are not), without their price.
    public static IReadOnlyList<string> Upgrades(IEnumerable<string> bought)
    {
        var result = new List<string>();
        foreach (var b in bought)
        {
            if (b.StartsWith("gift ", StringComparison.Ordinal) || b.StartsWith("wears ", StringComparison.Ordinal)) continue;
            var m = Priced().Match(b);
            if (m.Success) result.Add(m.Groups[1].Value);
        }
        return result;
    }

    [GeneratedRegex(@"^(.+?) (\d+)$")]
    private static partial Regex Priced();
}
