using System.Numerics;
using Saurclash.Engine.Scene;
using EColor = Saurclash.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (Y up, +Z forward) becomes raylib's right-handed one:
/// Z is negated. That keeps the picture as it is, so triangles still wind clockwise seen from outside; the
/// mesh upload reverses them into OpenGL's counter-clockwise front faces.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// A transform's model matrix for raylib: S·M·S with S = diag(1, 1, −1) (mesh vertices are uploaded
    /// already mirrored), transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 Model(Transform transform) => Matrix4x4.Transpose(Mirror(transform.LocalToWorld));

    /// <summary>S·M·S for a row-vector matrix: every entry with exactly one Z index changes sign.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    public static RColor Color(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RColor Color(EColor c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
