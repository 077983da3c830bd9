/*
 * Damages or replaces save files on disk and checks what the next load, dump and save do with
 * them. Most tests follow one path: put the bad file in place, load it through SaveManager, then
 * save again and look for the old file under an ".unreadable-" name. The order matters, since the
 * load comes first and its finding must still be honoured by the save. SaveDir supplies a fresh
 * directory for each test and the log in which the messages are checked.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Quorl.Game.Tests;

// Saves under a hostile tester: a flipped letter in a class name, a FIFO or a huge file in place of a save, names
// made to forge log lines. Nothing is lost unseen, nothing blocks, nothing raw reaches a message.
public sealed class SaveFaultTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Overwrites the first occurrence of a name with another of the same length. Strings in the
    /// stream carry a length prefix, so a longer or shorter name would break the framing and test a
    /// different failure from a wrong name.
    /// </summary>
    private static byte[] WithName(byte[] bytes, string from, string to)
    {
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from));
        Assert.True(at >= 0 && from.Length == to.Length);
        var copy = bytes.ToArray();
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Relies on a mkfifo command being on the path; an exit code other than 0 fails the test here,
    /// before any load is tried.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("ShopData", "ShopDbta")]
    [InlineData("Quorl.Game", "Quorl.Gamf")]
    public void A_shop_whose_class_or_library_name_is_damaged_loads_as_nothing_but_is_kept_aside_and_logged(string from, string to)
    {
        SaveManager.SaveShop(Distinct.Shop());
        var progress = WithName(File.ReadAllBytes(_dir.File(SaveManager.ShopFile)), from, to);
        File.WriteAllBytes(_dir.File(SaveManager.ShopFile), progress);

        // A wrong name gives null and no exception, so the caller sees the same result as for a
        // missing file; the single log line is what tells the two apart.
        Assert.Null(SaveManager.LoadShop());
        var warning = Assert.Single(_dir.Log.Lines);
        Assert.Contains(_dir.File(SaveManager.ShopFile), warning);
        Assert.Contains($"\"{to}\"", warning);

        SaveManager.SaveShop(new ShopController());
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "shop.VOG.unreadable-*"));
        // The kept file must hold the damaged bytes exactly, because after the save it is the one
        // remaining copy of the old progress.
        Assert.Equal(progress, File.ReadAllBytes(kept));
        Assert.Contains(_dir.Log.Lines, l => l.Contains("kept it aside as " + kept));
        Assert.Equal(0, SaveManager.LoadShop()!.gold);
    }

    [Fact]
    public async Task A_fifo_in_place_of_a_save_is_reported_without_blocking_and_moved_aside_before_a_save()
    {
        var path = _dir.File(SaveManager.ShopFile);
        MakeFifo(path);
        // Opening a FIFO for reading can block until a writer appears. The load therefore runs on
        // another thread, and the wait limit turns a hang into a failed test.
        var load = Task.Run(() => Assert.Throws<SaveFileException>(() => SaveManager.LoadShop()));
        var e = await load.WaitAsync(TimeSpan.FromSeconds(10)); // a TimeoutException here means the load opened the FIFO
        Assert.Contains("a FIFO, not a regular file", e.Reason);
        Assert.Equal(Quorl.Platform.FileKind.Other, Quorl.Platform.DataFile.Inspect(path).Kind);

        var dump = await Task.Run(() =>
        {
            var output = new StringWriter();
            SaveDump.Write(_dir.Path, output);
            return JsonDocument.Parse(output.ToString()).RootElement.GetProperty("shop.VOG").GetString();
        }).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("FIFO", dump);

        await Task.Run(() => SaveManager.SaveShop(Distinct.Shop())).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(123456, SaveManager.LoadShop()!.gold);
        var moved = Assert.Single(Directory.GetFiles(_dir.Path, "shop.VOG.unreadable-*"));
        // Still not a regular file under its new name, so the FIFO itself was renamed and not read
        // into a copy.
        Assert.Equal(Quorl.Platform.FileKind.Other, Quorl.Platform.DataFile.Inspect(moved).Kind);
        Assert.Contains(_dir.Log.Lines, l => l.Contains("moved it aside as " + moved));
    }

    [Fact]
    public void A_class_name_made_to_forge_log_lines_is_escaped_and_cut_short_in_the_message()
    {
        var forged = "BoxData\n2026-12-24T08.00.00.000Z ERR forged\u001bc" + new string('x', 3000);
        // Only the class name is forged; the members are those of the true box schema, so the name
        // alone makes the load fail.
        var schema = new SaveSchema<BoxData>(forged, () => new BoxData(), BoxData.Schema.Members.ToArray());
        File.WriteAllBytes(_dir.File(SaveManager.BoxFile), NrbfWriter.Write(schema, new BoxData(Distinct.Box())));

        var e = Assert.Throws<SaveFileException>(() => SaveManager.LoadBoxData());
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\u001b', e.Message);
        // The text looked for has a backslash followed by the letter n, which is the escaped form
        // and not a line break.
        Assert.True(e.Reason.Contains("\"BoxData\\n2026"), e.Reason);
        Assert.Contains("\\u001b", e.Reason);
        // The name is over 3000 characters long, so a message under 400 proves that it was cut.
        Assert.True(e.Message.Length < 400, e.Message);
    }

    [Fact]
    public void An_oversized_save_gives_its_real_size_and_is_moved_aside_not_copied()
    {
        var path = _dir.File(SaveManager.StatsFile);
        const long size = 5L << 20;
        // SetLength gives the file its 5,242,880 bytes without writing content, and the handle is
        // closed before the load opens the file.
        using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(size);

        var e = Assert.Throws<SaveFileException>(() => SaveManager.LoadStats());
        Assert.Contains($"is {size} bytes", e.Reason);
        var output = new StringWriter();
        SaveDump.Write(_dir.Path, output);
        Assert.Contains($"is {size} bytes", JsonDocument.Parse(output.ToString()).RootElement.GetProperty("stats.VOG").GetString());

        // A handle kept on the old file shows whether the save moved that very file or made a copy of it.
        using var old = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        SaveManager.SaveStats(Distinct.Stats());
        // The byte goes in through the handle opened before the save. If the file was renamed, the
        // handle still points to it and the first byte aside reads 42; a copy would still begin
        // with 0.
        old.Position = 0;
        old.WriteByte(42);
        old.Flush();
        var moved = Assert.Single(Directory.GetFiles(_dir.Path, "stats.VOG.unreadable-*"));
        Assert.Equal(size, new FileInfo(moved).Length);
        using (var aside = File.OpenRead(moved)) Assert.Equal(42, aside.ReadByte());
        Assert.NotNull(SaveManager.LoadStats());
    }
}
