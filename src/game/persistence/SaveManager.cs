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

    /// A change that spans files: its saves reach the disk together, whole or not at all.
    public static bool Change(Action change) => SaveStore.Current.Change(change);

    /// A load whose failure must not stop what comes after it: the damaged file is logged and taken as no
    /// record, and the store keeps it aside before anything is saved over it.
    public static T? LoadOrNone<T>(Func<T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        // With no directory at all nothing is damaged: the load fails as it always did.
        if (!SaveStore.Current.HasDirectory) return load();
        try
        {
            return load();
        }
        catch (SaveFileException e)
        {
            GameRuntime.Current?.Log.Warn($"{e.Message}; taken as no record, and kept aside before anything is saved over it");
            return null;
        }
    }
}
