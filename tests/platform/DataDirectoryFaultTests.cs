/*
 * Runs FileLog, FilePreferences, DataDirectoryLock and AtomicFileWriter against a real temporary
 * directory in which something has been put in the way: a link, a directory, a FIFO, a damaged
 * file or a stream that fails. Each test first plants the obstacle, then makes the object under
 * test, since several of the faults are met while it is being constructed. The outcome is read
 * from two sides: the messages, through a StringWriter or CapturingLog, and the entries left on
 * disk. FullDisk and InterruptedStream stand in for the file stream where a fault has to strike at
 * an exact byte. The last tests check how LogText escapes and shortens text for messages.
 */
using System.Diagnostics;

namespace Quorl.Platform.Tests;

// The data directory under faults: a log that cannot be written, a rotation that fails, damaged preferences in
// quick succession, odd entries in place of files, two games on one directory.
public sealed class DataDirectoryFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no two of them
    /// share this directory, and Dispose ends its use after the test.
    /// </summary>
    private readonly TemporaryDataDirectory _dir = new();
    public void Dispose() => _dir.Dispose();

    private string InDir(string name) => Path.Combine(_dir.Path, name);

    internal static void MakeFifo(string path)
    {
        // The path goes in an argument list with no shell between, so spaces or quotes in it need
        // no escaping. The mkfifo command must be on the PATH; an exit code other than 0 fails the
        // calling test here rather than later in a confusing place.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // Accepts `allowed` bytes, then fails every write like a full disk.
    private sealed class FullDisk(int allowed) : MemoryStream
    {
        /// <summary>
        /// A write that would cross the limit is refused whole: with 200 allowed and 190 stored, 11
        /// more bytes throw and the length stays 190. Both overloads carry the check, so it holds
        /// whichever one the caller uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > allowed) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > allowed) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    /// <summary>
    /// Empty pieces are dropped, so the newline that ends the text does not count as one more line
    /// in the assertions on how many messages came.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_log_on_a_full_disk_says_once_that_it_stopped_and_never_throws_not_even_at_exit()
    {
        var errors = new StringWriter();
        var log = new FileLog(InDir(FileLog.FileName), console: false, open: _ => new FullDisk(200), errors: errors);
        // Fifty lines of 20 characters or more make over 1000 bytes against the 200 allowed, so
        // the disk fills within the loop and many later calls meet a log that has already stopped.
        for (int i = 0; i < 50; i++) log.Info($"line {i} of a long run");
        log.Dispose();
        // The second Dispose must neither throw nor add another message to the single one expected
        // below.
        log.Dispose();
        var line = Assert.Single(Lines(errors));
        Assert.Contains("logging to it stopped", line);
        Assert.Contains("No space left on device", line);
        Assert.Null(log.Path);
    }

    [Fact]
    public void A_log_pointing_at_dev_full_is_not_opened_and_says_so_once()
    {
        // On a system without this device the test returns early and passes without having checked
        // anything.
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(InDir(FileLog.FileName), "/dev/full");
        var errors = new StringWriter();
        using (var log = new FileLog(InDir(FileLog.FileName), console: false, errors: errors))
        {
            log.Info("savedGold120");
            log.Warn("things go wrong");
        }
        var line = Assert.Single(Lines(errors));
        // The device accepts being opened and fails on writing, so this wording shows that the log
        // looked at the kind of entry and did not wait for a write to fail.
        Assert.Contains("not a regular file", line);
    }

    [Fact]
    public void After_the_log_stops_errors_still_reach_stderr()
    {
        var errors = new StringWriter();
        // With 0 bytes allowed the very first line fails, so the log has already stopped when
        // Error is called.
        using var log = new FileLog(InDir(FileLog.FileName), console: false, open: _ => new FullDisk(0), errors: errors);
        log.Info("lost");
        log.Error("things go wrong");
        Assert.Equal(2, Lines(errors).Length);
        // The first line is the notice that logging stopped; the second is the error's bare text,
        // with no time or level before it. The Info line "lost" is not echoed, which the count of
        // two proves.
        Assert.Equal("things go wrong", Lines(errors)[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotation_that_fails_is_reported_and_the_log_goes_on_within_its_limit(bool fullAtStart)
    {
        var path = InDir(FileLog.FileName);
        // A directory under the old log's name is what makes the rotation fail, since a file
        // cannot be moved onto it.
        Directory.CreateDirectory(path + ".1");
        // These 2001 bytes are already over the limit of 1024, so in this row the rotation is due
        // before the first new line.
        if (fullAtStart) File.WriteAllText(path, new string('o', 2000) + "\n");
        var errors = new StringWriter();
        // Each line has at least 47 characters, so 200 of them come to more than 9400 bytes, many
        // times the limit, and the failing rotation comes up again and again. The log is disposed
        // before the file is read.
        using (var log = new FileLog(path, console: false, maxBytes: 1024, errors: errors))
            for (int i = 0; i < 200; i++) log.Info($"line {i} " + new string('x', 40));
        // The report may come more than once, but its text must be the same each time, hence
        // Distinct before Single.
        var reported = Assert.Single(Lines(errors).Distinct());
        Assert.Contains("could not be moved", reported);
        // The limit holds although nothing could be moved away, and the two checks after this one
        // show that the newest line and the report itself are still in what remains.
        Assert.InRange(new FileInfo(path).Length, 1, 1024);
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        Assert.Contains(File.ReadAllLines(path), l => l.Contains("could not be moved"));
    }

    // The 5 MB file a link points to, with quorl.log.1 a directory so that the rotation at start fails and the
    // log starts afresh: through the link that emptied the outside file.
    [Theory]
    [InlineData("a link to a full outside file")]
    [InlineData("a dangling link")]
    public void A_link_in_place_of_the_log_is_never_written_through_nor_its_target_made(string entry)
    {
        using var outside = new TemporaryDataDirectory();
        var target = Path.Combine(outside.Path, entry == "a dangling link" ? "not-there.txt" : "diary.txt");
        var content = new string('d', 5 << 20);
        if (entry != "a dangling link") File.WriteAllText(target, content);
        var path = InDir(FileLog.FileName);
        File.CreateSymbolicLink(path, target);
        Directory.CreateDirectory(path + ".1");

        var errors = new StringWriter();
        string? writing;
        using (var log = new FileLog(path, console: false, errors: errors))
        {
            log.Info("savedGold120");
            log.Error("things go wrong");
            // The path is read while the log is still open, so the null expected below means that
            // it never took the file, not that Dispose cleared it.
            writing = log.Path;
        }
        // The contents are compared with == inside Assert.True so that a failure prints only the
        // length and not five megabytes of text.
        if (entry == "a dangling link") Assert.False(File.Exists(target));
        else Assert.True(File.ReadAllText(target) == content, $"the outside file is now {new FileInfo(target).Length} bytes");
        Assert.Null(writing);
        Assert.Contains("a symbolic link, not a regular file", Lines(errors)[0]);
        // The link itself must still be there: refusing it does not mean deleting or replacing it.
        Assert.Equal(FileKind.Link, DataFile.InspectEntry(path).Kind);
    }

    [Fact]
    public void A_rotation_moves_a_link_in_place_of_the_old_log_and_leaves_what_it_points_to()
    {
        using var outside = new TemporaryDataDirectory();
        var target = Path.Combine(outside.Path, "diary.txt");
        File.WriteAllText(target, "mine");
        var path = InDir(FileLog.FileName);
        File.CreateSymbolicLink(path + ".1", target);
        // A hundred lines of at least 47 characters pass the 1024 bytes several times, so the
        // rotation surely runs and has to deal with the link at the old log's name.
        using (var log = new FileLog(path, console: false, maxBytes: 1024))
            for (int i = 0; i < 100; i++) log.Info($"line {i} " + new string('x', 40));
        Assert.Equal("mine", File.ReadAllText(target));
        // The name now belongs to a regular file, so the link was replaced by the move and not
        // written through.
        Assert.Equal(FileKind.Regular, DataFile.InspectEntry(path + ".1").Kind);
    }

    [Theory]
    [InlineData("a dangling link")]
    [InlineData("a link to an outside file")]
    public void A_link_in_place_of_the_lock_is_refused_and_not_followed(string entry)
    {
        using var outside = new TemporaryDataDirectory();
        var target = Path.Combine(outside.Path, "elsewhere.lock");
        if (entry != "a dangling link") File.WriteAllText(target, "");
        File.CreateSymbolicLink(InDir(DataDirectoryLock.FileName), target);

        // ThrowsAny also accepts subclasses of IOException; the next line then rules out the one
        // that would blame another running game for what is only a wrong entry.
        var e = Assert.ThrowsAny<IOException>(() => DataDirectoryLock.Acquire(_dir));
        Assert.IsNotType<DataDirectoryInUseException>(e);
        Assert.Contains("symbolic link", e.Message);
        // The target exists afterwards only if it did before, so taking the lock through a
        // dangling link has not created the file outside.
        Assert.Equal(entry != "a dangling link", File.Exists(target));
    }

    [Fact]
    public void A_path_with_a_line_feed_reaches_messages_written_out()
    {
        // A raw line feed in the path would let its second half pass for a log entry of its own.
        // It has to come out as a backslash and the letter n.
        var e = new DataDirectoryInUseException("/tmp/a\n2027-01-01T00:00:00.000Z ERR forged", 42);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("/tmp/a\\n2027", e.Message);
        Assert.Equal("/tmp/q\\nx\\u001b", LogText.Path("/tmp/q\nx\u001b"));
        // A path is escaped but not shortened, unlike the text given to Quote, which cuts 5000
        // characters to under 100.
        Assert.Equal(new string('p', 3000), LogText.Path(new string('p', 3000)));
    }

    [Fact]
    public void Two_damaged_preferences_in_the_same_second_are_kept_aside_under_two_names()
    {
        var path = InDir(FilePreferences.FileName);
        // The clock stands still, so both rounds get the same time and a name built from the time
        // alone would collide and lose one of the files.
        var second = new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc);
        var log = new CapturingLog();
        foreach (var damaged in new[] { "{ first", "{ second" })
        {
            File.WriteAllText(path, damaged);
            var prefs = new FilePreferences(path, log, utcNow: () => second);
            prefs.SetString("LastClicked", "1");
        }
        var kept = Directory.GetFiles(_dir.Path, "preferences.json.unreadable-*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, kept.Length);
        // The ordinal sort of the names must also give the order in which the files were kept, so
        // the name that avoids the clash has to sort after the plain one.
        Assert.Equal(["{ first", "{ second"], kept.Select(File.ReadAllText));
        // Each line names the file it really kept.
        Assert.All(kept, k => Assert.Single(log.Lines, l => l.Contains("kept aside as " + k + ",")));
    }

    [Fact]
    public void Damaged_preferences_that_cannot_be_kept_aside_are_never_written_over()
    {
        // A name so long that no longer name beside it can exist: the move aside fails.
        var path = InDir(new string('p', 240) + ".json");
        File.WriteAllText(path, "{ damaged");
        var log = new CapturingLog();
        var prefs = new FilePreferences(path, log);
        var warning = Assert.Single(log.Lines);
        Assert.Contains("could not be kept aside", warning);
        Assert.DoesNotContain("kept aside as", warning);

        // With the damaged text still in place and no copy of it, saving has to fail: a write that
        // succeeded would destroy the only version the player has. The checks after it also want
        // no temporary left behind.
        Assert.Throws<IOException>(() => prefs.SetString("LastClicked", "1"));
        Assert.Equal("{ damaged", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_preferences_is_not_opened_and_is_kept_aside_before_the_first_write()
    {
        var path = InDir(FilePreferences.FileName);
        MakeFifo(path);
        var log = new CapturingLog();
        // Opening a FIFO to read blocks until somebody writes to it. The constructor therefore
        // runs on another thread under a limit of ten seconds, so that a mistake here fails the
        // test instead of hanging the run.
        var prefs = await Task.Run(() => new FilePreferences(path, log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("a FIFO, not a regular file", Assert.Single(log.Lines));
        // Loading alone has moved nothing; the FIFO leaves its place only when SetString needs the
        // name.
        Assert.Equal(FileKind.Other, DataFile.Inspect(path).Kind);

        prefs.SetString("LastClicked", "7");
        // What was kept is still a FIFO, so it was renamed and not read and copied.
        Assert.Equal(FileKind.Other, DataFile.Inspect(Assert.Single(Directory.GetFiles(_dir.Path, "preferences.json.unreadable-*"))).Kind);
        Assert.Equal("7", new FilePreferences(path).GetString("LastClicked"));
    }

    [Fact]
    public void Interleaved_replacements_of_one_file_both_succeed_and_leave_one_whole_file()
    {
        var path = InDir("box.VOG");
        var inner = AtomicFileWriter.Default;
        // The outer write is half done when another write of the same file starts and finishes.
        var outer = new AtomicFileWriter(p => new InterruptedStream(new FileStream(p, FileMode.CreateNew), () => inner.Replace(path, "second"u8)));
        outer.Replace(path, "first write"u8);
        // The outer write finishes last and so wins, whole: "second" was in place for a moment and
        // no byte of it remains. The directory listing then shows that neither writer left a
        // temporary.
        Assert.Equal("first write", File.ReadAllText(path));
        Assert.Equal(["box.VOG"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// A write-only wrapper that runs an action in the middle of each Write, which gives an overlap
    /// of two writers at a fixed point without threads or timing.
    /// </summary>
    private sealed class InterruptedStream(FileStream inner, Action between) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush(flushToDisk: true);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Passed on to the span overload, so the interruption happens whichever overload the
        /// writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The half is rounded down: the 11 bytes of "first write" go out as 5, then the
            // action, then 6. The flush between them makes the first part reach the file before
            // the other writer starts.
            inner.Write(buffer[..(buffer.Length / 2)]);
            inner.Flush();
            between();
            inner.Write(buffer[(buffer.Length / 2)..]);
        }

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the file stream; without this the temporary would stay open after
            // the writer is done with it.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void One_game_holds_the_directory_a_second_is_told_by_whom_and_a_killed_ones_temporaries_are_swept()
    {
        // Two hidden .tmp files, of which only this one has a number and a GUID in its name. The
        // listing below shows that taking the lock deletes it and spares ".notes.tmp".
        File.WriteAllText(InDir($".shop.VOG.99999-{Guid.NewGuid():N}.tmp"), "left by a killed save");
        File.WriteAllText(InDir(".notes.tmp"), "not ours");
        using (var first = DataDirectoryLock.Acquire(_dir))
        {
            // The lock also shuts out a second attempt from the same process, which is why the
            // owner reported is this test's own process.
            var e = Assert.Throws<DataDirectoryInUseException>(() => DataDirectoryLock.Acquire(_dir));
            Assert.Equal(Environment.ProcessId, e.OwnerProcess);
            Assert.Contains(_dir.Path, e.Message);
            Assert.Contains($"process {Environment.ProcessId}", e.Message);
            Assert.Equal(new[] { ".notes.tmp", DataDirectoryLock.FileName, DataDirectoryLock.OwnerFileName },
                Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        // Once the first holder is disposed the directory can be taken again, with no cleaning up
        // in between.
        using var again = DataDirectoryLock.Acquire(_dir);
        Assert.True(again.IsHeld);
    }

    /// <summary>
    /// The result is wrapped in quotes, control characters become visible escapes, and quotes and
    /// backslashes get a backslash of their own, so text from a file can neither break a line,
    /// colour a terminal nor seem to end early.
    /// </summary>
    [Theory]
    [InlineData("Shop\nData", "\"Shop\\nData\"")]
    [InlineData("\u001b[31mred", "\"\\u001b[31mred\"")]
    [InlineData("say \"hi\"\\", "\"say \\\"hi\\\"\\\\\"")]
    public void Text_from_a_file_is_quoted_and_escaped(string raw, string shown)
        => Assert.Equal(shown, LogText.Quote(raw));

    [Fact]
    public void Long_text_from_a_file_is_cut_short_and_says_how_long_it_was()
    {
        var shown = LogText.Quote(new string('A', 5000));
        Assert.True(shown.Length < 100, shown);
        Assert.Contains("5000 chars", shown);
    }
}
