/*
 * Breaks saves on purpose, then checks the files, the log and the failure state left behind. The
 * first class works inside the test process: SaveDir makes a game with its own directory current,
 * so the static SaveManager calls land there, and WriteThrough swaps in a game whose saves go
 * through a stream that fails after a set number of bytes. The second class starts a child process
 * that saves in a loop, kills it, and loads the files from the test's own process. In both, the
 * faulty writer or unreadable file must be in place before the save under test runs.
 */
using System.Diagnostics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Nothing the player has is lost: a save that fails or is killed part-way leaves the old file, and a file that
// could not be read is kept aside before a save replaces it.
public sealed class SaveSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets an empty
    /// directory and a log of its own.
    /// </summary>
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // Writes the first `allowed` bytes to the real temporary file, then fails like a full disk.
    private sealed class FailingStream(Stream inner, int allowed) : Stream
    {
        /// <summary>
        /// Bytes passed on so far, over all writes; it never exceeds allowed, so the room left
        /// never goes negative.
        /// </summary>
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With allowed 40, 30 bytes already written and a write of 16, n is 10: ten bytes
            // reach the file and the call then throws because 10 is less than 16. Once the room is
            // used up, n is 0 and a further write that is not empty throws at once.
            int n = Math.Min(count, allowed - _written);
            inner.Write(buffer, offset, n);
            _written += n;
            // Flushed before the throw, so the file really holds the partial bytes, as it would on
            // a full disk.
            inner.Flush();
            if (n < count) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file with the wrapper; a handle left open could stop the temporary
            // file from being deleted on some platforms.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Tries each possible cut, from no byte at all to one byte short of the full record. The
    /// length comes from encoding the same shop that is saved, so each round must fail, and the old
    /// bytes are compared after each one.
    /// </summary>
    [Fact]
    public void A_save_that_fails_part_way_leaves_the_old_file_and_reports_the_failure()
    {
        SaveManager.SaveShop(Distinct.Shop(1));
        var old = File.ReadAllBytes(_dir.File(SaveManager.ShopFile));
        int length = NrbfWriter.Write(ShopData.Schema, new ShopData(Distinct.Shop(2))).Length;

        for (int allowed = 0; allowed < length; allowed++)
        {
            // A for loop has one variable for all its rounds, and the lambda runs only when a save
            // opens its file, so it captures a copy of this round's value.
            int a = allowed;
            _dir.WriteThrough(p => new FailingStream(new FileStream(p, FileMode.CreateNew, FileAccess.Write), a));
            SaveManager.SaveShop(Distinct.Shop(2));
            var e = SaveStore.Current.LastFailure;
            Assert.NotNull(e);
            Assert.Contains("could not be written", e.Reason);
            Assert.Contains(_dir.Log.Errors, l => l.Contains("Progress could not be saved: ") && l.Contains(e.Reason));
            Assert.Equal(old, File.ReadAllBytes(_dir.File(SaveManager.ShopFile)));
            // Entries lists the files in the directory, so this also shows that the partial
            // temporary file was removed.
            Assert.Equal(["shop.VOG"], _dir.Entries());
        }
    }

    [Fact]
    public void A_failed_first_save_leaves_no_file_and_the_game_keeps_what_it_saved()
    {
        _dir.WriteThrough(p => new FailingStream(new FileStream(p, FileMode.CreateNew, FileAccess.Write), 40));
        SaveManager.SaveBoxData(Distinct.Box());
        Assert.NotNull(SaveStore.Current.LastFailure);
        Assert.Empty(_dir.Entries());
        // No file exists at this point, so the 17 (the default of Distinct.Box) can only come from
        // what the game holds in memory; the direct read that follows goes to the disk and finds
        // nothing.
        Assert.Equal(17, SaveManager.LoadBoxData()!.quality);
        Assert.Null(SaveStore.Read(_dir.File(SaveManager.BoxFile), BoxData.Schema, out _));
    }

    [Fact]
    public void A_file_that_cannot_be_replaced_is_a_failure_not_a_silent_loss_and_the_next_save_tries_again()
    {
        // A directory under the save file's name lets the temporary file be written but makes the
        // final replacement fail, a later step than the one FailingStream breaks.
        Directory.CreateDirectory(_dir.File(SaveManager.BoxFile));
        SaveManager.SaveBoxData(Distinct.Box());
        var e = SaveStore.Current.LastFailure;
        Assert.NotNull(e);
        Assert.Equal(_dir.File(SaveManager.BoxFile), e.FilePath);
        // Entries lists files only and would miss the directory, so the raw listing is used; it
        // also shows that no temporary file stayed behind.
        Assert.Equal(["box.VOG"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
        Assert.True(SaveStore.Current.HasUnsaved);

        // The directory is removed; the next save of another file writes the box too, both in one change.
        Directory.Delete(_dir.File(SaveManager.BoxFile));
        SaveManager.SaveShop(Distinct.Shop());
        Assert.Null(SaveStore.Current.LastFailure);
        Assert.False(SaveStore.Current.HasUnsaved);
        Assert.Equal(17, SaveStore.Read(_dir.File(SaveManager.BoxFile), BoxData.Schema, out _)!.quality);
        Assert.Equal(123456, SaveStore.Read(_dir.File(SaveManager.ShopFile), ShopData.Schema, out _)!.gold);
        Assert.Equal(["box.VOG", "shop.VOG"], _dir.Entries());
    }

    /// <summary>
    /// The two cases fail for different reasons: bytes that cannot be read, and a well-formed shop
    /// record lying under the box file's name.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("another class")]
    public void A_file_whose_load_failed_is_kept_aside_once_before_a_save_replaces_it(string kind)
    {
        var path = _dir.File(SaveManager.BoxFile);
        byte[] unreadable = kind == "damaged"
            ? [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0]
            : NrbfWriter.Write(ShopData.Schema, new ShopData(Distinct.Shop()));
        File.WriteAllBytes(path, unreadable);
        // The failed load has to come before the saves, for it is how the game learns that the
        // file there is unreadable.
        Assert.Throws<SaveFileException>(() => SaveManager.LoadBoxData());

        SaveManager.SaveBoxData(Distinct.Box(3));
        // The second save replaces a good file, the one holding 3, so it must not put anything
        // aside; Assert.Single below would catch a second copy.
        SaveManager.SaveBoxData(Distinct.Box(4));

        var aside = Directory.GetFiles(_dir.Path, "box.VOG.unreadable-*");
        var kept = Assert.Single(aside);
        Assert.Matches(@"box\.VOG\.unreadable-\d{8}T\d{6}Z$", kept);
        Assert.Equal(unreadable, File.ReadAllBytes(kept));
        Assert.Equal(4, SaveManager.LoadBoxData()!.quality);
        // The log holds one line in all, naming both the save file and the copy, so the player can
        // find what was kept.
        var line = Assert.Single(_dir.Log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(kept, line);
    }

    [Fact]
    public void A_file_that_reads_again_or_is_gone_is_not_kept_aside()
    {
        File.WriteAllBytes(_dir.File(SaveManager.ShopFile), [1, 2, 3]);
        File.WriteAllBytes(_dir.File(SaveManager.ConsumableFile), [1, 2, 3]);
        Assert.Throws<SaveFileException>(() => SaveManager.LoadShop());
        Assert.Throws<SaveFileException>(() => SaveManager.LoadConsumable());

        // The player put a good shop file back, and removed the consumable file.
        File.WriteAllBytes(_dir.File(SaveManager.ShopFile), NrbfWriter.Write(ShopData.Schema, new ShopData(Distinct.Shop())));
        // A load that succeeds must cancel the earlier failure; otherwise the next save would put
        // this good file aside.
        Assert.NotNull(SaveManager.LoadShop());
        File.Delete(_dir.File(SaveManager.ConsumableFile));

        SaveManager.SaveShop(Distinct.Shop(2));
        SaveManager.SaveConsumable(Distinct.Stats());
        // Neither save made an unreadable copy: the shop file had become readable, and the
        // consumable file was no longer there to keep.
        Assert.Equal(["consumable.VOG", "shop.VOG"], _dir.Entries());
        Assert.Empty(_dir.Log.Lines);
    }

    [Fact]
    public void Two_unreadable_files_kept_aside_in_the_same_second_keep_both()
    {
        var path = _dir.File(SaveManager.StatsFile);
        // The time in the kept name goes down to the second only, and two quick rounds usually
        // share one, so the second copy needs another name. The first byte, 0 or 1, tells the
        // copies apart, and Order is needed because GetFiles promises no order.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(path, [(byte)i, 9, 9]);
            Assert.Throws<SaveFileException>(() => SaveManager.LoadStats());
            SaveManager.SaveStats(Distinct.Stats());
        }
        var kept = Directory.GetFiles(_dir.Path, "stats.VOG.unreadable-*").Select(File.ReadAllBytes).Select(b => b[0]).Order();
        Assert.Equal(new byte[] { 0, 1 }, kept);
    }
}

// Saves killed at random moments by a real kill of the process: twenty children one after another, a class of
// its own so that the rest of the save tests run beside it.
public sealed class SaveKillTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Saves_killed_at_random_moments_leave_the_old_record_or_the_new_one()
    {
        var dll = typeof(SaveChild).Assembly.Location;
        // The dotnet command line sets this variable to its own host, so the child runs on the
        // same one; without it, dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // The fixed seed repeats the same delays in each run, though where a kill lands still
        // depends on the machine's timing.
        var random = new Random(20260101);
        var shops = new[] { Distinct.Shop(1), Distinct.Shop(2) }.Select(s => Reference.Fields(new ShopData(s))).ToArray();
        var incomes = new[] { Distinct.Income(1), Distinct.Income(2) }.Select(s => Reference.Fields(new IncomeData(s))).ToArray();

        // Lies beside the data directory, not in it, so it never shows up in Entries; SaveDir does
        // not delete it, hence the delete at the end of the test.
        var ready = _dir.Path + ".ready";
        for (int kill = 0; kill < 20; kill++)
        {
            var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("save-loop");
            psi.ArgumentList.Add(_dir.Path);
            psi.ArgumentList.Add(ready);
            // The last child's marker must go before the next child starts, or the wait would end
            // at once and the kill could come before any save.
            File.Delete(ready);
            using var child = Process.Start(psi)!;
            // Read while the child runs, because a child that fills the error pipe blocks until
            // someone empties it.
            var errors = child.StandardError.ReadToEndAsync();
            try
            {
                // The child marks the end of its first round of saves; the kill lands somewhere in the rounds after.
                var started = Stopwatch.StartNew();
                while (!File.Exists(ready))
                {
                    if (child.HasExited) Assert.Fail($"the save child stopped: {await errors}");
                    Assert.True(started.Elapsed < TimeSpan.FromSeconds(60), "the save child wrote nothing");
                    await Task.Delay(5);
                }
                await Task.Delay(random.Next(5, 60));
                // A child that ended by itself was not interrupted, so the round would prove
                // nothing about kills.
                if (child.HasExited) Assert.Fail($"the save child stopped: {await errors}");
            }
            finally
            {
                // In the finally block so that a failed assertion leaves no child running, and
                // waited for so that it has stopped writing before the files are read.
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
            }

            // Each file is judged alone: the kill may fall between two files, leaving one from
            // seed 1 and another from seed 2. A record mixing both seeds would match neither.
            Assert.Contains(Reference.Fields(SaveManager.LoadShop()!), shops);
            Assert.Contains(Reference.Fields(SaveManager.LoadIncomeData()!), incomes);
            Assert.InRange(SaveManager.LoadBoxData()!.quality, 1, 2);
        }
        File.Delete(ready);
        // A kill may leave the temporary file of the save it interrupted, never more: each child, holding the
        // directory, sweeps what the one before left.
        var entries = _dir.Entries();
        Assert.All(entries, n => Assert.Matches(@"^((shop|income|box)\.VOG|quorl\.lock|quorl\.pid|\.(shop|income|box)\.VOG\.\d+-[0-9a-f]{32}\.tmp)$", n));
        Assert.InRange(entries.Count(AtomicFileWriter.IsTemporaryName), 0, 1);
    }
}
