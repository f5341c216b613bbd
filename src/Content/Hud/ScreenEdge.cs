using System.Numerics;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Hud;

/// <summary>
/// Projects a world point through a perspective camera onto the canvas and, when it is out of view, puts a
/// pointer on the inset screen's border on the line from the centre toward it. The insets may differ by
/// side (left and top, right and bottom), so the pointer keeps off the HUD's bands. A point behind the camera
/// points the way it lies to the side, and straight down when it is right behind.
/// </summary>
public static class ScreenEdge
{
    /// <summary>Points nearer the camera plane than this count as behind it.</summary>
    private const float Near = 0.05f;

    public static EdgePoint Place(Vector3 eye, Quaternion view, float fieldOfView, Vector2 canvas, Vector3 world, Vector2 insetMin, Vector2 insetMax)
    {
        Vector3 d = world - eye;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, view));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, view));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, view));
        Vector2 centre = canvas * 0.5f;
        // The room from the centre to each side of the inset screen, never less than a unit.
        Vector2 low = Vector2.Max(centre - insetMin, Vector2.One);
        Vector2 high = Vector2.Max(centre - insetMax, Vector2.One);
        Vector2 dir;
        if (z > Near)
        {
            float focal = canvas.Y * 0.5f / MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
            dir = new Vector2(x / z * focal, -y / z * focal);
            if (dir.X >= -low.X && dir.X <= high.X && dir.Y >= -low.Y && dir.Y <= high.Y)
            {
                return new EdgePoint(centre + dir, 90f, true);
            }
        }
        else
        {
            dir = new Vector2(x, -y);
            if (dir.LengthSquared() < 1e-8f)
            {
                dir = Vector2.UnitY;
            }
            else if (MathF.Abs(x) < MathF.Abs(z) * 0.05f)
            {
                // Right behind: straight down reads as "turn round" better than a jitter between the sides.
                dir = new Vector2(x, MathF.Abs(dir.Y) + MathF.Abs(z));
            }
        }
        float tx = MathF.Abs(dir.X) > 1e-6f ? (dir.X > 0f ? high.X : low.X) / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? (dir.Y > 0f ? high.Y : low.Y) / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new EdgePoint(centre + (dir * t), MathF.Atan2(dir.Y, dir.X) * Angles.Rad2Deg, false);
    }
}
