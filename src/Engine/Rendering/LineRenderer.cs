/*
 * Holds one line's endpoints, width and colour as plain fields; the indexed accessors work on the
 * same two endpoints, so direct and indexed changes mix freely.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>A straight line between two world points (ropes, beams), drawn as a thin strip.</summary>
public sealed class LineRenderer : Component
{
    public Vector3 start;
    public Vector3 end;
    public float width = 0.08f;
    public Color color = new(0.35f, 0.25f, 0.12f);

    /// <summary>
    /// Any index but 0 or 1 throws with both endpoints unchanged.
    /// </summary>
    public void SetPosition(int index, Vector3 point)
    {
        if (index == 0)
        {
            start = point;
        }
        else if (index == 1)
        {
            end = point;
        }
        else
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A line on '{GameObject.Path}' has two points, 0 and 1.");
        }
    }

    /// <summary>
    /// Does no range check: index 2 gives end, just as 1 does.
    /// </summary>
    public Vector3 GetPosition(int index) => index == 0 ? start : end;
}
