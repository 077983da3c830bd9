using System.Numerics;

namespace Quorl.Platform;

/// Turns in the plane, in degrees as `Transform.EulerAngles` takes them (0 along +x, counter-clockwise).
public static class Angles
{
    public const float DegreesPerRadian = 57.29578f;

    /// The turn that points +x along `direction`.
    public static float Of(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * DegreesPerRadian;

    /// A point `radius` from the origin at `degrees`.
    public static Vector2 Polar(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }
}
