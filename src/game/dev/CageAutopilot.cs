using Quorl.Platform;

namespace Quorl.Game;

/// Plays the cage for soak runs: after a look round it wears the best owned cosmetics it has not tried, buys
/// the cheapest upgrade it can afford until none is left, takes the ad-gold offer when it slides in, and
/// starts the next run. It writes one line per visit: what the last run brought home and what it bought.
public sealed class CageAutopilot : Behaviour
{
    public ShopScene.Refs? refs;
    /// Real seconds between two actions, as a player takes a moment per press.
    public float pace = 0.75f;

    private static readonly int[] LookRound = [1, 2, 3, 0];
    private int _look;
    private float _wait;
    private bool _done;
    private int _startGold = -1;
    private readonly List<string> _bought = new();

    /// What this visit bought, worn and took, in order ("Health 100", "wears Party Hat", "ad gold"…).
    public IReadOnlyList<string> Bought => _bought;

    public static CageAutopilot Attach(Scene scene, ShopScene.Refs refs)
    {
        var go = scene.CreateObject("Cage Autopilot");
        var pilot = go.AddComponent<CageAutopilot>();
        pilot.refs = refs;
        return pilot;
    }

    protected override void Update()
    {
        if (refs == null || _done) return;
        _wait += Time.UnscaledDelta;
        if (_wait < pace) return;
        _wait = 0;
        var purse = refs.Purse;
        if (_startGold < 0) _startGold = purse.currentGold;
        // A look round the boards first: the shelves, the ledger, then back to the upgrades.
        if (_look < LookRound.Length)
        {
            refs.Tabs[LookRound[_look++]].GetComponent<Button>()!.Click();
            return;
        }
        if (refs.OfferPanel.ActiveInHierarchy && refs.OfferButton.Interactable && !purse.homed && purse.once)
        {
            refs.OfferButton.Click();
            _bought.Add("ad gold");
            return;
        }
        if (PlayGiftBoxes()) return;
        if (WearSomething()) return;
        // The cheapest upgrade the purse can pay.
        Upgrade? best = null;
        for (int i = 0; i < refs.Upgrades.Length; i++)
        {
            var u = refs.Upgrades[i];
            if (u.IsSoldOut || u.price > purse.currentGold) continue;
            if (best == null || u.price < best.price) best = u;
        }
        if (best != null)
        {
            int paid = best.price;
            refs.UpgradeButtons[best.index].Click();
            _bought.Add($"{best.description} {paid}");
            return;
        }
        _done = true;
        Report();
        refs.StartButton.Click();
    }

    // Takes the box video when it is ready, opens every box and turns each card; the board closes by itself.
    private bool PlayGiftBoxes()
    {
        var g = refs!.Gifts;
        // A clip on the screen takes the player's eyes; a service with no ad is simply not used.
        if (g.ads.Showing) return true;
        var board = g.board;
        if (board.board.ActiveInHierarchy)
        {
            for (int i = 0; i < board.cards.Length; i++)
                if (board.cards[i].clickable)
                {
                    board.cardButtons[i].Click();
                    _bought.Add("gift " + board.cards[i].gift?.giftName);
                    return true;
                }
            return true;
        }
        if (g.boxAdButton.Interactable && g.boxAd.IsButReady() && !g.ads.Busy && Scene.Runtime.Ads.IsReady(g.ads.rewardedVideo))
        {
            g.boxAdButton.Click();
            _bought.Add("box video");
            return true;
        }
        if (g.boxes.quantity > 0)
        {
            g.boxButton.Click();
            return true;
        }
        return false;
    }

    // Puts on the owned hat and eyewear of the highest index, the newest it has, once per visit.
    private bool _woreHat, _woreEyes;

    private bool WearSomething()
    {
        if (!_woreHat) { _woreHat = true; if (Wear(refs!.Hats, refs.Ledger.wearingHat)) return true; }
        if (!_woreEyes) { _woreEyes = true; if (Wear(refs!.Eyes, refs.Ledger.wearingEyes)) return true; }
        return false;
    }

    private bool Wear(ProductData[] shelf, int worn)
    {
        for (int i = shelf.Length - 1; i >= 0; i--)
        {
            if (!shelf[i].unlocked) continue;
            if (i == worn) return false;
            // A product answers in pairs: take off what is worn, then put this on.
            if (!shelf[i].isEquiped) shelf[i].Press();
            shelf[i].Press();
            _bought.Add("wears " + shelf[i].productName);
            return true;
        }
        return false;
    }

    private void Report()
    {
        var purse = refs!.Purse;
        RunReport.Write(Scene.Log, $"cage: {_startGold} gold banked with what the run brought home; bought " +
            $"{(_bought.Count == 0 ? "nothing" : string.Join(", ", _bought))}; {purse.currentGold} gold left, {refs.Gifts.boxes.quantity} gift boxes");
    }
}
