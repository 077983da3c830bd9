using System.Numerics;
using System.Security.Cryptography;

namespace Quorl.Platform;

/// What a library's looks draw, as one SHA-256: every look's name and size and every call of its drawing with
/// all its numbers, in library order, plus the bake's settings and the platform build that rasterises and
/// packs them. Two libraries with the same digest bake to the same atlas, so a baked atlas can be kept under
/// it; a change to any look, or to the painter, the packer or the mip levels, gives another digest.
public static class LookDigest
{
    // Raised whenever what is kept under a digest changes shape.
    private const int Format = 1;

    public static byte[] Of(LookLibrary looks, int supersample, int pageSize, int padding)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var all = looks.All.ToArray();
        // Each look's drawing runs on its own (as in the bake, in parallel); the digests are then taken in order.
        var each = new byte[all.Length][];
        Parallel.For(0, all.Length, i =>
        {
            var painter = new HashingPainter();
            var look = all[i];
            painter.Text(look.Name);
            painter.Ints(look.Width, look.Height);
            look.Draw(painter);
            each[i] = painter.Finish();
        });
        using var total = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> head = stackalloc byte[32];
        BitConverter.TryWriteBytes(head, Format);
        BitConverter.TryWriteBytes(head[4..], supersample);
        BitConverter.TryWriteBytes(head[8..], pageSize);
        BitConverter.TryWriteBytes(head[12..], padding);
        BitConverter.TryWriteBytes(head[16..], all.Length);
        total.AppendData(head[..20]);
        total.AppendData(typeof(LookDigest).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var d in each) total.AppendData(d);
        return total.GetHashAndReset();
    }

    /// Feeds every call and its numbers into a hash, drawing nothing.
    private sealed class HashingPainter : IPainter
    {
        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly byte[] _buffer = new byte[64];

        public byte[] Finish()
        {
            var d = _hash.GetHashAndReset();
            _hash.Dispose();
            return d;
        }

        public void Text(string s) => _hash.AppendData(System.Text.Encoding.UTF8.GetBytes(s + "\0"));

        public void Ints(int a, int b)
        {
            BitConverter.TryWriteBytes(_buffer, a);
            BitConverter.TryWriteBytes(_buffer.AsSpan(4), b);
            _hash.AppendData(_buffer, 0, 8);
        }

        private void Call(byte kind, ReadOnlySpan<float> numbers, Color color)
        {
            _buffer[0] = kind;
            _buffer[1] = color.R;
            _buffer[2] = color.G;
            _buffer[3] = color.B;
            _buffer[4] = color.A;
            _hash.AppendData(_buffer, 0, 5);
            _hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(numbers));
        }

        public void FillCircle(Vector2 c, float r, Color color) => Call(1, [c.X, c.Y, r], color);
        public void FillEllipse(Vector2 c, Vector2 radii, Color color) => Call(2, [c.X, c.Y, radii.X, radii.Y], color);
        public void FillRect(Vector2 tl, Vector2 size, Color color) => Call(3, [tl.X, tl.Y, size.X, size.Y], color);
        public void FillRoundedRect(Vector2 tl, Vector2 size, float radius, Color color) => Call(4, [tl.X, tl.Y, size.X, size.Y, radius], color);

        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
        {
            Call(5, [points.Length], color);
            _hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(points));
        }

        public void Line(Vector2 start, Vector2 finish, float width, Color color) => Call(6, [start.X, start.Y, finish.X, finish.Y, width], color);
        public void StrokeCircle(Vector2 c, float r, float width, Color color) => Call(7, [c.X, c.Y, r, width], color);
        public void PushTransform(Matrix3x2 m) => Call(8, [m.M11, m.M12, m.M21, m.M22, m.M31, m.M32], default);
        public void PopTransform() => Call(9, [], default);
    }
}
