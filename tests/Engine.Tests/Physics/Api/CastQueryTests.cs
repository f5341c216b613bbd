/*
 * Places one obstacle at x = 5 and casts lines and spheres at it along the x axis, checking
 * whether it is met and how far along the cast. A row's text in Cases picks the obstacle through
 * Place, and the rest of the row is the query with its expected answer, shared by the line and
 * sphere tests. Each test builds its own GameHost, so no state passes between them. The filter
 * tests step the host after placing the obstacle; the test of a wall added this frame steps before
 * it instead.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Api;

public class CastQueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes 1 &lt;&lt; Level, which is 4, or 1 &lt;&lt; Units,
    /// which is 8.
    /// </summary>
    private const int Level = 2;
    private const int Units = 3;

    /// <summary>A static wall whose near face is at x = 4.5 (the box spans x 4.5 to 5.5).</summary>
    private static BoxCollider Wall(GameHost host, int layer = Level, bool trigger = false)
    {
        var wall = new GameObject("Wall") { Layer = layer };
        wall.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        BoxCollider box = wall.AddComponent(new BoxCollider { size = new Vector3(1f, 4f, 4f), isTrigger = trigger });
        host.Add(wall);
        return box;
    }

    /// <summary>
    /// The text is more than a label, since Place switches on it. Text that Place doesn't list
    /// gives the plain static wall, which the first three rows rely on, so a new kind of obstacle
    /// needs its own case there.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Cases => new()
    {
        // what stands at x = 5, the mask, fixedOnly, whether the cast meets it
        { "static wall", 1 << Level, false, true },
        { "static wall, other layer asked", 1 << Units, false, false },
        { "static wall, level only", 1 << Level, true, true },
        { "trigger wall", 1 << Level, false, false },
        { "dynamic body", 1 << Units, false, true },
        { "dynamic body, level only", 1 << Units, true, false },
        { "kinematic body, level only", 1 << Units, true, true },
        { "disabled wall", 1 << Level, false, false },
    };

    private static void Place(GameHost host, string what)
    {
        switch (what)
        {
            case "dynamic body" or "dynamic body, level only":
                // With gravity off the body is still at y = 0 after the step, in the path of the
                // cast.
                RigidBody body = PhysicsScene.Box(host, new Vector3(5f, 0f, 0f), gravity: false);
                body.GameObject.Layer = Units;
                break;
            case "kinematic body, level only":
                var o = new GameObject("Mover") { Layer = Units };
                o.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
                // The default box is one unit wide, so its near face is at 5 - 0.5 = 4.5 like the
                // wall's, and one expected distance fits both.
                o.AddComponent(new BoxCollider());
                host.Add(o);
                break;
            case "trigger wall":
                Wall(host, trigger: true);
                break;
            case "disabled wall":
                // The wall is already in the host when its collider is switched off, so the row
                // covers disabling and not merely a collider that was never added.
                Wall(host).Enabled = false;
                break;
            default:
                Wall(host);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Linecast_WhatStandsInTheWay_MetOnlyWhenTheFiltersAllowIt(string what, int mask, bool fixedOnly, bool met)
    {
        var host = new GameHost();
        Place(host, what);
        PhysicsScene.Steps(host, 1);

        bool hit = host.Physics.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), mask, out CastHit result, fixedOnly);

        Assert.Equal(met, hit);
        if (met)
        {
            // The face at 4.5 on a segment of length 10 gives 4.5 / 10 = 0.45. The range leaves
            // room for small numeric error.
            Assert.InRange(result.Fraction, 0.44f, 0.46f);
            Assert.InRange(result.Point.X, 4.4f, 4.6f);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SphereCast_WhatStandsInTheWay_MetOnlyWhenTheFiltersAllowIt(string what, int mask, bool fixedOnly, bool met)
    {
        var host = new GameHost();
        Place(host, what);
        PhysicsScene.Steps(host, 1);

        bool hit = host.Physics.SphereCast(Vector3.Zero, 0.5f, new Vector3(10f, 0f, 0f), mask, out CastHit result, fixedOnly);

        Assert.Equal(met, hit);
        if (met)
        {
            // The centre stops one radius short of the face: (4.5 - 0.5) / 10.
            Assert.InRange(result.Fraction, 0.39f, 0.41f);
            // A name from any row passes, so this shows that the hit leads back to a placed
            // object, not which row placed it.
            Assert.Contains(result.Collider.GameObject.Name, new[] { "Wall", "Box", "Mover" });
        }
    }

    /// <summary>
    /// One expected value serves both casts. For endX = 4 the line stops 0.5 short of the face, and
    /// the sphere's centre stops at 3.55 with its front at 4.05. For 4.6 the line ends 0.1 inside,
    /// and the centre reaches 4.15 with the front at 4.65, past 4.5.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.6f, true)]
    public void Casts_SegmentEndsBeforeOrInsideTheWall_MetOnlyWhenItReachesIt(float endX, bool met)
    {
        var host = new GameHost();
        Wall(host);
        PhysicsScene.Steps(host, 1);

        Assert.Equal(met, host.Physics.Linecast(Vector3.Zero, new Vector3(endX, 0f, 0f), 1 << Level, out _));
        // The sphere of radius 0.5 reaches the face once its centre gets past x = 4.
        Assert.Equal(met, host.Physics.SphereCast(Vector3.Zero, 0.5f, new Vector3(endX - 0.45f, 0f, 0f), 1 << Level, out _));
    }

    [Fact]
    public void SphereCast_StartsInsideTheWall_MetAtOnce()
    {
        var host = new GameHost();
        Wall(host);
        PhysicsScene.Steps(host, 1);

        // A sphere of radius 0.3 at the wall's centre lies wholly within its half thickness of
        // 0.5, so the overlap exists before any movement and the fraction is exactly zero.
        Assert.True(host.Physics.SphereCast(new Vector3(5f, 0f, 0f), 0.3f, new Vector3(-10f, 0f, 0f), 1 << Level, out CastHit hit));
        Assert.Equal(0f, hit.Fraction);
    }

    [Fact]
    public void Casts_WallAddedThisFrame_AlreadyMet()
    {
        var host = new GameHost();
        PhysicsScene.Steps(host, 1);
        // Added after the only step, so the cast has to see the wall without another step to bring
        // it in.
        Wall(host);

        Assert.True(host.Physics.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), 1 << Level, out _));
    }

    [Fact]
    public void Casts_BadArguments_RefusedWithTheirNames()
    {
        var host = new GameHost();
        Wall(host);
        // Mask -1 has each bit set, so the layer filter plays no part in the refusal.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitX, -1, out _));
        Assert.Equal("radius", e.ParamName);
        // One NaN component is enough. Assert.Throws wants the exact type, so a derived
        // ArgumentOutOfRangeException would fail here.
        var f = Assert.Throws<ArgumentException>(() => host.Physics.Linecast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, -1, out _));
        Assert.Equal("from", f.ParamName);
    }
}
