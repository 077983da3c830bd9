/*
 * Compares SaveManager's files with what BinaryFormatter makes of the same values, in three
 * directions: equal bytes, our file read by the reference, and the reference's stream read by us.
 * SaveOne supplies each case with a file on disk and a separately built record holding the
 * expected values. ToRef moves those values into the matching Ref type, which is what the
 * reference formatter works on.
 */
#pragma warning disable SYSLIB0011
namespace Quorl.Game.Tests;

// Our writer and reader against the format's reference implementation, the real BinaryFormatter.
public sealed class SaveInteropTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // Each case: save through SaveManager, the file it wrote, the stand-in type, and a load through SaveManager.
    public static TheoryData<string> Records => new() { "shop", "stats", "income", "income-empty", "consumable", "box" };

    /// <summary>
    /// The record is built afresh from the same source values and not read back from the file, so
    /// an error in writing cannot slip into the expected side.
    /// </summary>
    private static (string File, Type RefType, object Record) SaveOne(string which)
    {
        switch (which)
        {
            case "shop": SaveManager.SaveShop(Distinct.Shop()); return (SaveManager.ShopFile, typeof(RefShopData), new ShopData(Distinct.Shop()));
            case "stats": SaveManager.SaveStats(Distinct.Stats()); return (SaveManager.StatsFile, typeof(RefSceneData), new SceneData(Distinct.Stats()));
            case "income": SaveManager.SaveIncomeData(Distinct.Income()); return (SaveManager.IncomeFile, typeof(RefIncomeData), new IncomeData(Distinct.Income()));
            case "income-empty": SaveManager.SaveIncomeData(0); return (SaveManager.IncomeFile, typeof(RefIncomeData), new IncomeData(0));
            case "consumable": SaveManager.SaveConsumable(Distinct.Stats()); return (SaveManager.ConsumableFile, typeof(RefConsumableSaveData), new ConsumableSaveData(Distinct.Stats()));
            default: SaveManager.SaveBoxData(Distinct.Box()); return (SaveManager.BoxFile, typeof(RefBoxData), new BoxData(Distinct.Box()));
        }
    }

    private static object? LoadOne(string file) => file switch
    {
        SaveManager.ShopFile => SaveManager.LoadShop(),
        SaveManager.StatsFile => SaveManager.LoadStats(),
        SaveManager.IncomeFile => SaveManager.LoadIncomeData(),
        SaveManager.ConsumableFile => SaveManager.LoadConsumable(),
        _ => SaveManager.LoadBoxData(),
    };

    /// <summary>
    /// The Ref type is known only at run time, so the generic CopyFields has to be closed over it
    /// by reflection. The null target means that it is called as a static method.
    /// </summary>
    private static object ToRef(Type refType, object record)
        => typeof(Reference).GetMethod(nameof(Reference.CopyFields))!.MakeGenericMethod(refType).Invoke(null, new[] { record })!;

    [Theory, MemberData(nameof(Records))]
    public void Our_file_is_the_stream_the_reference_writer_produces(string which)
    {
        var (file, refType, record) = SaveOne(which);
        var expected = Reference.Serialize(ToRef(refType, record));
        // Compared as hex text, so that a mismatch shows up as readable digits.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(File.ReadAllBytes(_dir.File(file))));
    }

    [Theory, MemberData(nameof(Records))]
    public void The_reference_reader_reads_our_file_with_the_same_values(string which)
    {
        var (file, refType, record) = SaveOne(which);
        var read = Reference.Deserialize(File.ReadAllBytes(_dir.File(file)));
        Assert.IsType(refType, read);
        Assert.Equal(Reference.Fields(record), Reference.Fields(read));
    }

    [Theory, MemberData(nameof(Records))]
    public void A_stream_the_reference_writer_wrote_loads_with_the_same_values(string which)
    {
        var (file, refType, record) = SaveOne(which);
        // Replaces the file SaveOne has just written, so the load below sees only the reference
        // writer's bytes.
        File.WriteAllBytes(_dir.File(file), Reference.Serialize(ToRef(refType, record)));
        var loaded = LoadOne(file);
        Assert.NotNull(loaded);
        Assert.Equal(Reference.Fields(record), Reference.Fields(loaded!));
    }
}
