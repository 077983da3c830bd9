using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Plays the band for soak runs, benchmarks and screenshots: it steers toward the nearest soldier or item ahead
/// of the mouth, takes the revive offer, goes on from the boards and starts the next run.
public sealed class Autopilot : Behaviour
{
    public QuorlMoving? lm;
    public CreatureParts.Boards? boards;
    public MutationCardController? cards;
    public TutorialParts.Overlay? tutorial;
    /// How far ahead (world units) a target still counts.
    public float lookAhead = 9f;
    /// Dead band around the target height, so the pilot does not chatter.
    public float tolerance = 0.2f;

    /// Seconds of real time between two looks at the field: 0 plays at once, more plays like a slower player.
    public float reactionTime;

    /// Real seconds a board stays up before the pilot answers it, as a player reads it first.
    public float boardDelay = 2f;

    public int runsStarted;
    /// Dodging what the army is about to hurt comes before any meal.
    public bool dodge = true;
    /// How many units of height toward a meal one unit of danger is worth giving up.
    public float dangerWeight = 100f;
    private readonly ThreatMap _threats = new();
    private float[] _rows = [];
    private int[] _lit = [];
    private bool _pressed;
    private float _sinceLook;
    private float _onBoard;

    protected override void Update()
    {
        // The first run's tutorial waits for a tap once its third page is up; a player reads it first.
        if (tutorial is { } t && t.root.ActiveInHierarchy && t.tutorial.pannel is { ActiveSelf: true })
        {
            if (!t.tutorial.OnWork) return;
            _onBoard += Time.UnscaledDelta;
            if (_onBoard >= boardDelay) { _onBoard = 0; t.tap.Click(); }
            return;
        }
        if (cards != null && CenterUIController.instance is { mutationBoardOnline: true } && !cards.mcs.Any(c => c.Chosen))
        {
            _onBoard += Time.UnscaledDelta;
            if (_onBoard >= boardDelay) { _onBoard = 0; PickCard(cards)?.Choose(); }
            return;
        }
        if (boards != null && BoardShowing(boards))
        {
            _onBoard += Time.UnscaledDelta;
            if (_onBoard >= boardDelay) { _onBoard = 0; ClickBoards(boards); }
            return;
        }
        _onBoard = 0;
        if (!lm.Exists()) return;
        _sinceLook += Time.UnscaledDelta;
        if (_sinceLook < reactionTime) return;
        _sinceLook = 0;
        var band = lm.Transform.Position2D;
        float mouthX = band.X + 0.6f;
        float bestScore = float.MaxValue;
        long bestMade = long.MaxValue;
        float targetY = band.Y;
        // Soldiers, coins, food and the gift box are on these layers; each layer's own list is walked, not every
        // object in the scene. The lists are walked one after another, so a tie goes to the one made first, as a
        // single walk in creation order would have it.
        ScanLayer(GameLayers.Enemy, band, mouthX, ref bestScore, ref bestMade, ref targetY);
        ScanLayer(GameLayers.Coin, band, mouthX, ref bestScore, ref bestMade, ref targetY);
        ScanLayer(GameLayers.Food, band, mouthX, ref bestScore, ref bestMade, ref targetY);
        if (dodge) targetY = Dodge(band, targetY);
        bool wantUp = _pressed ? band.Y < targetY + tolerance : band.Y < targetY - tolerance;
        if (wantUp != _pressed)
        {
            _pressed = wantUp;
            if (wantUp) lm.ScreenTouch(); else lm.ScreenRelease();
        }
    }

    private void ScanLayer(int layer, Vector2 band, float mouthX, ref float bestScore, ref long bestMade, ref float targetY)
    {
        var objects = Scene.ObjectsOnLayer(layer);
        for (int i = 0, n = objects.Count; i < n; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            // Where it is first: most of the field is out of reach, and a position is cheaper than a look for parts.
            var p = go.Transform.Position2D;
            float ahead = p.X - mouthX;
            if (ahead < -0.4f || ahead > lookAhead) continue;
            // Near things first; a big climb counts as extra distance.
            float score = ahead + MathF.Abs(p.Y - band.Y) * 0.6f;
            if (!(score < bestScore || (score == bestScore && bestMade != long.MaxValue && go.Serial < bestMade))) continue;
            // Only what would be the new best is looked at for parts.
            bool edible = go.GetComponent<MarineMoving>() is { isDead: false } || go.GetComponent<ItemMoving>() is { isDead: false };
            if (!edible) continue;
            bestScore = score;
            bestMade = go.Serial;
            targetY = p.Y;
        }
    }

    /// What it has not got first, then what it has taken least often; among equals, the leftmost card.
    public MutationCard? PickCard(MutationCardController cards)
    {
        MutationCard? best = null;
        int fewest = int.MaxValue;
        foreach (var c in cards.mcs)
        {
            if (c.currentData == null) continue;
            int taken = picked.GetValueOrDefault(c.currentData.type);
            if (taken < fewest) { best = c; fewest = taken; }
        }
        if (best != null) picked[best.currentData!.type] = fewest + 1;
        return best;
    }

    public readonly Dictionary<CardType, int> picked = new();

    // One card a look, as a player turns them; the board closes by itself once all four have turned.
    private static GiftData? TurnNextCard(GiftBoardParts.GiftBoard gifts)
    {
        for (int i = 0; i < gifts.cards.Length; i++)
            if (gifts.cards[i].clickable)
            {
                gifts.cardButtons[i].Click();
                return gifts.cards[i].gift;
            }
        return null;
    }

    // The height to fly at: as close to the meal as the danger allows, preferring to stay put.
    private float Dodge(System.Numerics.Vector2 band, float wanted)
    {
        _threats.Scan(Scene, band);
        if (_threats.Zones.Count == 0) return wanted;
        const float bottom = RunParts.FloorTop + 0.4f, step = 0.3f;
        int rows = (int)((RunParts.Ceiling - 0.4f - bottom) / step) + 1;
        if (_rows.Length != rows) _rows = new float[rows];
        float worst = 0;
        _threats.Column(band.X, bottom, step, _rows);
        for (int i = 0; i < rows; i++) worst = MathF.Max(worst, _rows[i]);
        int here = Math.Clamp((int)MathF.Round((band.Y - bottom) / step), 0, rows - 1);
        int goal = Math.Clamp((int)MathF.Round((wanted - bottom) / step), 0, rows - 1);
        // Nothing on the way to the meal: the meal decides, to the last bit of height.
        float onTheWay = 0;
        for (int k = Math.Min(goal, here); k <= Math.Max(goal, here); k++) onTheWay += _rows[k];
        if (worst <= 0f || onTheWay <= 0f) return wanted;
        float best = wanted, bestScore = float.MaxValue;
        // The band cannot be anywhere at once: from a safe height, danger on the way somewhere counts too;
        // from inside a danger, the quickest way out is all that counts. Only the heights with danger are added up
        // on the way (a safe one adds nothing), in the same order.
        bool fromSafety = _rows[here] <= 0f;
        if (_lit.Length != rows) _lit = new int[rows];
        int lit = 0;
        if (fromSafety)
            for (int k = 0; k < rows; k++)
                if (_rows[k] != 0f) _lit[lit++] = k;
        for (int i = 0; i < rows; i++)
        {
            float y = bottom + i * step;
            float danger = _rows[i];
            if (fromSafety)
            {
                int from = Math.Min(i, here), to = Math.Max(i, here);
                for (int n = 0; n < lit; n++)
                {
                    int k = _lit[n];
                    if (k <= from) continue;
                    if (k >= to) break;
                    danger += 0.3f * _rows[k];
                }
            }
            float score = danger * dangerWeight + MathF.Abs(y - wanted) + MathF.Abs(y - band.Y) * 0.5f;
            if (score < bestScore) { bestScore = score; best = y; }
        }
        return best;
    }

    private static bool BoardShowing(CreatureParts.Boards b) =>
        b.reviveBoard.ActiveInHierarchy || b.giftHolder.ActiveInHierarchy || b.boxBoard.GameObject.ActiveInHierarchy ||
        b.conclusion.GameObject.ActiveInHierarchy;

    // What this run went through, for its report line.
    private bool _revived;
    private readonly List<string> _gifts = new();

    private bool ClickBoards(CreatureParts.Boards b)
    {
        if (b.reviveBoard.ActiveInHierarchy) { b.reviveButton.Click(); _revived = true; return true; }
        if (b.giftHolder.ActiveInHierarchy)
        {
            var turned = TurnNextCard(b.gifts);
            if (turned != null) _gifts.Add(turned.giftName);
            return true;
        }
        // A gift box is worth opening.
        if (b.boxBoard.GameObject.ActiveInHierarchy) { b.openBoxButton.Click(); return true; }
        if (b.conclusion.GameObject.ActiveInHierarchy)
        {
            // Half of the runs take the triple gold, so both ways back to the cage are played.
            if (!b.conclusion.Leaving)
            {
                bool triple = Scene.Random.Range(0, 2) == 0;
                int distance = GameController.instance?.distance ?? 0;
                if (triple) b.tripleGoldButton.Click();
                else b.backButton.Click();
                runsStarted++;
                int gold = GameController.instance?.currentGold ?? 0;
                RunReport.Write(Scene.Log, $"run: distance {distance}, {(_revived ? "revived once" : "no revive")}, " +
                    $"{(_gifts.Count > 0 ? "gift box: " + string.Join(", ", _gifts) : "no gift box")}, gold brought home {gold}{(triple ? " (tripled)" : "")}");
            }
            return true;
        }
        return false;
    }
}
