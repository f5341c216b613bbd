/*
 * Scatters props over a level's floor and sets larger landmarks round it, putting all of it into
 * three mesh builders. Build picks each spot, sets the solid builder's Placement and lets Scatter
 * choose a piece by biome name; Landmarks then does the same on a ring outside the floor. The
 * piece methods model round their own origin with the ground at y = 0, so Placement must be set
 * before they run. One seeded Random passes through all of this, so equal arguments repeat a
 * layout, while an added, removed or reordered draw changes everything placed after it. Only Vent
 * writes to the glow and smoke builders.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Levels;

/// <summary>
/// The small things that make a level's ground read as land, scattered from a seed and drawn only (no
/// colliders): grass tufts, ferns, bushes, rocks, bones and ruins on the floor, and the biome's landmarks
/// round it — vines and fallen logs in the jungle, sandstone arches in the desert, smoking vents on the
/// volcano. Everything goes into three meshes (solid, glowing, smoke), so the whole dressing is three draws.
/// </summary>
public static class LevelDressing
{
    public static readonly Color Bone = new(0.9f, 0.86f, 0.76f);

    /// <summary>Dressing items per 100 square units of floor.</summary>
    public const float Density = 2f;

    /// <summary>Solid parts, glowing parts and smoke of one level's dressing.</summary>
    public sealed record Meshes(Mesh solid, Mesh glow, Mesh smoke);

    /// <summary>
    /// Builds the dressing of a square floor of that size; spots inside any of the keep-clear circles
    /// (x, z, radius) stay bare so goals and blocks are not buried in ferns.
    /// </summary>
    public static Meshes Build(Biome biome, float size, LevelEdge edge, int seed, IReadOnlyList<Vector3> keepClear)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        var smoke = new MeshBuilder();
        // The draw order is part of the result: x, z, pick, scale and yaw here, then whatever the
        // chosen piece draws. A new draw inside Rock, say, moves the items that follow it and the
        // landmarks too.
        var r = new Random(seed);
        float half = size * 0.5f;
        // This is the number of attempts, so the upper limit of items: a size of 40 gives 1600 /
        // 100 * 2 = 32, less those that land in a keep-clear circle. The cast rounds down, so a
        // size of 7 (0.98) gives none.
        int count = (int)(size * size / 100f * Density);
        for (int i = 0; i < count; i++)
        {
            // The margin of 1 applies to an item's origin only; a long piece such as a log can
            // still reach past the floor's edge.
            var at = new Vector3(Range(r, -half + 1f, half - 1f), 0f, Range(r, -half + 1f, half - 1f));
            if (Blocked(at, keepClear))
            {
                // A blocked spot is dropped and not tried again, which keeps the loop bounded even
                // when the circles cover the whole floor. It has used two draws by then, so
                // changing a circle can also change the items that come later.
                continue;
            }
            float pick = (float)r.NextDouble();
            float scale = 0.7f + ((float)r.NextDouble() * 0.6f);
            float yaw = (float)r.NextDouble() * 360f;
            // System.Numerics transforms row vectors, so the leftmost matrix acts first: scale and
            // turn about the piece's own origin, then move to the spot. With the translation
            // first, the spot itself would be scaled and swung round the middle of the floor.
            solid.Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * Angles.Deg2Rad) * Matrix4x4.CreateTranslation(at);
            // The spot and scale go along beside the placement because Vent sets its smoke in
            // level coordinates and cannot take them from the solid builder.
            Scatter(solid, glow, smoke, biome, pick, r, at, scale);
        }
        solid.Placement = Matrix4x4.Identity;
        Landmarks(solid, glow, smoke, biome, half, edge, r);
        // Outside the volcano nothing has been added to glow or smoke, so those two meshes are
        // built from builders without geometry.
        return new Meshes(solid.Build($"{biome.name} dressing"), glow.Build($"{biome.name} dressing glow"), smoke.Build($"{biome.name} dressing smoke"));
    }

    /// <summary>
    /// The thresholds are cumulative, so a piece's share is its limit less the one before: in the
    /// jungle 40% ferns, 25% tufts, 17% bushes, 13% rocks, 3% logs and 2% ruins. Inserting a piece
    /// means shifting the limits after it. Biomes are matched by exact name, and a name without a
    /// case gets the default mix.
    /// </summary>
    private static void Scatter(MeshBuilder solid, MeshBuilder glow, MeshBuilder smoke, Biome biome, float pick, Random r, Vector3 at, float scale)
    {
        switch (biome.name)
        {
            case "jungle":
                if (pick < 0.4f) { Fern(solid, biome.ground.Scaled(1.1f), r); }
                else if (pick < 0.65f) { Tuft(solid, biome.ground.Scaled(1.25f), r); }
                else if (pick < 0.82f) { Bush(solid, biome.ground, r); }
                else if (pick < 0.95f) { Rock(solid, biome.stone, r); }
                else if (pick < 0.98f) { Log(solid, r); }
                else { Ruin(solid, biome.stone, r); }
                break;
            case "desert":
            case "arena":
                if (pick < 0.4f) { Tuft(solid, new Color(0.66f, 0.6f, 0.32f), r); }
                else if (pick < 0.75f) { Rock(solid, biome.stone, r); }
                else if (pick < 0.85f) { Bush(solid, new Color(0.5f, 0.52f, 0.3f), r); }
                else if (pick < 0.95f) { Bones(solid, r); }
                else { Ruin(solid, biome.stone, r); }
                break;
            case "volcano":
                if (pick < 0.5f) { Rock(solid, biome.stone.Scaled(0.8f), r); }
                else if (pick < 0.7f) { Tuft(solid, new Color(0.35f, 0.33f, 0.28f), r); }
                else if (pick < 0.76f) { Bones(solid, r); }
                else if (pick < 0.88f) { Ruin(solid, biome.stone, r); }
                else { Vent(solid, glow, smoke, biome, at, scale, r); }
                break;
            default:
                if (pick < 0.45f) { Tuft(solid, biome.ground.Scaled(1.2f), r); }
                else if (pick < 0.62f) { Fern(solid, biome.ground.Scaled(0.95f), r); }
                else if (pick < 0.77f) { Bush(solid, biome.ground.Scaled(0.85f), r); }
                else if (pick < 0.94f) { Rock(solid, biome.stone.Scaled(0.8f), r); }
                else if (pick < 0.98f) { Bones(solid, r); }
                else { Ruin(solid, biome.stone, r); }
                break;
        }
    }

    /// <summary>The biome's big pieces, just beyond the play area where they frame it and never stand in a fight.</summary>
    private static void Landmarks(MeshBuilder solid, MeshBuilder glow, MeshBuilder smoke, Biome biome, float half, LevelEdge edge, Random r)
    {
        // Liquid pushes the ring further out, to where LevelTerrain's relief climbs out of the sea
        // again. With a half size of 40 the pieces stand 70 to 80 from the middle there, and 48 to
        // 58 for the other edges.
        float ring = edge == LevelEdge.Liquid ? half + 30f : half + 8f;
        // With a count of 0 the loop body, which divides by count, does not run.
        int count = biome.name is "island" ? 0 : 6;
        for (int i = 0; i < count; i++)
        {
            // Each piece owns a sector of 60 degrees and strays up to 36 into it, so neighbours
            // stay at least 24 degrees apart.
            float a = (i + ((float)r.NextDouble() * 0.6f)) * MathF.Tau / count;
            float d = ring + ((float)r.NextDouble() * 10f);
            // Half a unit below floor level, so that the feet are sunk and show no gap where the
            // ground dips a little.
            var at = new Vector3(MathF.Cos(a) * d, -0.5f, MathF.Sin(a) * d);
            // This turns the piece's local x axis along the ring and its z axis outwards, so an
            // arch, which spans x, shows its opening to the middle of the level.
            float yaw = -a + (MathF.PI * 0.5f);
            solid.Placement = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
            switch (biome.name)
            {
                case "jungle":
                    VineArch(solid, r);
                    break;
                case "volcano":
                    // The scale is multiplied in on the left so that it acts before the turn and
                    // the move; on the right it would also push the vent 2.2 times further out.
                    // The same 2.2 is handed to Vent for its smoke.
                    solid.Placement = Matrix4x4.CreateScale(2.2f) * solid.Placement;
                    Vent(solid, glow, smoke, biome, at, 2.2f, r);
                    break;
                default:
                    Arch(solid, biome.stone, r);
                    break;
            }
        }
        solid.Placement = Matrix4x4.Identity;
    }

    private static void Tuft(MeshBuilder mb, Color colour, Random r)
    {
        // The upper bound of Next is exclusive, so this gives 3 or 4 blades.
        int blades = 3 + r.Next(2);
        for (int i = 0; i < blades; i++)
        {
            float a = (i * MathF.Tau / blades) + ((float)r.NextDouble() * 0.5f);
            var lean = new Vector3(MathF.Cos(a) * 0.22f, 0.45f + ((float)r.NextDouble() * 0.25f), MathF.Sin(a) * 0.22f);
            // At right angles to the direction of the lean, so the blade's foot is a flat strip
            // 0.1 wide that faces the way it leans.
            var side = new Vector3(-MathF.Sin(a) * 0.05f, 0f, MathF.Cos(a) * 0.05f);
            mb.Paint = colour.Scaled(0.85f + ((float)r.NextDouble() * 0.3f));
            TwoSided(mb, -side, side, lean);
        }
    }

    private static void Fern(MeshBuilder mb, Color colour, Random r)
    {
        int fronds = 5 + r.Next(3);
        for (int i = 0; i < fronds; i++)
        {
            float a = (i * MathF.Tau / fronds) + ((float)r.NextDouble() * 0.4f);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.12f;
            Vector3 mid = (dir * 0.45f) + new Vector3(0f, 0.5f, 0f);
            Vector3 tip = (dir * 0.95f) + new Vector3(0f, 0.25f, 0f);
            mb.Paint = colour.Scaled(0.85f + ((float)r.NextDouble() * 0.25f));
            // The first two triangles form a strip that widens from 0.12 at the root to 0.24 at
            // mid; the third closes it to the tip. The tip is lower than mid (0.25 against 0.5),
            // which makes the frond droop.
            TwoSided(mb, -side * 0.5f, side * 0.5f, mid + side);
            TwoSided(mb, -side * 0.5f, mid + side, mid - side);
            TwoSided(mb, mid - side, mid + side, tip);
        }
    }

    private static void Bush(MeshBuilder mb, Color colour, Random r)
    {
        int blobs = 2 + r.Next(2);
        for (int i = 0; i < blobs; i++)
        {
            var at = new Vector3(Range(r, -0.4f, 0.4f), 0.35f + Range(r, 0f, 0.2f), Range(r, -0.4f, 0.4f));
            mb.Paint = colour.Scaled(0.8f + ((float)r.NextDouble() * 0.3f));
            mb.Ellipsoid(at, new Vector3(0.55f, 0.45f, 0.55f) * (0.7f + ((float)r.NextDouble() * 0.5f)), 3, 5);
        }
    }

    private static void Rock(MeshBuilder mb, Color colour, Random r)
    {
        mb.Paint = colour.Scaled(0.8f + ((float)r.NextDouble() * 0.3f));
        var size = new Vector3(Range(r, 0.3f, 0.8f), Range(r, 0.2f, 0.5f), Range(r, 0.3f, 0.7f));
        // The centre is only 0.4 of size.Y above the ground, so the underside lies below it and
        // the rock looks bedded in.
        mb.Ellipsoid(new Vector3(0f, size.Y * 0.4f, 0f), size, 2, 5);
        if (r.NextDouble() < 0.4)
        {
            mb.Paint = colour.Scaled(0.75f);
            mb.Ellipsoid(new Vector3(size.X * 1.1f, size.Y * 0.2f, 0.1f), size * 0.45f, 2, 4);
        }
    }

    /// <summary>A half-buried ribcage and skull.</summary>
    private static void Bones(MeshBuilder mb, Random r)
    {
        mb.Paint = Bone;
        mb.Tube(new Vector3(0f, 0.12f, -1f), new Vector3(0f, 0.15f, 1f), 0.07f, 0.05f, 4);
        for (int i = 0; i < 4; i++)
        {
            // Four pairs of ribs at z = -0.6, -0.2, 0.2 and 0.6, within the spine's run from -1 to
            // 1. Each rib is two tubes that share the point bend, rising outwards and then coming
            // down to the ground.
            float z = -0.6f + (i * 0.4f);
            for (int side = -1; side <= 1; side += 2)
            {
                var top = new Vector3(0f, 0.15f, z);
                var bend = new Vector3(side * 0.45f, 0.5f, z);
                mb.Tube(top, bend, 0.05f, 0.045f, 4);
                mb.Tube(bend, new Vector3(side * 0.6f, 0f, z + 0.05f), 0.045f, 0.02f, 4);
            }
        }
        mb.Paint = Bone.Scaled(0.9f);
        mb.Ellipsoid(new Vector3(0.2f, 0.15f, 1.35f), new Vector3(0.22f, 0.18f, 0.35f), 2, 5);
        if (r.NextDouble() < 0.5)
        {
            mb.Tube(new Vector3(0.7f, 0.05f, 0.8f), new Vector3(1.3f, 0.05f, 0.2f), 0.06f, 0.05f, 4);
        }
    }

    /// <summary>A broken pillar with a fallen drum beside it.</summary>
    private static void Ruin(MeshBuilder mb, Color stone, Random r)
    {
        float height = Range(r, 0.8f, 2.2f);
        mb.Paint = stone.Scaled(0.95f);
        mb.Tube(Vector3.Zero, new Vector3(0f, height, 0f), 0.45f, 0.4f, 6);
        mb.Paint = stone.Scaled(0.8f);
        mb.Box(new Vector3(0f, 0.1f, 0f), new Vector3(1.1f, 0.2f, 1.1f));
        mb.Paint = stone.Scaled(0.88f);
        mb.Tube(new Vector3(0.7f, 0.35f, 0.3f), new Vector3(1.5f, 0.35f, 0.9f), 0.38f, 0.38f, 6);
    }

    private static void Log(MeshBuilder mb, Random r)
    {
        float length = Range(r, 2.5f, 4f);
        mb.Paint = new Color(0.36f, 0.25f, 0.15f);
        mb.Tube(new Vector3(-length * 0.5f, 0.3f, 0f), new Vector3(length * 0.5f, 0.28f, 0f), 0.32f, 0.28f, 6);
        mb.Paint = new Color(0.62f, 0.5f, 0.32f);
        // A pale disc 0.02 thick on one end only, showing the cut wood; it is slightly narrower
        // than the trunk's 0.28, so a rim of bark stays visible.
        mb.Tube(new Vector3(length * 0.5f, 0.28f, 0f), new Vector3((length * 0.5f) + 0.02f, 0.28f, 0f), 0.27f, 0.27f, 6);
        mb.Paint = new Color(0.25f, 0.45f, 0.2f);
        mb.Ellipsoid(new Vector3(-length * 0.2f, 0.55f, 0f), new Vector3(0.5f, 0.15f, 0.35f), 2, 5);
    }

    /// <summary>Two great trunks with vines sagging between them and trailing to the ground.</summary>
    private static void VineArch(MeshBuilder mb, Random r)
    {
        float span = Range(r, 7f, 10f);
        float height = Range(r, 9f, 13f);
        var trunk = new Color(0.34f, 0.24f, 0.15f);
        var leaves = new Color(0.18f, 0.4f, 0.16f);
        for (int side = -1; side <= 1; side += 2)
        {
            var foot = new Vector3(side * span * 0.5f, 0f, 0f);
            mb.Paint = trunk;
            mb.Tube(foot, foot + new Vector3(0f, height, 0f), 0.7f, 0.45f, 7);
            mb.Paint = leaves;
            mb.Ellipsoid(foot + new Vector3(0f, height + 1f, 0f), new Vector3(3.2f, 1.8f, 3.2f), 3, 7);
        }
        var vine = new Color(0.22f, 0.38f, 0.14f);
        for (int v = 0; v < 3; v++)
        {
            // Each vine hangs one unit lower than the last and sags one unit more, so the ends are
            // 1 apart but the middles 2.
            float y = height - 0.8f - v;
            float sag = 2.2f + v;
            Vector3 previous = new(-span * 0.5f, y, 0.2f * v);
            for (int k = 1; k <= 8; k++)
            {
                float u = k / 8f;
                // The factor 4u(1 - u) is 0 at both trunks and 1 halfway, so the vine drops by
                // exactly sag in the middle. With a height of 10 the first vine leaves the trunks
                // at 9.2 and hangs to 7.
                var point = new Vector3((u - 0.5f) * span, y - (sag * 4f * u * (1f - u)), 0.2f * v);
                mb.Paint = vine;
                mb.Tube(previous, point, 0.09f, 0.09f, 4);
                // True at k = 3 and k = 6, so each vine carries two leaves, away from the trunks.
                if (k % 3 == 0)
                {
                    mb.Paint = leaves.Scaled(1.2f);
                    TwoSided(mb, point, point + new Vector3(0.4f, -0.5f, 0.1f), point + new Vector3(-0.2f, -0.6f, -0.1f));
                }
                previous = point;
            }
        }
        // Hanging strands down towards the ground.
        for (int h = 0; h < 4; h++)
        {
            float x = Range(r, -span * 0.35f, span * 0.35f);
            var top = new Vector3(x, height - 2.5f, 0f);
            mb.Paint = vine;
            // The lowest possible end is 9 - 2.5 - 6 = 0.5, so a strand stops above the arch's own
            // ground level. Raising the longest drop or lowering the least height can break that.
            mb.Tube(top, top + new Vector3(0.2f, -Range(r, 3f, 6f), 0f), 0.07f, 0.04f, 4);
        }
    }

    /// <summary>A sandstone arch: two weathered legs and a lintel, wind-cut.</summary>
    private static void Arch(MeshBuilder mb, Color stone, Random r)
    {
        float span = Range(r, 8f, 12f);
        float height = Range(r, 8f, 12f);
        for (int side = -1; side <= 1; side += 2)
        {
            mb.Paint = stone.Scaled(0.9f + ((float)r.NextDouble() * 0.15f));
            // The legs lean inwards from 0.5 to 0.42 of the half-turned span; the lintel below
            // uses the same 0.42 and the same end thickness of 1.5, so change them together or the
            // joints open.
            mb.Tube(new Vector3(side * span * 0.5f, 0f, 0f), new Vector3(side * span * 0.42f, height, 0f), 2.2f, 1.5f, 6);
        }
        mb.Paint = stone.Scaled(0.95f);
        const int pieces = 6;
        for (int k = 0; k < pieces; k++)
        {
            float a0 = MathF.PI * k / pieces;
            float a1 = MathF.PI * (k + 1) / pieces;
            // The lintel follows half an ellipse from the left leg's top (angle 0) to the right
            // one's (angle pi), rising 2.5 in the middle. Each piece starts where the last ended.
            var p0 = new Vector3(-MathF.Cos(a0) * span * 0.42f, height + (MathF.Sin(a0) * 2.5f), 0f);
            var p1 = new Vector3(-MathF.Cos(a1) * span * 0.42f, height + (MathF.Sin(a1) * 2.5f), 0f);
            mb.Tube(p0, p1, 1.5f, 1.5f, 6);
        }
        mb.Paint = stone.Scaled(0.8f);
        mb.Ellipsoid(new Vector3(span * 0.8f, 0.5f, 1f), new Vector3(1.6f, 1.2f, 1.4f), 2, 5);
    }

    /// <summary>A low cone with a glowing mouth and a column of smoke puffs.</summary>
    private static void Vent(MeshBuilder solid, MeshBuilder glow, MeshBuilder smoke, Biome biome, Vector3 at, float scale, Random r)
    {
        solid.Paint = biome.stone.Scaled(0.6f);
        solid.Tube(Vector3.Zero, new Vector3(0f, 0.6f, 0f), 1f, 0.4f, 7);
        // Glow has its own placement, so it borrows the solid one to sit in this cone's mouth and
        // is reset afterwards. The caller must have set solid.Placement from the same spot and
        // scale as it passes in, or the smoke will part from the cone.
        glow.Placement = solid.Placement;
        glow.Paint = Color.Lerp(biome.liquid, Color.White, 0.2f);
        glow.Tube(new Vector3(0f, 0.58f, 0f), new Vector3(0f, 0.64f, 0f), 0.36f, 0.3f, 7);
        glow.Placement = Matrix4x4.Identity;
        var grey = new Color(0.45f, 0.42f, 0.4f, 0.55f);
        // Few, slim puffs: smoke is drawn blended, and on a software renderer blended fill is dear.
        for (int k = 0; k < 3; k++)
        {
            // Smoke keeps its default placement, so height, size and drift are scaled by hand and
            // added to the spot. At scale 1 the puffs stand at 0.9, 2.1 and 3.3 with sizes 0.4,
            // 0.6 and 0.8; the first has no drift because k is 0.
            float up = (0.9f + (k * 1.2f)) * scale;
            float size = (0.4f + (k * 0.2f)) * scale;
            var puff = at + new Vector3(Range(r, -0.3f, 0.3f) * scale * k * 0.4f, up, Range(r, -0.3f, 0.3f) * scale * k * 0.4f);
            // The alpha is set outright, thinning from 0.55 to about 0.47 and 0.39 as the puffs
            // rise.
            smoke.Paint = grey.Scaled(1f + (k * 0.08f)) with { a = grey.a * (1f - (k * 0.15f)) };
            smoke.Ellipsoid(puff, new Vector3(size), 3, 6);
        }
    }

    private static bool Blocked(Vector3 at, IReadOnlyList<Vector3> keepClear)
    {
        foreach (Vector3 c in keepClear)
        {
            float dx = at.X - c.X;
            // The circles pack x, z and radius into X, Y and Z, so c.Y is a floor coordinate and
            // not a height. Squared distances avoid a root, and a spot exactly on the rim counts
            // as free.
            float dz = at.Z - c.Y;
            if ((dx * dx) + (dz * dz) < c.Z * c.Z)
            {
                return true;
            }
        }
        return false;
    }

    private static float Range(Random r, float from, float to) => from + ((float)r.NextDouble() * (to - from));

    private static void TwoSided(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c)
    {
        // Both windings are added, so a thin leaf shows from either side even where back faces are
        // culled; it costs two triangles for each one.
        mb.Triangle(a, b, c);
        mb.Triangle(a, c, b);
    }
}
