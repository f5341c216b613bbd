using System.Numerics;

namespace Saurclash.Engine.Mathematics;

/// <summary>Critically damped smoothing toward a moving goal (a spring that never overshoots on its own).</summary>
public static class Smoothing
{
    /// <summary>
    /// One step of critically damped smoothing: <paramref name="velocity"/> is carried between calls,
    /// <paramref name="smoothTime"/> is roughly the time to reach the goal, and no speed limit applies.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 change = current - target;
        Vector3 temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        Vector3 output = target + ((change + temp) * exp);
        // Never overshoot the goal.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : Vector3.Zero;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var v = new Vector3(velocity, 0f, 0f);
        Vector3 result = SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref v, smoothTime, deltaTime);
        velocity = v.X;
        return result.X;
    }
}
