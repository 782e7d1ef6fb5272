using System.Numerics;

namespace Tovak.Engine.Core;

/// <summary>Euler angles in degrees, applied z, then x, then y, about fixed axes.</summary>
public static class Rotations
{
    public static float Rad(float degrees) => degrees * (MathF.PI / 180f);

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(Rad(degrees.Y), Rad(degrees.X), Rad(degrees.Z));

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw (y) * pitch (x) * roll (z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Deg(pitch), Deg(yaw), Deg(roll));
    }

    public static float Deg(float radians)
    {
        var d = radians * (180f / MathF.PI);
        return d < 0 ? d + 360f : d;
    }
}
