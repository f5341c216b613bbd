using System.Numerics;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Menus;

/// <summary>Swings a camera slowly around a point, always looking at it: the living backdrop of a menu.</summary>
public sealed class SlowOrbit : Component
{
    public Vector3 center;
    public float radius = 30f;
    public float height = 12f;

    /// <summary>Degrees per second.</summary>
    public float speed = 3f;

    public float startAngle;

    private float angle;

    protected override void Start()
    {
        angle = startAngle;
        Place();
    }

    protected override void Update()
    {
        angle += speed * Time.UnscaledDeltaTime;
        if (angle >= 360f)
        {
            angle -= 360f;
        }
        Place();
    }

    private void Place()
    {
        float r = angle * (MathF.PI / 180f);
        Transform.Position = center + new Vector3(MathF.Sin(r) * radius, height, -MathF.Cos(r) * radius);
        Transform.LookAt(center);
    }
}
