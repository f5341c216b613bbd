using System.Numerics;

namespace Saurclash.Content.Hud;

/// <summary>Where a pointer to a world point goes on the canvas, which way it points, and whether the point is in view.</summary>
/// <param name="Position">Canvas point (origin top left, y down) of the pointer's centre.</param>
/// <param name="Angle">Direction the pointer points, in degrees on the canvas: 0 right, 90 down.</param>
/// <param name="InView">True when the world point is in front of the camera and inside the inset screen.</param>
public readonly record struct EdgePoint(Vector2 Position, float Angle, bool InView);
