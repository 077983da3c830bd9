using Quorl.Platform;

namespace Quorl.Game;

// The save and the load of each of the five files, as the game calls them. Each is a thin facade over the save
// store of the game whose frame (or scene build) is running, so the data directory and the log come from that
// game's runtime and nowhere else. Code outside any frame (a test, a tool) makes its game current first.
public static class SaveManager
{
    public const string StatsFile = "/stats.VOG";
    public const string ShopFile = "/shop.VOG";
    public const string IncomeFile = "/income.VOG";
    public const string ConsumableFile = "/consumable.VOG";
    public const string BoxFile = "/box.VOG";

    public static void SaveShop(ShopController sc) => SaveStore.Current.SaveShop(sc);
    public static ShopData? LoadShop() => SaveStore.Current.LoadShop();

    public static void SaveStats(StatController sc) => SaveStore.Current.SaveStats(sc);
    public static SceneData? LoadStats() => SaveStore.Current.LoadStats();

    public static void SaveIncomeData(IncomeController ic) => SaveStore.Current.SaveIncomeData(ic);
    public static void SaveIncomeData(int goldAmount) => SaveStore.Current.SaveIncomeData(goldAmount);
    public static IncomeData? LoadIncomeData() => SaveStore.Current.LoadIncomeData();

    public static void SaveConsumable(StatController sc) => SaveStore.Current.SaveConsumable(sc);
    public static ConsumableSaveData? LoadConsumable() => SaveStore.Current.LoadConsumable();

    public static void SaveBoxData(BoxController bc) => SaveStore.Current.SaveBoxData(bc);
    public static BoxData? LoadBoxData() => SaveStore.Current.LoadBoxData();
}
