using System.Numerics;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// The camera's view volume in world space, for skipping what cannot be seen: a bounding sphere is out when
/// it lies wholly behind the near plane, past the far plane or outside one of the four side planes.
/// </summary>
public sealed class Frustum
{
    private Vector3 eye;
    private Vector3 forward;
    private Vector3 right;
    private Vector3 up;
    private float near;
    private float far;
    private float cosH;
    private float sinH;
    private float cosV;
    private float sinV;

    public void Set(Vector3 eyePosition, Vector3 viewForward, Vector3 viewUp, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        eye = eyePosition;
        forward = Vector3.Normalize(viewForward);
        right = Vector3.Normalize(Vector3.Cross(viewUp, forward));
        up = Vector3.Cross(forward, right);
        near = nearClip;
        far = farClip;
        float halfV = fieldOfViewDegrees * (MathF.PI / 360f);
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        (sinV, cosV) = MathF.SinCos(halfV);
        (sinH, cosH) = MathF.SinCos(halfH);
    }

    public bool Sees(Vector3 centre, float radius)
    {
        Vector3 d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius)
        {
            return false;
        }
        float x = MathF.Abs(Vector3.Dot(d, right));
        float y = MathF.Abs(Vector3.Dot(d, up));
        // Distance outside each side plane, the planes' normals pointing out of the volume.
        return (x * cosH) - (z * sinH) <= radius && (y * cosV) - (z * sinV) <= radius;
    }

    /// <summary>A mesh's bounding sphere in world space from its local bounds and its object's matrix.</summary>
    public static (Vector3 Centre, float Radius) Sphere((Vector3 Min, Vector3 Max) bounds, Matrix4x4 toWorld)
    {
        Vector3 centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, toWorld);
        float scale = MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(),
            MathF.Max(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length()));
        return (centre, (bounds.Max - bounds.Min).Length() * 0.5f * scale);
    }
}
