/*
 * Plants save files and a journal on disk, then loads and saves through SaveManager to check how a
 * change that spans files is finished, refused or written. Records are built from a seed, and
 * numbers such as gold are multiples of it, so one asserted number tells which version of a file
 * was read. Loads through SaveManager show what the game sees, while SaveStore.Read on a path
 * shows what the disk holds. A journal has to be planted before the load under test, because that
 * load is what finishes it or puts it aside.
 */
using System.Text;

namespace Quorl.Game.Tests;

// The journal of a change that spans files: a start that finds one writes its files again before anything is
// loaded; one that cannot be read is kept aside, changes nothing, and is logged.
public sealed class JournalTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private string Journal => _dir.File(SaveStore.JournalFile);

    /// <summary>
    /// Pairs a save's file name with its complete encoded bytes, the form EncodeJournal takes, so
    /// the same pair can serve as the file itself or as a journal entry.
    /// </summary>
    private static KeyValuePair<string, byte[]> Shop(int seed) => new(SaveManager.ShopFile, NrbfWriter.Write(ShopData.Schema, new ShopData(Distinct.Shop(seed))));
    private static KeyValuePair<string, byte[]> Income(int seed) => new(SaveManager.IncomeFile, NrbfWriter.Write(IncomeData.Schema, new IncomeData(Distinct.Income(seed))));

    [Fact]
    public void A_journal_left_by_a_crash_is_finished_before_the_first_load_and_logged()
    {
        // The crash came after the shop was replaced and before the income was: the shop is new, the income old.
        File.WriteAllBytes(_dir.File(SaveManager.ShopFile), Shop(2).Value);
        // The old income holds 9876, so the 19752 asserted below can only have come from the
        // journal.
        File.WriteAllBytes(_dir.File(SaveManager.IncomeFile), Income(1).Value);
        File.WriteAllBytes(Journal, SaveStore.EncodeJournal([Shop(2), Income(2)]));

        // The stale file is loaded first: a load that read it before finishing the journal would
        // answer 9876.
        Assert.Equal(9876 * 2, SaveManager.LoadIncomeData()!.collectedGold);
        Assert.Equal(123456 * 2, SaveManager.LoadShop()!.gold);
        Assert.False(File.Exists(Journal));
        Assert.Equal(["income.VOG", "shop.VOG"], _dir.Entries());
        var line = Assert.Single(_dir.Log.Lines);
        Assert.Contains("cut short", line);
        Assert.Contains("shop.VOG, income.VOG", line);
    }

    /// <summary>
    /// Each name selects an arm of the switch below, and the last one falls to its default arm; a
    /// name changed here alone would quietly test that default instead.
    /// </summary>
    public static TheoryData<string> Damage() => ["garbage", "one byte flipped", "cut short", "another file named", "a record of another class"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_journal_that_cannot_be_read_is_kept_aside_changes_nothing_and_is_logged(string damage)
    {
        // The shop has seed 1 and there is no income file, so any journal entry that was applied
        // would show as gold 246912 or as an income record.
        File.WriteAllBytes(_dir.File(SaveManager.ShopFile), Shop(1).Value);
        var good = SaveStore.EncodeJournal([Shop(2), Income(2)]);
        // The last two journals are encoded properly and begin with a good shop entry; what must
        // get them refused whole is their second entry, a file that is no save or income bytes
        // under the box's name.
        byte[] bad = damage switch
        {
            "garbage" => Encoding.ASCII.GetBytes("not a journal at all, but long enough to have a checksum at its end"),
            "one byte flipped" => Flip(good, good.Length / 2),
            "cut short" => good[..^40],
            "another file named" => SaveStore.EncodeJournal([Shop(2), new("/quorl.log", Income(2).Value)]),
            _ => SaveStore.EncodeJournal([Shop(2), new(SaveManager.BoxFile, Income(2).Value)]),
        };
        File.WriteAllBytes(Journal, bad);

        Assert.Equal(123456, SaveManager.LoadShop()!.gold);
        Assert.Null(SaveManager.LoadIncomeData());
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "saves.journal.unreadable-*"));
        Assert.Equal(bad, File.ReadAllBytes(kept));
        Assert.False(File.Exists(Journal));
        Assert.False(File.Exists(_dir.File("/quorl.log")));
        // Two loads were made but one line is logged, since the second load no longer finds a
        // journal.
        var line = Assert.Single(_dir.Log.Lines);
        Assert.Contains("kept aside as " + kept, line);

        // The next change writes a journal of its own and removes it.
        SaveManager.Change(() =>
        {
            SaveManager.SaveShop(Distinct.Shop(3));
            SaveManager.SaveIncomeData(0);
        });
        Assert.False(File.Exists(Journal));
        Assert.Equal(123456 * 3, SaveManager.LoadShop()!.gold);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy so the caller's array stays intact; the XOR toggles one bit, so the byte
        // is sure to differ.
        var copy = bytes.ToArray();
        copy[at] ^= 0x20;
        return copy;
    }

    [Fact]
    public void A_change_writes_every_file_or_none_and_its_saves_are_seen_before_it_ends()
    {
        // Puts gold 123456 on the disk first, so the read inside the change has an old value to
        // find.
        SaveManager.SaveShop(Distinct.Shop(1));
        SaveManager.Change(() =>
        {
            SaveManager.SaveShop(Distinct.Shop(2));
            // Inside the change the game reads what it has just saved; the disk has none of it yet.
            Assert.Equal(123456 * 2, SaveManager.LoadShop()!.gold);
            Assert.Equal(123456, SaveStore.Read(_dir.File(SaveManager.ShopFile), ShopData.Schema, out _)!.gold);
            SaveManager.SaveIncomeData(Distinct.Income(2));
        });
        Assert.Equal(123456 * 2, SaveStore.Read(_dir.File(SaveManager.ShopFile), ShopData.Schema, out _)!.gold);
        Assert.Equal(9876 * 2, SaveStore.Read(_dir.File(SaveManager.IncomeFile), IncomeData.Schema, out _)!.collectedGold);
        Assert.Equal(["income.VOG", "shop.VOG"], _dir.Entries());
        Assert.Empty(_dir.Log.Lines);
    }

    [Fact]
    public void A_change_that_throws_part_way_still_writes_what_it_saved_and_the_failure_goes_on()
    {
        // Assert.Throws accepts just this exact type, so Change has to let the exception out
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => SaveManager.Change(() =>
        {
            SaveManager.SaveShop(Distinct.Shop(2));
            SaveManager.SaveBoxData(Distinct.Box(5));
            throw new InvalidOperationException("a fault in the middle of a change");
        }));
        Assert.Equal(123456 * 2, SaveStore.Read(_dir.File(SaveManager.ShopFile), ShopData.Schema, out _)!.gold);
        Assert.Equal(5, SaveStore.Read(_dir.File(SaveManager.BoxFile), BoxData.Schema, out _)!.quality);
        Assert.False(File.Exists(Journal));
    }
}
