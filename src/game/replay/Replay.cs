using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// How the run was set up beyond what the saves say: who played it and the developer's ways into it. The
/// autopilot is a player of its own, so a run it played is replayed with it at the controls again.
public sealed record RunSetup(bool Autopilot = false, float AutopilotReaction = 0f, int StartDistance = 0, bool Grown = false, bool Ride = false);

/// One file of the data directory as the run found it. Only the names in Names may appear: a replay names no
/// path, and its files are written nowhere but into the scratch directory it is played in.
public sealed record ReplayFile(string Name, byte[] Bytes)
{
    public static IReadOnlyList<string> Names { get; } =
    [
        SaveManager.StatsFile, SaveManager.ShopFile, SaveManager.IncomeFile, SaveManager.ConsumableFile, SaveManager.BoxFile,
        OpenedBox.FileName, FilePreferences.FileName, RunHistory.FileName,
    ];
}

/// Everything the run began from: the generator's state, the clocks, the input held, the local clock, the set-up,
/// the rewarded videos the game had, and the files the run reads.
public sealed record ReplayStart(
    RandomState Random,
    TimeState Time,
    InputState Input,
    long ClockTicks,
    RunSetup Setup,
    bool SponsorClips,
    IReadOnlyList<ReplayFile> Files);

/// How the run ended: after how many frames, how far, with how much gold, and the hash of its final state.
public sealed record ReplayEnd(long Frames, int Distance, int Gold, double RunSeconds, string StateHash);

/// A recorded run: where it began, its frames (packed, see ReplayFrames) and where it ended.
public sealed record Replay(string Build, ReplayStart Start, byte[] Frames, ReplayEnd End)
{
    public const string Extension = ".qrp";
}

/// One frame as the game took it in: its real seconds, the events queued for it, and whether the window lost
/// the focus before it.
public readonly record struct ReplayFrame(float Dt, InputEvent[] Events, bool FocusLost);

/// A replay that cannot be played: damaged, or recorded by another build of the game. The message is the one line
/// the player reads.
public sealed class ReplayException(string message, bool otherVersion = false) : Exception(message)
{
    public bool OtherVersion { get; } = otherVersion;

    public static ReplayException Damaged(string why) => new($"the replay is damaged ({why}) and cannot be played");
}

/// A run's frames, packed as they come: a window's frames mostly repeat one length on a 1/3840 s grid and carry
/// no events, so runs of quiet frames become one count, a length is the step from the one before, and a pointer
/// position the step from the last one. Anything off the grid (a fraction of a canvas unit, an odd frame length)
/// is kept exactly, in full.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A memory stream holds no handle: its bytes go with it.")]
public sealed class ReplayFrames
{
    private const byte Repeat = 1, GridDt = 2, RawDt = 3, Focus = 4, EndFrame = 5, EventGrid = 16, EventRaw = 24;
    private const int MaxGridUnits = 1 << 20;

    private readonly MemoryStream _out = new();
    private int _units = -1;
    private uint _dtBits = uint.MaxValue;
    private long _quiet;
    private Vector2 _last;

    public long Count { get; private set; }

    public void Add(float dt, IReadOnlyList<InputEvent> events, bool focusLost)
    {
        ArgumentNullException.ThrowIfNull(events);
        uint bits = BitConverter.SingleToUInt32Bits(dt);
        if (bits != _dtBits)
        {
            FlushQuiet();
            SetDt(dt, bits);
        }
        Count++;
        if (events.Count == 0 && !focusLost) { _quiet++; return; }
        FlushQuiet();
        if (focusLost) _out.WriteByte(Focus);
        foreach (var e in events) WriteEvent(e);
        _out.WriteByte(EndFrame);
    }

    public byte[] ToArray()
    {
        FlushQuiet();
        return _out.ToArray();
    }

    private void SetDt(float dt, uint bits)
    {
        _dtBits = bits;
        float scaled = MathF.Round(dt * Time.FrameGrid);
        if (scaled >= 0 && scaled <= MaxGridUnits && BitConverter.SingleToUInt32Bits((int)scaled / (float)Time.FrameGrid) == bits)
        {
            int units = (int)scaled;
            _out.WriteByte(GridDt);
            WriteSigned(_out, units - Math.Max(_units, 0));
            _units = units;
            return;
        }
        _out.WriteByte(RawDt);
        WriteU32(_out, bits);
    }

    private void FlushQuiet()
    {
        if (_quiet == 0) return;
        _out.WriteByte(Repeat);
        WriteUnsigned(_out, (ulong)_quiet);
        _quiet = 0;
    }

    private void WriteEvent(InputEvent e)
    {
        var p = e.Position;
        bool grid = IsWhole(p.X) && IsWhole(p.Y);
        _out.WriteByte((byte)((grid ? EventGrid : EventRaw) + (int)e.Kind));
        if (grid)
        {
            WriteSigned(_out, (int)p.X - (int)_last.X);
            WriteSigned(_out, (int)p.Y - (int)_last.Y);
            _last = p;
        }
        else
        {
            WriteU32(_out, BitConverter.SingleToUInt32Bits(p.X));
            WriteU32(_out, BitConverter.SingleToUInt32Bits(p.Y));
        }
        if (e.IsKey) _out.WriteByte((byte)e.Key);
    }

    private static bool IsWhole(float v) => v is >= -1_000_000 and <= 1_000_000 && v == (int)v && !(v == 0 && float.IsNegative(v));

    /// The frames of a packed stream, one by one; a stream that does not read as frames throws ReplayException.
    public static IEnumerable<ReplayFrame> Read(byte[] packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        return ReadAll(packed);
    }

    /// Reads the whole stream once, so that a damaged one is refused before anything plays; answers its frames.
    public static long Check(byte[] packed)
    {
        long n = 0;
        foreach (var _ in Read(packed)) n++;
        return n;
    }

    private static IEnumerable<ReplayFrame> ReadAll(byte[] packed)
    {
        var r = new Cursor(packed);
        float dt = float.NaN;
        bool haveDt = false;
        int units = 0;
        var last = Vector2.Zero;
        var events = new List<InputEvent>();
        bool focus = false;
        while (!r.AtEnd)
        {
            byte op = r.Byte();
            switch (op)
            {
                case Repeat:
                    if (!haveDt || events.Count > 0 || focus) throw ReplayException.Damaged("a frame is out of order");
                    ulong count = r.Unsigned();
                    if (count == 0 || count > int.MaxValue) throw ReplayException.Damaged("a frame count is out of range");
                    for (ulong i = 0; i < count; i++) yield return new ReplayFrame(dt, [], false);
                    break;
                case GridDt:
                    units += r.Signed();
                    if (units < 0 || units > MaxGridUnits) throw ReplayException.Damaged("a frame length is out of range");
                    dt = units / (float)Time.FrameGrid;
                    haveDt = true;
                    break;
                case RawDt:
                    dt = BitConverter.UInt32BitsToSingle(r.U32());
                    haveDt = true;
                    break;
                case Focus:
                    focus = true;
                    break;
                case EndFrame:
                    if (!haveDt) throw ReplayException.Damaged("a frame has no length");
                    yield return new ReplayFrame(dt, events.ToArray(), focus);
                    events.Clear();
                    focus = false;
                    break;
                default:
                    bool grid = op is >= EventGrid and < EventGrid + 5;
                    if (!grid && op is not (>= EventRaw and < EventRaw + 5)) throw ReplayException.Damaged($"it holds an unknown entry {op}");
                    var kind = (InputEventKind)(op - (grid ? EventGrid : EventRaw));
                    Vector2 p;
                    if (grid)
                    {
                        p = new Vector2(last.X + r.Signed(), last.Y + r.Signed());
                        if (MathF.Abs(p.X) > 1_000_000 || MathF.Abs(p.Y) > 1_000_000) throw ReplayException.Damaged("a pointer position is out of range");
                        last = p;
                    }
                    else p = new Vector2(BitConverter.UInt32BitsToSingle(r.U32()), BitConverter.UInt32BitsToSingle(r.U32()));
                    Key key = default;
                    if (kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
                    {
                        byte k = r.Byte();
                        if (!Enum.IsDefined((Key)k)) throw ReplayException.Damaged($"it names an unknown key {k}");
                        key = (Key)k;
                    }
                    if (events.Count >= 10_000) throw ReplayException.Damaged("a frame holds too many events");
                    events.Add(new InputEvent(kind, p, key));
                    break;
            }
        }
        if (events.Count > 0 || focus) throw ReplayException.Damaged("its last frame is cut off");
    }

    // ---- little-endian numbers and varints, shared with the file's own fields ----

    internal static void WriteUnsigned(Stream s, ulong v)
    {
        while (v >= 0x80) { s.WriteByte((byte)(v | 0x80)); v >>= 7; }
        s.WriteByte((byte)v);
    }

    internal static void WriteSigned(Stream s, int v) => WriteUnsigned(s, (uint)((v << 1) ^ (v >> 31)));

    internal static void WriteU32(Stream s, uint v)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }

    /// Reads what the writers above wrote; running past the end or an overlong number is damage.
    internal sealed class Cursor(byte[] bytes)
    {
        private int _at;
        public bool AtEnd => _at >= bytes.Length;
        public int Position => _at;

        public byte Byte() => _at < bytes.Length ? bytes[_at++] : throw ReplayException.Damaged("it ends too soon");

        public ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > bytes.Length - _at) throw ReplayException.Damaged("it ends too soon");
            var span = bytes.AsSpan(_at, n);
            _at += n;
            return span;
        }

        public uint U32() => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public ulong U64() => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public ulong Unsigned()
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw ReplayException.Damaged("a number is too long");
        }

        public int Signed()
        {
            ulong u = Unsigned();
            if (u > uint.MaxValue) throw ReplayException.Damaged("a number is out of range");
            uint z = (uint)u;
            return (int)(z >> 1) ^ -(int)(z & 1);
        }
    }
}
