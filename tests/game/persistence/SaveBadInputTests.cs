/*
 * Writes damaged, foreign or rearranged bytes in place of a save file, calls the load that reads
 * it, and checks which of three outcomes follows: a record, nothing at all, or a SaveFileException
 * with its reason. A table of slots ties each save file to its load and to a maker of valid bytes,
 * so one theory can run over all the record kinds. The tests go through LoadBytes, which also
 * checks that the file is left unchanged; the random damage class shares it and the slots, with a
 * directory of its own. Crafted streams let a single member or name be wrong while the rest stays
 * well formed.
 */
using System.Text;

namespace Quorl.Game.Tests;

// Damaged and foreign files: every one gives the typed failure (or, where the bytes still form a valid record,
// that record), never another exception or a hang, and no load changes the file.
public sealed class SaveBadInputTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Load answers object so that loads of different record types fit one table, and Valid is a
    /// function so that the bytes are built when a test asks for them.
    /// </summary>
    public sealed record Slot(string File, Func<object?> Load, Func<byte[]> Valid)
    {
        /// <summary>
        /// A record's generated text would list the two delegates as well; this leaves the file
        /// name alone to identify the slot.
        /// </summary>
        public override string ToString() => File;
    }

    private static readonly Slot[] Slots =
    {
        new(SaveManager.ShopFile, SaveManager.LoadShop, () => NrbfWriter.Write(ShopData.Schema, new ShopData(Distinct.Shop()))),
        new(SaveManager.StatsFile, SaveManager.LoadStats, () => NrbfWriter.Write(SceneData.Schema, new SceneData(Distinct.Stats()))),
        new(SaveManager.IncomeFile, SaveManager.LoadIncomeData, () => NrbfWriter.Write(IncomeData.Schema, new IncomeData(Distinct.Income()))),
        new(SaveManager.ConsumableFile, SaveManager.LoadConsumable, () => NrbfWriter.Write(ConsumableSaveData.Schema, new ConsumableSaveData(Distinct.Stats()))),
        new(SaveManager.BoxFile, SaveManager.LoadBoxData, () => NrbfWriter.Write(BoxData.Schema, new BoxData(Distinct.Box()))),
    };

    public static TheoryData<Slot> AllSlots()
    {
        var data = new TheoryData<Slot>();
        foreach (var s in Slots) data.Add(s);
        return data;
    }

    /// <summary>
    /// Single throws if no slot or more than one has the file name, so a wrong name fails the test
    /// at once.
    /// </summary>
    private static Slot SlotOf(string file) => Slots.Single(s => s.File == file);

    // Loads the bytes from the slot's file; returns the record, or the failure's reason. Any other exception
    // fails the test, and so does a load that changes the file.
    private (object? Record, string? Failure) LoadBytes(Slot slot, byte[] bytes) => LoadBytes(_dir, slot, bytes);

    /// <summary>
    /// Takes the directory as a parameter so that another test class can pass its own. A pair of
    /// nulls is an outcome too: the load returned null without failing, as the shop's does for a
    /// stream of another class.
    /// </summary>
    internal static (object? Record, string? Failure) LoadBytes(SaveDir dir, Slot slot, byte[] bytes)
    {
        var path = dir.File(slot.File);
        File.WriteAllBytes(path, bytes);
        try
        {
            return (slot.Load(), null);
        }
        catch (SaveFileException e)
        {
            // The failure has to name the very file that was loaded and give a reason that is not
            // blank.
            Assert.Equal(path, e.FilePath);
            Assert.False(string.IsNullOrWhiteSpace(e.Reason));
            return (null, e.Reason);
        }
        finally
        {
            // Runs after a return and after an exception alike, so the file is compared whichever
            // way the load ended.
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }

    // A stream in our layout with any members: int → 32-bit integer, int[] and bool[] → primitive arrays.
    private static byte[] Craft(string className, params (string Name, object Value)[] members)
    {
        // The object being written is the array of values itself: member i reads r[i]. The setter
        // does nothing and the factory gives an empty array, because this schema serves for
        // writing alone. A plain int has length 0, while new int[11] becomes an Int32Array of
        // length 11.
        var list = members.Select((m, i) => new SaveMember<object[]>(m.Name, m.Value switch
        {
            int => SaveMemberKind.Int32,
            int[] => SaveMemberKind.Int32Array,
            bool[] => SaveMemberKind.BooleanArray,
            _ => throw new ArgumentException(m.Name),
        }, (m.Value as Array)?.Length ?? 0, r => r[i], (_, _) => { })).ToArray();
        var schema = new SaveSchema<object[]>(className, () => Array.Empty<object>(), list);
        return NrbfWriter.Write(schema, members.Select(m => m.Value).ToArray());
    }

    /// <summary>
    /// Gives the members of a shop that loads as it stands, so whatever the callback replaces or
    /// removes is the one fault in the stream. Keeping them by name in a dictionary lets a test
    /// change one without knowing its place.
    /// </summary>
    private static (string, object)[] ShopMembers(Action<Dictionary<string, object>>? change = null)
    {
        var d = new Dictionary<string, object>
        {
            ["upgradeLevel"] = new int[11], ["upgradeValue"] = new int[11], ["upgradePrice"] = new int[11],
            ["unlockedHat"] = new bool[33], ["unlockedEyes"] = new bool[20], ["currentHat"] = 3, ["currentEyes"] = 4, ["gold"] = 500,
        };
        change?.Invoke(d);
        return d.Select(kv => (kv.Key, kv.Value)).ToArray();
    }

    [Theory, MemberData(nameof(AllSlots))]
    public void A_stream_cut_short_at_any_length_fails(Slot slot)
    {
        var valid = slot.Valid();
        // Tries each proper prefix, from no bytes at all up to the stream without its last byte;
        // the whole stream is left out because it would load.
        for (int n = 0; n < valid.Length; n++)
        {
            var (record, failure) = LoadBytes(slot, valid[..n]);
            Assert.Null(record);
            Assert.NotNull(failure);
        }
    }

    [Theory, MemberData(nameof(AllSlots))]
    public void Bytes_after_the_end_record_are_never_read(Slot slot)
    {
        // Files written in place over a longer stream end this way; the record before them still loads.
        var valid = slot.Valid();
        var (record, failure) = LoadBytes(slot, [.. valid, .. Encoding.ASCII.GetBytes("left over from a longer stream"), 0xFF, 0x00]);
        Assert.Null(failure);
        Assert.NotNull(record);
    }

    [Theory, MemberData(nameof(AllSlots))]
    public void A_file_larger_than_any_save_fails_without_being_decoded(Slot slot)
    {
        // The valid stream comes first, and bytes after its end are otherwise ignored, so it is
        // the size that must cause this failure. The total is MaxFileBytes plus the length of the
        // valid stream, which is over the limit for any slot.
        var (record, failure) = LoadBytes(slot, [.. slot.Valid(), .. new byte[SaveStore.MaxFileBytes]]);
        Assert.Null(record);
        Assert.Contains("more than any save", failure);
    }

    /// <summary>
    /// The first text picks the fault in the switch below, and the second is the member name that
    /// the failure's reason must contain.
    /// </summary>
    public static TheoryData<string, string> WrongShops => new()
    {
        { "gold as an array", "gold" },
        { "upgradeLevel as booleans", "upgradeLevel" },
        { "unlockedHat as integers", "unlockedHat" },
        { "upgradePrice with 10 entries", "upgradePrice" },
        { "unlockedEyes with 21 entries", "unlockedEyes" },
        { "unlockedHat empty", "unlockedHat" },
        { "no currentEyes", "currentEyes" },
    };

    [Theory, MemberData(nameof(WrongShops))]
    public void A_shop_with_a_wrong_member_fails_naming_it(string fault, string member)
    {
        var members = ShopMembers(d =>
        {
            switch (fault)
            {
                // The value and element type are right, but one 500 in an array must not pass for
                // a plain 500.
                case "gold as an array": d["gold"] = Enumerable.Repeat(500, 1).ToArray(); break;
                case "upgradeLevel as booleans": d["upgradeLevel"] = new bool[11]; break;
                case "unlockedHat as integers": d["unlockedHat"] = new int[33]; break;
                // One entry too few here and one too many in the next case: the length has to
                // match exactly, with neither padding nor trimming.
                case "upgradePrice with 10 entries": d["upgradePrice"] = new int[10]; break;
                case "unlockedEyes with 21 entries": d["unlockedEyes"] = new bool[21]; break;
                case "unlockedHat empty": d["unlockedHat"] = Array.Empty<bool>(); break;
                default: d.Remove("currentEyes"); break;
            }
        });
        var (record, failure) = LoadBytes(SlotOf(SaveManager.ShopFile), Craft("ShopData", members));
        Assert.Null(record);
        Assert.Contains(member, failure);
    }

    [Fact]
    public void Members_are_matched_by_name_not_by_place()
    {
        // Reversing puts gold first and upgradeLevel last, and the extra member at the end is one
        // the shop does not have, which the load must pass over.
        var members = ShopMembers().Reverse().Append(("addedLater", (object)7)).ToArray();
        var (record, failure) = LoadBytes(SlotOf(SaveManager.ShopFile), Craft("ShopData", members));
        Assert.Null(failure);
        var shop = Assert.IsType<ShopData>(record);
        // The three values differ from one another, so members swapped by place would show.
        Assert.Equal((3, 4, 500), (shop.currentHat, shop.currentEyes, shop.gold));
    }

    public static TheoryData<string, string> ForeignClasses => new()
    {
        { "another record", "SceneData" },
        { "a namespaced name", "Quorl.Game.BoxData" },
        { "another library", "BoxData@Quorl.Gamf" },
        { "a class of no record", "Quorl.Game.Tests.Stranger" },
    };

    [Theory, MemberData(nameof(ForeignClasses))]
    public void A_class_other_than_the_record_is_nothing_for_the_shop_and_a_failure_for_the_box(string what, string className)
    {
        // This text serves to label the case; the class name alone decides what is built.
        _ = what;
        // The name with an @ is a marker, not a class name to be written: it asks for a proper
        // BoxData stream whose library name is then altered.
        var bytes = className switch
        {
            "SceneData" => NrbfWriter.Write(SceneData.Schema, new SceneData(Distinct.Stats())),
            "BoxData@Quorl.Gamf" => Rename(Craft("BoxData", ("quality", 1)), "Quorl.Game", "Quorl.Gamf"),
            _ => Craft(className, ("quality", 1)),
        };
        // For the library case the shop gets a complete ShopData stream of its own, so the library
        // name is all that sets it apart from one that loads.
        var shopBytes = className == "BoxData@Quorl.Gamf" ? Rename(Craft("ShopData", ShopMembers()), "Quorl.Game", "Quorl.Gamf") : bytes;
        // The shop's load answers null without an exception, where the box's load below must throw
        // for the same kind of mismatch.
        Assert.Equal((null, null), LoadBytes(SlotOf(SaveManager.ShopFile), shopBytes));
        if (className == "SceneData") return;
        var (record, failure) = LoadBytes(SlotOf(SaveManager.BoxFile), bytes);
        Assert.Null(record);
        Assert.Contains("not a BoxData", failure);
    }

    [Fact]
    public void A_stream_whose_root_is_not_a_class_is_another_class()
    {
        // Header, a string record as the root, end.
        byte[] str = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 2, (byte)'h', (byte)'i', 11];
        // The same bytes have two right answers: the stats load returns null, while the consumable
        // load fails with a reason that names what the root was.
        Assert.Equal((null, null), LoadBytes(SlotOf(SaveManager.StatsFile), str));
        Assert.Contains("String", LoadBytes(SlotOf(SaveManager.ConsumableFile), str).Failure);
    }

    [Theory]
    [InlineData("text", "not a save stream")]
    [InlineData("empty", "empty")]
    public void A_file_that_is_no_stream_at_all_fails(string kind, string reason)
    {
        var bytes = kind == "empty" ? Array.Empty<byte>() : Encoding.UTF8.GetBytes("{\"gold\": 5}");
        // No slot may answer null here, although the shop and stats loads do so for a well-formed
        // stream of another class.
        foreach (var slot in Slots) Assert.Contains(reason, LoadBytes(slot, bytes).Failure);
    }

    /// <summary>
    /// Overwrites the first occurrence in place, so both names must have the same length in bytes,
    /// as Quorl.Game and Quorl.Gamf do with ten each; a longer one would run over the bytes that
    /// follow. The assertion stops a test whose stream lacks the name, which would otherwise go on
    /// with unaltered bytes.
    /// </summary>
    private static byte[] Rename(byte[] bytes, string from, string to)
    {
        var f = Encoding.UTF8.GetBytes(from);
        int at = bytes.AsSpan().IndexOf(f);
        Assert.True(at >= 0);
        var copy = bytes.ToArray();
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        return copy;
    }
}

// Random damage to each kind of record, six hundred times: a class of its own, beside the other bad inputs.
public sealed class SaveDamageTests : IDisposable
{
    // Every array of a record: the eleven upgrades, the 33 hats, the 20 eyewear items.
    private static readonly int[] RecordArrayLengths = [11, 33, 20];

    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    public static TheoryData<SaveBadInputTests.Slot> AllSlots() => SaveBadInputTests.AllSlots();

    [Theory, MemberData(nameof(AllSlots))]
    public async Task Random_byte_damage_gives_the_failure_or_a_valid_record(SaveBadInputTests.Slot slot)
    {
        var valid = slot.Valid();
        // A fixed seed makes a failing round come back on the next run.
        var random = new Random(4711 + slot.File.Length);
        int records = 0, failures = 0;
        // The rounds run in a task so that the wait below can give up on a load that does not
        // return. The counters need no lock, as they are read after the task has ended.
        var run = Task.Run(() =>
        {
            for (int round = 0; round < 600; round++)
            {
                // Each round starts again from the valid bytes, so damage does not pile up from
                // one round to the next.
                var bytes = valid.ToList();
                // The upper bound is exclusive, so a round makes one to four changes.
                for (int k = random.Next(1, 5); k > 0; k--)
                {
                    // Drawn anew for each change because an insertion or removal alters the count.
                    int at = random.Next(bytes.Count);
                    switch (random.Next(4))
                    {
                        // The random value may equal the old one, so a round can leave the bytes
                        // as they were.
                        case 0: bytes[at] = (byte)random.Next(256); break;
                        case 1: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                        case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                        default: bytes.RemoveAt(at); break;
                    }
                }
                var (record, failure) = SaveBadInputTests.LoadBytes(_dir, slot, bytes.ToArray());
                // A load that returns null without a failure, as when damage turns the class name
                // into another, counts as neither.
                if (failure != null) failures++;
                else if (record != null)
                {
                    records++;
                    // A damaged length must not get through as an array of a size that no record
                    // has.
                    foreach (var f in record.GetType().GetFields())
                        if (f.GetValue(record) is Array a)
                            Assert.Contains(a.Length, RecordArrayLengths);
                }
            }
        });
        await run.WaitAsync(TimeSpan.FromSeconds(120)); // a TimeoutException here means a damaged file made the reader hang
        // Both outcomes must occur: without failures the damage tested nothing, and without
        // records the check on array lengths never ran.
        Assert.True(failures > 0 && records > 0, $"{failures} failures, {records} records");
    }
}
