using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quorl.Platform;

namespace Quorl.Game;

/// The replay file: "QRPL", the format (and its complement, so that noise is not taken for a newer format), the
/// build that recorded it, the lengths of the body and of its packed form, the SHA-256 of the body, then the body
/// deflated. The hash covers the build's name too, so a damaged file is told as damaged, and a sound one
/// from another build as that.
public static class ReplayCodec
{
    public const int Format = 1;
    /// A recorded hour is a few hundred kilobytes; anything far past this is not a replay of ours.
    public const int MaxFileBytes = 8 * 1024 * 1024;
    private const int MaxBodyBytes = 32 * 1024 * 1024;
    private static readonly byte[] Magic = "QRPL"u8.ToArray();

    /// What makes a replay drift is anything that changes what a frame does with its input: the game's code
    /// and its tables (both inside its two assemblies, whose module ids are a hash of what was compiled), the .NET
    /// runtime that does the arithmetic and the system's maths library under it. A replay carries all of that;
    /// another build is told so rather than played into a different run.
    public static string CurrentBuild { get; } = MakeBuild();

    private static string MakeBuild()
    {
        var text = string.Join("|",
            typeof(GameRuntime).Assembly.ManifestModule.ModuleVersionId,
            typeof(GameSetup).Assembly.ManifestModule.ModuleVersionId,
            Environment.Version,
            RuntimeInformation.OSDescription.Split(' ')[0],
            RuntimeInformation.ProcessArchitecture);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32];
    }

    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var body = new MemoryStream();
        WriteBody(body, replay);
        var raw = body.ToArray();
        var build = Encoding.ASCII.GetBytes(replay.Build);
        var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Format);
        file.WriteByte(unchecked((byte)~Format));
        file.WriteByte((byte)build.Length);
        file.Write(build);
        ReplayFrames.WriteU32(file, (uint)raw.Length);
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(raw);
        ReplayFrames.WriteU32(file, (uint)packed.Length);
        file.Write(Hash(build, raw));
        packed.Position = 0;
        packed.CopyTo(file);
        return file.ToArray();
    }

    /// Reads a replay made by this build. Damage, a replay of another format or build: ReplayException with the
    /// one line to show.
    public static Replay Decode(byte[] file) => Decode(file, CurrentBuild);

    public static Replay Decode(byte[] file, string expectedBuild)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length > MaxFileBytes) throw ReplayException.Damaged($"it is {file.Length} bytes, more than a replay ever takes");
        var r = new ReplayFrames.Cursor(file);
        if (file.Length < Magic.Length || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new ReplayException("this is not a Quorl replay");
        r.Take(Magic.Length);
        int format = r.Byte();
        if (r.Byte() != (byte)~format) throw ReplayException.Damaged("its format is unreadable");
        if (format != Format) throw OtherBuild();
        var build = r.Take(r.Byte()).ToArray();
        uint length = r.U32();
        uint packedLength = r.U32();
        var hash = r.Take(32).ToArray();
        if (length > MaxBodyBytes) throw ReplayException.Damaged("its length is out of range");
        if (packedLength != file.Length - r.Position) throw ReplayException.Damaged("its length does not match");
        var raw = Inflate(file, r.Position, (int)length);
        if (!CryptographicOperations.FixedTimeEquals(Hash(build, raw), hash)) throw ReplayException.Damaged("its checksum does not match");
        if (Encoding.ASCII.GetString(build) != expectedBuild) throw OtherBuild();
        try { return ReadBody(new ReplayFrames.Cursor(raw), Encoding.ASCII.GetString(build)); }
        catch (Exception e) when (e is ArgumentException or OverflowException) { throw ReplayException.Damaged(e.Message); }
    }

    private static ReplayException OtherBuild() =>
        new("this replay was recorded by another version of the game and cannot be played by this one", otherVersion: true);

    private static byte[] Hash(byte[] build, byte[] raw)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(build);
        h.AppendData(raw);
        return h.GetHashAndReset();
    }

    private static byte[] Inflate(byte[] file, int offset, int length)
    {
        var raw = new byte[length];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(file, offset, file.Length - offset), CompressionMode.Decompress);
            int total = 0, n;
            while (total < length && (n = inflate.Read(raw, total, length - total)) > 0) total += n;
            // One byte more than it says it holds is as wrong as one byte less.
            if (total < length || inflate.Read(new byte[1], 0, 1) > 0) throw ReplayException.Damaged("its length does not match");
        }
        catch (InvalidDataException) { throw ReplayException.Damaged("its packed content does not unpack"); }
        return raw;
    }

    // ---- the body ----

    private static void WriteBody(Stream s, Replay replay)
    {
        var start = replay.Start;
        s.WriteByte((byte)start.Files.Count);
        foreach (var f in start.Files)
        {
            int index = IndexOfName(f.Name);
            if (index < 0) throw new ArgumentException($"{f.Name} is not a file a replay keeps");
            s.WriteByte((byte)index);
            ReplayFrames.WriteUnsigned(s, (ulong)f.Bytes.Length);
            s.Write(f.Bytes);
        }
        var rnd = start.Random;
        foreach (var v in new[] { rnd.S0, rnd.S1, rnd.S2, rnd.S3 }) ReplayFrames.WriteU32(s, v);
        var t = start.Time;
        WriteF32(s, t.Scale); WriteF32(s, t.FrameDelta); WriteF32(s, t.UnscaledDelta);
        WriteF64(s, t.GameTime); WriteF64(s, t.RealTime); WriteU64(s, (ulong)t.FrameCount); WriteF64(s, t.FixedAccumulator);
        var input = start.Input;
        WriteF32(s, input.PointerAt.X); WriteF32(s, input.PointerAt.Y);
        s.WriteByte(input.PointerHeld ? (byte)1 : (byte)0);
        var keys = input.Keys.Distinct().Order().ToArray();
        s.WriteByte((byte)keys.Length);
        foreach (var k in keys) s.WriteByte((byte)k);
        WriteU64(s, (ulong)start.ClockTicks);
        var setup = start.Setup;
        s.WriteByte((byte)((setup.Autopilot ? 1 : 0) | (setup.Grown ? 2 : 0) | (setup.Ride ? 4 : 0) | (start.SponsorClips ? 8 : 0)));
        WriteF32(s, setup.AutopilotReaction);
        ReplayFrames.WriteU32(s, (uint)setup.StartDistance);
        var end = replay.End;
        ReplayFrames.WriteUnsigned(s, (ulong)end.Frames);
        ReplayFrames.WriteU32(s, (uint)end.Distance);
        ReplayFrames.WriteU32(s, (uint)end.Gold);
        WriteF64(s, end.RunSeconds);
        var hash = Encoding.ASCII.GetBytes(end.StateHash);
        s.WriteByte((byte)hash.Length);
        s.Write(hash);
        ReplayFrames.WriteUnsigned(s, (ulong)replay.Frames.Length);
        s.Write(replay.Frames);
    }

    private static Replay ReadBody(ReplayFrames.Cursor r, string build)
    {
        int fileCount = r.Byte();
        if (fileCount > ReplayFile.Names.Count) throw ReplayException.Damaged("it names too many files");
        var files = new List<ReplayFile>();
        for (int i = 0; i < fileCount; i++)
        {
            int index = r.Byte();
            if (index >= ReplayFile.Names.Count) throw ReplayException.Damaged("it names a file the game does not know");
            var name = ReplayFile.Names[index];
            if (files.Any(f => f.Name == name)) throw ReplayException.Damaged("it names a file twice");
            files.Add(new ReplayFile(name, r.Take(Length(r.Unsigned())).ToArray()));
        }
        var random = new RandomState(r.U32(), r.U32(), r.U32(), r.U32());
        var time = new TimeState(ReadF32(r), ReadF32(r), ReadF32(r), ReadF64(r), ReadF64(r), (long)r.U64(), ReadF64(r));
        // Clocks no game reaches: an accumulator of a million steps would hold the first frame for ever.
        if (!(time.Scale is >= 0 and <= 100) || !(time.FrameDelta is >= 0 and <= 100) || !(time.UnscaledDelta is >= 0 and <= 100)
            || time.FrameCount < 0 || !(time.GameTime is >= 0 and < 1e10) || !(time.RealTime is >= 0 and < 1e10)
            || !(time.FixedAccumulator is >= 0 and <= 10))
            throw ReplayException.Damaged("its clocks are out of range");
        var pointer = new Vector2(ReadF32(r), ReadF32(r));
        bool held = r.Byte() switch { 0 => false, 1 => true, _ => throw ReplayException.Damaged("its pointer is neither up nor down") };
        int keyCount = r.Byte();
        var keys = new Key[keyCount];
        for (int i = 0; i < keyCount; i++)
        {
            var k = (Key)r.Byte();
            keys[i] = Enum.IsDefined(k) ? k : throw ReplayException.Damaged("it holds an unknown key");
        }
        long clock = (long)r.U64();
        byte flags = r.Byte();
        if (flags > 15) throw ReplayException.Damaged("its set-up is out of range");
        float reaction = ReadF32(r);
        int startDistance = (int)r.U32();
        if (!(reaction is >= 0 and <= 60) || startDistance is < 0 or > 1_000_000) throw ReplayException.Damaged("its set-up is out of range");
        var setup = new RunSetup((flags & 1) != 0, reaction, startDistance, (flags & 2) != 0, (flags & 4) != 0);
        var start = new ReplayStart(random, time, new InputState(pointer, held, keys), clock, setup, (flags & 8) != 0, files);
        long frames = (long)r.Unsigned();
        int distance = (int)r.U32(), gold = (int)r.U32();
        double seconds = ReadF64(r);
        var stateHash = Encoding.ASCII.GetString(r.Take(r.Byte()));
        var packed = r.Take(Length(r.Unsigned())).ToArray();
        if (!r.AtEnd) throw ReplayException.Damaged("it holds more than a replay");
        if (ReplayFrames.Check(packed) != frames) throw ReplayException.Damaged("its frames do not add up");
        return new Replay(build, start, packed, new ReplayEnd(frames, distance, gold, seconds, stateHash));
    }

    private static int IndexOfName(string name)
    {
        for (int i = 0; i < ReplayFile.Names.Count; i++) if (ReplayFile.Names[i] == name) return i;
        return -1;
    }

    private static int Length(ulong n) => n <= MaxBodyBytes ? (int)n : throw ReplayException.Damaged("a length is out of range");

    private static void WriteF32(Stream s, float v) => ReplayFrames.WriteU32(s, BitConverter.SingleToUInt32Bits(v));
    private static void WriteF64(Stream s, double v) => WriteU64(s, BitConverter.DoubleToUInt64Bits(v));
    private static void WriteU64(Stream s, ulong v)
    {
        ReplayFrames.WriteU32(s, (uint)v);
        ReplayFrames.WriteU32(s, (uint)(v >> 32));
    }

    private static float ReadF32(ReplayFrames.Cursor r) => BitConverter.UInt32BitsToSingle(r.U32());
    private static double ReadF64(ReplayFrames.Cursor r)
    {
        ulong lo = r.U32(), hi = r.U32();
        return BitConverter.UInt64BitsToDouble(lo | (hi << 32));
    }
}
