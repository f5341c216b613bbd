/*
 * Adds a species' ornaments to meshes under construction, choosing shapes by testing the flags in
 * the body plan's features. Every size and position is a fraction of the plan's own measures, so
 * ornaments scale with the animal; +Z runs towards the head and the tail extends along -Z. The
 * body, neck and tail methods append geometry straight to the mesh builder they are given and
 * return nothing. Paint is state on that builder which colours whatever is added next, so it has
 * to be set before each shape. Flat pieces go through Plate or TwoSided, while spikes, studs and
 * the club use tubes and ellipsoids.
 */
using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Rigs;

/// <summary>What sets a species apart along the body and tail: sails, plates, armour, spikes and the club.</summary>
public static partial class RigBuilder
{
    /// <summary>
    /// The flag tests are independent rather than alternatives: a plan with several flags gets all
    /// of their shapes on the same body, and one with none leaves the mesh untouched.
    /// </summary>
    private static void BodyFeatures(MeshBuilder mb, BodyPlan p)
    {
        float L = p.bodyLength;
        float W = p.bodyWidth;
        float H = p.bodyHeight;
        Palette c = p.palette;
        RigFeature f = p.features;
        if (f.HasFlag(RigFeature.BackPlates))
        {
            // Alternating diamond plates, tallest over the hips.
            int plates = 7;
            for (int i = 0; i < plates; i++)
            {
                // Dividing by plates - 1f keeps the division in floating point and makes the last
                // plate land on u = 1, so z runs from 0.42 L to -0.48 L. The count must stay above
                // one, or this becomes 0 / 0.
                float u = i / (plates - 1f);
                float z = L * (0.42f - (0.9f * u));
                // The sine peaks near the middle of the row: plate 0 is about 0.55 H tall, plate 3
                // about 0.80 H and plate 6 about 0.49 H.
                float height = H * (0.35f + (0.45f * MathF.Sin(MathF.PI * (0.15f + (0.75f * u)))));
                float x = (i % 2 == 0 ? -1f : 1f) * W * 0.06f;
                // The root drops as z moves away from the middle, following a back that falls
                // towards both ends: 0.46 H at z = 0, but about 0.38 H at z = 0.42 L.
                float y = H * 0.46f * (1f - (0.4f * MathF.Abs(z / L)));
                mb.Paint = i % 2 == 0 ? c.accent : c.accent.Scaled(0.88f);
                // The lean takes its sign from x, so left and right plates tilt away from each
                // other; a root at 0.06 W puts the tip at 0.15 W.
                Plate(mb, new Vector3(x, y, z), height, height * 0.75f, x * 1.5f);
            }
        }
        if (f.HasFlag(RigFeature.Sail))
        {
            // A tall sail with darker spines, peaking behind the shoulders.
            int strips = 8;
            float z0 = L * 0.42f;
            float z1 = -L * 0.4f;
            for (int i = 0; i < strips; i++)
            {
                float u0 = i / (float)strips;
                float u1 = (i + 1f) / strips;
                float za = z0 + ((z1 - z0) * u0);
                float zb = z0 + ((z1 - z0) * u1);
                // The clamp holds the sine at zero at both ends, leaving an edge 0.4 H high;
                // without it u = 0 would give a negative sine and a lower edge. At u = 0.5 the
                // height is 1.9 H. The right edge uses the same formula, so each strip's hb equals
                // the next strip's ha and the sail has no steps.
                float ha = H * (0.4f + (1.5f * MathF.Sin(MathF.PI * Math.Clamp((u0 * 1.1f) - 0.05f, 0f, 1f))));
                float hb = H * (0.4f + (1.5f * MathF.Sin(MathF.PI * Math.Clamp((u1 * 1.1f) - 0.05f, 0f, 1f))));
                float y = H * 0.38f;
                mb.Paint = i % 2 == 0 ? c.accent : c.accent.Scaled(0.9f);
                var a = new Vector3(0f, y, za);
                var b = new Vector3(0f, y + ha, za);
                var d = new Vector3(0f, y + hb, zb);
                var e = new Vector3(0f, y, zb);
                TwoSided(mb, a, b, d);
                TwoSided(mb, a, d, e);
                // The spine stands on the strip's front edge and pokes 0.05 H above the sail. This
                // overwrites the strip's colour, which is why Paint is set again at the top of
                // each pass.
                mb.Paint = c.accent.Scaled(0.6f);
                mb.Tube(a, b + new Vector3(0f, H * 0.05f, 0f), H * 0.025f, H * 0.01f, 3);
            }
        }
        if (f.HasFlag(RigFeature.Feathers))
        {
            // A ragged mane of quills from the shoulders down the back, and shaggy flanks.
            for (int i = 0; i < 9; i++)
            {
                // The divisor is the quill count less one, so change both together to keep u
                // ending at 1. Quills shrink from 0.45 H at the front to 0.25 H at the rear.
                float u = i / 8f;
                float z = L * (0.45f - (0.9f * u));
                float y = H * 0.47f * (1f - (0.35f * MathF.Abs(z / L)));
                float size = H * (0.45f - (0.2f * u));
                mb.Paint = i % 2 == 0 ? c.accent : c.accent.Scaled(0.8f);
                var root = new Vector3(0f, y, z);
                TwoSided(mb, root + new Vector3(0f, -size * 0.1f, size * 0.3f), root + new Vector3(0f, size * 0.6f, -size * 0.6f), root + new Vector3(0f, 0f, -size * 0.4f));
                for (int side = -1; side <= 1; side += 2)
                {
                    var flank = new Vector3(side * W * 0.44f, H * 0.05f, z);
                    TwoSided(mb, flank + new Vector3(0f, size * 0.2f, size * 0.2f), flank + new Vector3(side * size * 0.25f, -size * 0.45f, -size * 0.35f), flank + new Vector3(0f, size * 0.1f, -size * 0.35f));
                }
            }
        }
        if (f.HasFlag(RigFeature.Armour))
        {
            // Rows of low pyramids over the back and spikes along the flanks.
            for (int row = -2; row <= 2; row++)
            {
                for (int i = 0; i < 6; i++)
                {
                    float z = L * (0.4f - (0.16f * i));
                    float angle = row * 0.42f;
                    // A unit direction leaning from straight up by 0.42 radians a row, about 48
                    // degrees for the outermost rows. It both places the stud around the body's
                    // cross-section and gives the way it points.
                    var n = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
                    // The taper multiplies the whole vector, z included, so end studs also move
                    // inward: z = 0.4 L becomes 0.36 L.
                    Vector3 at = new Vector3(n.X * W * 0.48f, n.Y * H * 0.47f, z) * (1f - (0.25f * MathF.Abs(z / L)));
                    // Comparing with zero matters because row can be negative: in C# -1 % 2 is -1,
                    // so a test for 1 would miss those studs.
                    mb.Paint = (row + i) % 2 == 0 ? c.accent : c.accent.Scaled(0.85f);
                    mb.Tube(at - (n * 0.02f), at + (n * H * 0.14f), H * 0.1f, H * 0.02f, 4);
                }
            }
            mb.Paint = c.claw;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < 5; i++)
                {
                    float z = L * (0.35f - (0.17f * i));
                    var at = new Vector3(side * W * 0.48f, -H * 0.02f, z);
                    mb.Tube(at, at + new Vector3(side * W * 0.3f, -H * 0.04f, -L * 0.03f), H * 0.07f, 0f, 4);
                }
            }
        }
    }

    /// <summary>
    /// No flag is tested here, so calling it is what gives a neck its ridge: three upright plates
    /// at 0.1, 0.4 and 0.7 of the neck's length.
    /// </summary>
    private static void NeckRidge(MeshBuilder mb, BodyPlan p)
    {
        mb.Paint = p.palette.accent;
        float nr = p.neckThickness * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            float z = p.neckLength * (0.1f + (0.3f * i));
            Plate(mb, new Vector3(0f, nr * 0.8f, z), nr * 0.9f, nr * 0.9f, 0f);
        }
    }

    /// <summary>
    /// Works on one tail segment per call, in coordinates that start at that segment's front and
    /// run to -seg whatever the index. Index counts from 0 at the body, and in a one-segment tail
    /// that segment is both first and last, so it takes the ornaments of both.
    /// </summary>
    private static void TailFeatures(MeshBuilder mb, BodyPlan p, int index, float seg, float r0, float r1)
    {
        Palette c = p.palette;
        bool last = index == p.tailSegments - 1;
        if (p.features.HasFlag(RigFeature.BackPlates) && index < 2)
        {
            mb.Paint = c.accent;
            Plate(mb, new Vector3(0f, r0 * 0.8f, -seg * 0.4f), r0 * 2.2f, r0 * 1.8f, 0f);
        }
        if (p.features.HasFlag(RigFeature.Sail) && index == 0)
        {
            mb.Paint = c.accent;
            Plate(mb, new Vector3(0f, r0 * 0.8f, -seg * 0.2f), r0 * 1.6f, seg * 0.7f, 0f);
        }
        if (p.features.HasFlag(RigFeature.Armour))
        {
            mb.Paint = c.accent;
            mb.Tube(new Vector3(0f, r0 * 0.8f, -seg * 0.5f), new Vector3(0f, r0 * 1.3f, -seg * 0.5f), r0 * 0.5f, r0 * 0.1f, 4);
        }
        if (p.features.HasFlag(RigFeature.Feathers) && last)
        {
            mb.Paint = c.accent;
            for (int side = -1; side <= 1; side += 2)
            {
                TwoSided(mb, new Vector3(0f, 0f, -seg * 0.2f), new Vector3(side * r0 * 4f, 0f, -seg * 0.7f), new Vector3(0f, 0f, -seg * 1.1f));
            }
        }
        if (p.features.HasFlag(RigFeature.TailSpikes) && last)
        {
            // Two pairs of spikes splayed up and out.
            // Sized from the whole tail, not its thin tip, so they read from across a battle.
            mb.Paint = c.claw;
            float spike = p.tailThickness * 2.1f;
            for (int k = 0; k < 2; k++)
            {
                // The pairs sit at 0.3 and 0.75 of the segment's length.
                float z = -seg * (0.3f + (0.45f * k));
                for (int side = -1; side <= 1; side += 2)
                {
                    var root = new Vector3(side * r0 * 0.5f, r0 * 0.4f, z);
                    mb.Tube(root, root + new Vector3(side * spike * 0.7f, spike * 0.6f, -spike * 0.25f), p.tailThickness * 0.14f, 0f, 5);
                }
            }
        }
        if (p.features.HasFlag(RigFeature.TailClub) && last)
        {
            // A heavy two-lobed bony club, sized from the whole tail.
            float club = p.tailThickness * 0.8f;
            // The centre lies beyond the segment's end by 0.35 of the club's size, so the club
            // hangs off the tip instead of swallowing it.
            var centre = new Vector3(0f, 0f, -seg - (club * 0.35f));
            mb.Paint = c.accent.Scaled(0.8f);
            for (int side = -1; side <= 1; side += 2)
            {
                mb.Ellipsoid(centre + new Vector3(side * club * 0.32f, 0f, 0f), new Vector3(club * 0.5f, club * 0.4f, club * 0.6f), 4, 8);
            }
            mb.Paint = c.claw;
            for (int side = -1; side <= 1; side += 2)
            {
                var at = centre + new Vector3(side * club * 0.75f, 0f, 0f);
                mb.Tube(at, at + new Vector3(side * club * 0.25f, 0f, 0f), club * 0.16f, 0f, 4);
            }
        }
    }

    /// <summary>A diamond plate standing on the back, tilted slightly outward.</summary>
    private static void Plate(MeshBuilder mb, Vector3 root, float height, float length, float lean)
    {
        // The four corners make two triangles sharing the bottom-to-top edge. The widest point is
        // at 45% of the height, where the side corners take half the lean; a lean of 0 stands the
        // plate upright in the YZ plane.
        var bottom = root;
        var top = root + new Vector3(lean, height, 0f);
        var front = root + new Vector3(lean * 0.5f, height * 0.45f, length * 0.5f);
        var back = root + new Vector3(lean * 0.5f, height * 0.45f, -length * 0.5f);
        TwoSided(mb, bottom, front, top);
        TwoSided(mb, bottom, top, back);
    }

    /// <summary>
    /// Adds the same corners in both winding orders, because a single triangle would disappear from
    /// one side when back faces are culled. Each call therefore costs two triangles, and a Plate
    /// four.
    /// </summary>
    private static void TwoSided(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c)
    {
        mb.Triangle(a, b, c);
        mb.Triangle(a, c, b);
    }
}
