/*
 * Checks replay files at three levels: ReplayFrames packs single frames into bytes, ReplayCodec
 * wraps them with a start, an end and a checksum, and ReplayRun and ReplayLibrary handle files on
 * disk. Most tests build frames with Pack, put them into Sample, encode the result, and then read
 * it back or damage it first. The codec reports a bad file by throwing ReplayException, while
 * ReplayRun.Load turns that into a message and an exit code. Several tests change bytes by
 * position and so depend on the exact header layout.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The replay file: frames packed and read back exactly, a minute of a window's play kept small, and a file of
// another build or a damaged one refused in one line, never thrown at the player as anything else.
public sealed class ReplayFileTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Only the build, the frame bytes and the count vary; the rest is fixed, so a test can look
    /// for known values such as the distance 412. The bytes and the count are not checked against
    /// each other here, which lets a test pass in broken frames.
    /// </summary>
    private static Replay Sample(string build, byte[] frames, long count) => new(build,
        new ReplayStart(new RandomState(1, 2, 3, 4), new TimeState(1.5f, 0.02f, 1 / 60f, 12.5, 13.25, 800, 0.0031),
            new InputState(new Vector2(10.5f, 20), true, [Key.Up]), 638_000_000_000_000_000, new RunSetup(true, 0.6f, 1800),
            true, [new ReplayFile(SaveManager.StatsFile, [1, 2, 3]), new ReplayFile(FilePreferences.FileName, "{}"u8.ToArray())]),
        frames, new ReplayEnd(count, 412, 133, 98.25, "0123456789abcdef"));

    private static (byte[] Packed, List<ReplayFrame> Frames) Pack(IEnumerable<ReplayFrame> frames)
    {
        var packer = new ReplayFrames();
        // Fixes the sequence in a list first: some callers pass a lazy query that draws random
        // numbers and moves a pointer, and running it twice would give other frames than those
        // packed.
        var list = frames.ToList();
        foreach (var f in list) packer.Add(f.Dt, f.Events, f.FocusLost);
        return (packer.ToArray(), list);
    }

    [Fact]
    public void Frames_of_any_length_and_any_input_read_back_exactly()
    {
        // Mixes the awkward cases: equal frames in a row, lengths on the 1/3840 s grid and off it
        // (0.0171234 s is about 65.75 units), zero and NaN, negative positions, two events in one
        // frame, and lost focus with and without events.
        var odd = new[]
        {
            new ReplayFrame(1 / 60f, [], false),
            new ReplayFrame(1 / 60f, [], false),
            new ReplayFrame(0.0171234f, [new(InputEventKind.PointerMove, new Vector2(300.25f, -4.5f))], false),
            new ReplayFrame(65 / 3840f, [new(InputEventKind.PointerDown, new Vector2(1919, 0)), new(InputEventKind.PointerUp, new Vector2(-3, 1080))], true),
            new ReplayFrame(65 / 3840f, [new(InputEventKind.KeyDown, new Vector2(7, 7), Key.GamepadA), new(InputEventKind.KeyUp, new Vector2(7, 7), Key.Escape)], false),
            new ReplayFrame(0f, [], true),
            new ReplayFrame(float.NaN, [], false),
            new ReplayFrame(0.25f, [new(InputEventKind.PointerMove, new Vector2(-0f, 5))], false),
            new ReplayFrame(63 / 3840f, [], false),
        };
        var (packed, frames) = Pack(odd);
        var read = ReplayFrames.Read(packed).ToList();
        Assert.Equal(frames.Count, read.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            // Compared as bits because the read must be exact: NaN is not equal to itself under
            // ==, and a tiny rounding would change how the replay plays.
            Assert.Equal(BitConverter.SingleToUInt32Bits(frames[i].Dt), BitConverter.SingleToUInt32Bits(read[i].Dt));
            Assert.Equal(frames[i].FocusLost, read[i].FocusLost);
            Assert.Equal(frames[i].Events.Select(Bits), read[i].Events.Select(Bits));
        }
        // 1/60 s lies on the grid: a headless run's frames are a count.
        Assert.Equal(64 / (float)Time.FrameGrid, 1f / 60f);
    }

    /// <summary>
    /// Writes positions as bits so that -0 and 0, which compare as equal floats, count as
    /// different.
    /// </summary>
    private static string Bits(InputEvent e) => $"{e.Kind} {BitConverter.SingleToUInt32Bits(e.Position.X)} {BitConverter.SingleToUInt32Bits(e.Position.Y)} {e.Key}";

    // A window's minute: frame lengths that wobble by a unit of the grid, the pointer moving in every frame, a
    // press and a release each second and a key tap now and then — more input than a run takes.
    [Fact]
    public void A_minute_of_window_play_takes_under_ten_kilobytes()
    {
        var random = new SeededRandom(3);
        var pointer = new Vector2(900, 540);
        // 3600 frames carry 3600 moves, 60 presses, 60 releases and 18 key taps of two events
        // each, 3756 events in all. The limit of 10240 bytes leaves under three bytes a frame,
        // header included.
        var (packed, frames) = Pack(Enumerable.Range(0, 3600).Select(i =>
        {
            var events = new List<InputEvent>();
            pointer += new Vector2(random.Range(-6, 7), random.Range(-6, 7));
            events.Add(new(InputEventKind.PointerMove, pointer));
            if (i % 60 == 0) events.Add(new(InputEventKind.PointerDown, pointer));
            if (i % 60 == 30) events.Add(new(InputEventKind.PointerUp, pointer));
            if (i % 200 == 7) { events.Add(new(InputEventKind.KeyDown, pointer, Key.Space)); events.Add(new(InputEventKind.KeyUp, pointer, Key.Space)); }
            return new ReplayFrame(random.Range(63, 66) / (float)Time.FrameGrid, events.ToArray(), false);
        }));
        var file = ReplayCodec.Encode(Sample(ReplayCodec.CurrentBuild, packed, frames.Count));
        Assert.True(file.Length < 10 * 1024, $"a minute took {file.Length} bytes");
        Assert.Equal(3600, ReplayCodec.Decode(file).End.Frames);
    }

    [Fact]
    public void A_replay_of_a_changed_game_is_refused_with_its_message_and_exit_code()
    {
        var (packed, frames) = Pack([new ReplayFrame(1 / 60f, [], false)]);
        // The file itself is sound and only its build text differs, so the refusal comes from the
        // version and not from damage.
        var bytes = ReplayCodec.Encode(Sample("a build of the game as it was before a rule changed", packed, frames.Count));
        var e = Assert.Throws<ReplayException>(() => ReplayCodec.Decode(bytes));
        Assert.True(e.OtherVersion);
        Assert.Equal("this replay was recorded by another version of the game and cannot be played by this one", e.Message);

        var path = Path.Combine(_data.Path, "old.qrp");
        File.WriteAllBytes(path, bytes);
        // The same bytes through the file route: Load returns the exception's message and a code
        // of its own for another version, and does not throw.
        var (replay, problem, code) = ReplayRun.Load(path);
        Assert.Null(replay);
        Assert.Equal(e.Message, problem);
        Assert.Equal(ReplayRun.ExitOtherVersion, code);
    }

    /// <summary>
    /// The offsets follow the header: 4 bytes of magic, 2 of format, 1 for the build's length n at
    /// index 6, the build from 7, the unpacked length at 7 + n, the packed length at 11 + n, then a
    /// 32-byte hash and the packed body. For n = 20 the lengths start at 27 and 31 and the body at
    /// 67. A flip inside the build must count as damage, not as another version, which works
    /// because the hash covers the build too.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "cut in its header", b => b[..10] },
        { "cut in its body", b => b[..(b.Length - 9)] },
        { "one byte flipped in its body", b => { var c = (byte[])b.Clone(); c[^5] ^= 0x20; return c; } },
        { "one byte flipped in its build", b => { var c = (byte[])b.Clone(); c[8] ^= 0x01; return c; } },
        { "a length that lies", b => { var c = (byte[])b.Clone(); c[7 + c[6]] ^= 0x01; return c; } },
        { "a packed length that lies", b => { var c = (byte[])b.Clone(); c[11 + c[6]] ^= 0x01; return c; } },
        { "a format of its own", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; } },
        { "bytes after its end", b => [.. b, 1, 2, 3] },
        { "not a replay at all", _ => "<html>not this</html>"u8.ToArray() },
        { "noise after the magic", _ => [.. "QRPL"u8.ToArray(), .. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_file_gets_one_clear_message_and_the_damaged_exit_code(string what, Func<byte[], byte[]> damage)
    {
        var (packed, frames) = Pack(Enumerable.Repeat(new ReplayFrame(1 / 60f, [], false), 100));
        var good = ReplayCodec.Encode(Sample(ReplayCodec.CurrentBuild, packed, frames.Count));
        // Shows that the undamaged file reads, so the refusal below is due to the damage alone.
        Assert.Equal(412, ReplayCodec.Decode(good).End.Distance);
        var path = Path.Combine(_data.Path, "damaged.qrp");
        File.WriteAllBytes(path, damage(good));
        var (replay, problem, code) = ReplayRun.Load(path);
        Assert.True(replay == null, what);
        Assert.Equal(ReplayRun.ExitDamaged, code);
        // Both wordings go with the damaged exit code: one gives a reason in brackets, the other
        // is for files not recognised as replays.
        Assert.Matches("^(the replay is damaged \\(.+\\) and cannot be played|this is not a Quorl replay)$", problem);
    }

    // Whatever byte is changed or wherever the file is cut, the answer is a ReplayException (or, for a bit deflate
    // never reads, the replay as it was), never another exception.
    [Fact]
    public void Every_flipped_byte_and_every_cut_of_a_replay_file_is_refused_as_a_replay_problem()
    {
        var (packed, frames) = Pack(Enumerable.Range(0, 300).Select(i => new ReplayFrame((63 + i % 3) / (float)Time.FrameGrid,
            i % 10 == 0 ? [new InputEvent(InputEventKind.PointerMove, new Vector2(i, 2 * i))] : [], false)));
        var good = ReplayCodec.Encode(Sample(ReplayCodec.CurrentBuild, packed, frames.Count));
        for (int i = 0; i < good.Length; i++)
        {
            var flipped = (byte[])good.Clone();
            // One bit per byte, moving along with the index: byte 10 has bit 2 flipped, a change
            // of 4.
            flipped[i] ^= (byte)(1 << (i % 8));
            // Deflate ignores the bits that pad its last byte: such a flip leaves the very same replay.
            Replay? read = null;
            var e = Record.Exception(() => read = ReplayCodec.Decode(flipped));
            // A flip that raises no error is accepted only if the replay read encodes to the very
            // same bytes as before; a silently altered replay fails the test.
            Assert.True(e is ReplayException || (e == null && ReplayCodec.Encode(read!).SequenceEqual(good)), $"byte {i} of {good.Length}: {e}");
            // Tries the first i bytes, from an empty file up to one byte short of the whole, and
            // unlike a flip a cut may never be read.
            Assert.Throws<ReplayException>(() => ReplayCodec.Decode(good[..i]));
        }
    }

    // A body changed and sealed again with a right checksum (made by hand, say) still reads as a replay or is
    // refused as damaged: no byte of it makes the reader fail any other way.
    [Fact]
    public void Every_byte_of_a_resealed_body_changed_is_read_or_refused_as_damaged()
    {
        // The frames hold key presses, pointer moves, empty frames and one lost focus, so the
        // changed bytes fall on different kinds of content.
        var (packed, frames) = Pack(Enumerable.Range(0, 120).Select(i => new ReplayFrame((63 + i % 3) / (float)Time.FrameGrid,
            i % 10 == 0 ? [new InputEvent(i % 20 == 0 ? InputEventKind.KeyDown : InputEventKind.PointerMove, new Vector2(i, 2 * i), Key.W)] : [], i == 50)));
        var good = ReplayCodec.Encode(Sample(ReplayCodec.CurrentBuild, packed, frames.Count));
        // Magic, format, length byte, build, two lengths and the 32-byte SHA-256 hash; what
        // follows is the deflated body. This sum, the offsets in Damages and Seal must change
        // together if the format does.
        int header = 4 + 2 + 1 + good[6] + 4 + 4 + 32;
        var build = good[7..(7 + good[6])];
        using var inflate = new System.IO.Compression.DeflateStream(new MemoryStream(good, header, good.Length - header), System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        inflate.CopyTo(body);
        var raw = body.ToArray();
        for (int i = 0; i < raw.Length; i++)
            foreach (byte x in new byte[] { 0x01, 0x80, 0xFF })
            {
                var changed = (byte[])raw.Clone();
                changed[i] ^= x;
                var e = Record.Exception(() => ReplayCodec.Decode(Seal(good[..7], build, changed)));
                // The build is left as it was, so a refusal must never blame another version;
                // reading without an error is fine, since the checksum matches the changed body.
                Assert.True(e is null or ReplayException { OtherVersion: false }, $"body byte {i} ^ {x}: {e}");
            }
    }

    /// <summary>
    /// Rebuilds a file around a changed body in the codec's field order. The start is the first
    /// seven bytes of a good file and includes the build's length, so the build passed in must be
    /// as long as the one that file had.
    /// </summary>
    private static byte[] Seal(byte[] start, byte[] build, byte[] raw)
    {
        var file = new MemoryStream();
        file.Write(start);
        file.Write(build);
        var packed = new MemoryStream();
        // The deflate stream writes its last bytes only when disposed, so it must be closed before
        // the packed length is taken; the true keeps the memory stream open for that.
        using (var d = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, true)) d.Write(raw);
        file.Write(BitConverter.GetBytes((uint)raw.Length));
        file.Write(BitConverter.GetBytes((uint)packed.Length));
        // The hash covers the build and the unpacked body, not the deflated bytes.
        file.Write(System.Security.Cryptography.SHA256.HashData([.. build, .. raw]));
        file.Write(packed.ToArray());
        return file.ToArray();
    }

    [Fact]
    public void A_body_that_unpacks_but_does_not_read_as_a_replay_is_damaged_too()
    {
        // Frames that end in the middle of a frame, a file the game does not know: sound checksums, wrong content.
        var cut = new byte[] { 2, 128, 1, 16 + (int)InputEventKind.PointerDown, 2, 2 };
        // Encode packs the frame bytes without reading them as frames, so the checksum is right
        // and the fault shows only when the content is read.
        var e = Assert.Throws<ReplayException>(() => ReplayCodec.Decode(ReplayCodec.Encode(Sample(ReplayCodec.CurrentBuild, cut, 0))));
        Assert.False(e.OtherVersion);
        Assert.StartsWith("the replay is damaged", e.Message);
        // A file name outside what a replay may carry is refused while encoding, with an
        // ArgumentException, because here the caller is wrong and not a file. The "is var r"
        // always matches; it only gives the sample a name inside the expression.
        Assert.Throws<ArgumentException>(() => ReplayCodec.Encode(Sample(ReplayCodec.CurrentBuild, [], 0) is var r
            ? r with { Start = r.Start with { Files = [new ReplayFile("../../.bashrc", [1])] } } : r));
    }

    [Fact]
    public void A_folder_or_a_missing_file_named_as_a_replay_is_refused_in_one_line()
    {
        // Load is given an existing folder first and then a path with nothing there; both share
        // the damaged exit code but have their own message.
        var (_, problem, code) = ReplayRun.Load(_data.Path);
        Assert.Equal(ReplayRun.ExitDamaged, code);
        Assert.StartsWith("the replay cannot be played: it is a directory", problem);
        (_, problem, code) = ReplayRun.Load(Path.Combine(_data.Path, "none.qrp"));
        Assert.Equal(ReplayRun.ExitDamaged, code);
        Assert.Equal("there is no replay file there", problem);
    }

    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_the_farthest_and_touches_nothing_else()
    {
        var library = new ReplayLibrary(_data.Path);
        Directory.CreateDirectory(library.Folder);
        var foreign = Path.Combine(library.Folder, "notes.txt");
        File.WriteAllText(foreign, "mine");
        var (packed, frames) = Pack([new ReplayFrame(1 / 60f, [], false)]);
        // 26 runs, numbered from 1 in the order added. The last twenty are 7 to 26, the newest
        // with distance 10 + 21 = 31. Both runs of 900 are numbers 2 and 4, outside those twenty,
        // so the best can be read only if it is kept apart from them.
        int[] distances = [100, 900, 300, 900, .. Enumerable.Range(0, 22).Select(i => 10 + i)];
        foreach (var d in distances)
        {
            var r = Sample(ReplayCodec.CurrentBuild, packed, frames.Count);
            library.Add(ReplayCodec.Encode(r with { End = r.End with { Distance = d, Gold = d == 900 ? distances.Length : 0 } }), d);
        }
        var runs = library.Runs();
        Assert.Equal(ReplayLibrary.Kept, runs.Count);
        Assert.Equal("run-000007.qrp", Path.GetFileName(runs[0]));
        Assert.Equal("run-000026.qrp", Path.GetFileName(library.Last));
        Assert.Equal(31, ReplayLibrary.Read(library.Last!)!.End.Distance);
        // The first of two equal best runs stays the best.
        var best = ReplayLibrary.Read(library.Best!)!;
        Assert.Equal(900, best.End.Distance);
        Assert.Equal("mine", File.ReadAllText(foreign));
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_is_neither_written_through_nor_played_in()
    {
        using var elsewhere = new TemporaryDataDirectory();
        var log = new CapturingLog();
        var library = new ReplayLibrary(_data.Path, log);
        // The link is made before the first Add, so the library meets it where its folder should
        // be.
        Directory.CreateSymbolicLink(library.Folder, elsewhere.Path);
        var (packed, frames) = Pack([new ReplayFrame(1 / 60f, [], false)]);
        var replay = Sample(ReplayCodec.CurrentBuild, packed, frames.Count);
        library.Add(ReplayCodec.Encode(replay), 10);
        // A linked folder does not make Add throw: the run is dropped with one log line. Opening a
        // replay there does throw.
        Assert.Single(log.Lines, l => l.Contains("replays are not kept"));
        var e = Assert.Throws<ReplayException>(() => ReplayPlayer.Open(replay, library.Folder, GameServices.ForTests()));
        Assert.Contains("a symbolic link", e.Message);
        // Looks at the link's target, where a file written through the link by either call would
        // have landed.
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere.Path));
    }
}
