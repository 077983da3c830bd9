using Quorl.Platform;

namespace Quorl.Game;

// The cage's upgrade shop and the state of the shop record. At the cage's first frame it restores the shop,
// merges what the last run brought home, and so rebuilds the stat ledger from scratch.
public sealed class ShopController : Behaviour, ISceneInstance
{
    public static ShopController? instance => SceneInstance.Of<ShopController>();

    public int gold;
    public Button? upgradeBut;
    /// <summary>
    /// These three arrays and `upgrades` share one index, 0 to 10.
    /// </summary>
    public int[] upgradeLevel = new int[11];
    public int[] upgradeValue = new int[11];
    public int[] upgradePrice = new int[11];
    public Upgrade?[] upgrades = new Upgrade?[11];
    public bool[] unlockedHats = new bool[33];
    public ProductData?[] onSHopHats = [];
    public ProductData?[] onShopEyes = [];
    public bool[] unlockedEyes = new bool[20];
    public int currentHat = -1;
    public int currentEyes = -1;
    public GameObject? Tutorial;

    protected override void Start()
    {
        Time.Scale = 1f;
        // Banking what the run brought home spans the shop, the consumable and the income records: one change,
        // so that a crash can neither bank it twice nor lose it.
        SaveManager.Change(() =>
        {
            LoadStuff();
            LoadIncome();
            GrantOpenedBox();
        });
        // The cage never uses the ledger record, but the start button writes over it: a damaged one is noticed
        // here, so that it is kept aside first.
        SaveManager.LoadOrNone(SaveManager.LoadStats);
        upgradeBut?.Click();
        EnableEquipment();
    }

    // A gift box opened in an earlier session whose cards were not all turned: what they hold is granted now.
    private void GrantOpenedBox()
    {
        var gifts = SaveManager.LoadOrNone(OpenedBox.Load);
        if (gifts == null || gifts.Count == 0) return;
        foreach (var g in gifts) GiftCard.GrantInCage(g.type, g.index, g.value);
        OpenedBox.Save([]);
        if (StatController.instance is { } ledger) SaveManager.SaveStats(ledger);
        Scene.Log.Info($"an opened gift box had {gifts.Count} cards not turned; granted what they held");
    }

    public void LoadStuff()
    {
        var record = SaveManager.LoadOrNone(SaveManager.LoadShop);
        if (record == null)
        {
            Tutorial?.SetActive(true);
            // The ledger starts from the upgrades' first values, as it would after any first purchase: left at 0,
            // a health hat worn now would become the band's whole health.
            foreach (var u in upgrades) u?.ApplyStat();
            return;
        }
        gold = record.gold;
        for (int i = 0; i <= 10; i++)
        {
            upgradeLevel[i] = record.upgradeLevel[i];
            upgradePrice[i] = record.upgradePrice[i];
            upgradeValue[i] = record.upgradeValue[i];
            if (upgrades[i] is not { } u) continue;
            u.level = upgradeLevel[i];
            u.value = upgradeValue[i];
            u.price = upgradePrice[i];
            u.UpdateUI();
            u.ApplyStat();
        }
        Array.Copy(record.unlockedEyes, unlockedEyes, 20);
        Array.Copy(record.unlockedHat, unlockedHats, 33);
        var ledger = StatController.instance;
        if (ledger != null) ledger.restoringWorn = true;
        try
        {
            currentEyes = record.currentEyes;
            if (currentEyes >= 0 && Product(onShopEyes, currentEyes) is { } eyes) ledger?.EquipEyes(eyes);
            currentHat = record.currentHat;
            if (currentHat >= 0 && Product(onSHopHats, currentHat) is { } hat) ledger?.EquipHat(hat);
        }
        finally
        {
            if (ledger != null) ledger.restoringWorn = false;
        }
        GoldShopController.instance?.AddGold(record.gold);
    }

    public void LoadIncome()
    {
        var record = SaveManager.LoadOrNone(SaveManager.LoadIncomeData);
        if (record == null)
        {
            Scene.Log.Info("things go wrong");
            // Nothing to merge, but the counts are still this cage's own: left unloaded, the next save of
            // the consumable record (a purchase, the start button) would write them over as zeros.
            StatController.instance?.LoadCOnsumable();
            return;
        }
        for (int i = 0; i < 33; i++) if (record.unlockedHats[i]) unlockedHats[i] = true;
        for (int i = 0; i < 20; i++) if (record.unlockedEyes[i]) unlockedEyes[i] = true;
        gold += record.collectedGold;
        GoldShopController.instance?.AddGold(record.collectedGold);
        if (StatController.instance is { } ledger)
        {
            ledger.LoadCOnsumable();
            ledger.AddConsumable(record.mochivation, record.mochivationDistance, record.extraCredit, record.resurrection,
                record.bloodLust, record.salvation);
            SaveManager.SaveConsumable(ledger);
        }
        SaveManager.SaveIncomeData(0);
    }

    public void EnableEquipment()
    {
        for (int i = 0; i < unlockedHats.Length; i++) if (unlockedHats[i]) Product(onSHopHats, i)?.Activate();
        for (int i = 0; i < unlockedEyes.Length; i++) if (unlockedEyes[i]) Product(onShopEyes, i)?.Activate();
    }

    public void UpdateUpgrade(int index, int level, int value, int price)
    {
        upgradeLevel[index] = level;
        upgradeValue[index] = value;
        upgradePrice[index] = price;
        SaveManager.Change(() =>
        {
            SaveManager.SaveShop(this);
            SaveManager.SaveIncomeData(0);
        });
    }

    public void UpdateHat(int index)
    {
        currentHat = index;
        SaveManager.Change(() =>
        {
            SaveManager.SaveShop(this);
            SaveManager.SaveIncomeData(0);
        });
    }

    public void UpdateEyes(int index)
    {
        currentEyes = index;
        SaveManager.Change(() =>
        {
            SaveManager.SaveShop(this);
            SaveManager.SaveIncomeData(0);
        });
    }

    /// <summary>
    /// Gives null for -1, an index past the shelf or an empty slot, so an owned item without a card
    /// is passed over.
    /// </summary>
    private static ProductData? Product(ProductData?[] shelf, int i) => i >= 0 && i < shelf.Length ? shelf[i] : null;
}
