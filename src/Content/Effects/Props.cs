/*
 * Defines the breakable props as templates whose factories share one recipe. Root makes the object
 * with its sounds, damage handling, breaking behaviour and the solid shape round the whole, then
 * Piece hangs on the children, each with its own mesh and hit box. The builder methods at the end
 * draw a single piece round its own centre, because Piece places the child by its local position.
 * Positions are measured from the prop's foot at y = 0. Piece runs its builder at once, so a child
 * is finished when the call returns.
 */
using System.Numerics;
using Saurclash.Content.Audio;
using Saurclash.Content.Roster;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Effects;

/// <summary>
/// Breakable props: crates, eggs, rocks and trees. One solid shape round the whole (a box; a tree's is its round trunk) is what
/// bodies push against; each piece has its own collider as a query volume, hit like the whole, so breaking the
/// prop lets the pieces fall apart as loose solid bodies.
/// </summary>
public static class Props
{
    /// <summary>
    /// Root uses these for both the maximum and the starting durability, so a prop starts
    /// undamaged.
    /// </summary>
    public const float CrateDurability = 30f;
    public const float EggDurability = 15f;
    public const float RockDurability = 80f;
    public const float TreeDurability = 50f;

    private static readonly Color Plank = new(0.72f, 0.52f, 0.3f);
    private static readonly Color Brace = new(0.5f, 0.34f, 0.18f);

    public static readonly Template Crate = new("Crate", () =>
    {
        GameObject root = Root("Crate", CrateDurability, Surface.Wood, new Vector3(1.2f), new Vector3(0f, 0.6f, 0f), 1f);
        const float s = 1.2f;
        const float t = 0.12f;
        // With s = 1.2 and t = 0.12 the slab is centred at y = 0.06, so it rests on the ground and
        // its outer faces line up with the solid box.
        Piece(root, "Bottom", new Vector3(0f, t * 0.5f, 0f), new Vector3(s, t, s), Planks);
        Piece(root, "Top", new Vector3(0f, s - (t * 0.5f), 0f), new Vector3(s, t, s), Planks);
        Piece(root, "Left", new Vector3(-(s - t) * 0.5f, s * 0.5f, 0f), new Vector3(t, s - (2f * t), s), Planks);
        Piece(root, "Right", new Vector3((s - t) * 0.5f, s * 0.5f, 0f), new Vector3(t, s - (2f * t), s), Planks);
        // Front and back are only 0.96 wide (s less two thicknesses) because they fit between the
        // left and right panels, which take the full depth; at full width the corners would
        // overlap.
        Piece(root, "Front", new Vector3(0f, s * 0.5f, (s - t) * 0.5f), new Vector3(s - (2f * t), s - (2f * t), t), Planks);
        Piece(root, "Back", new Vector3(0f, s * 0.5f, -(s - t) * 0.5f), new Vector3(s - (2f * t), s - (2f * t), t), Planks);
        return root;
    });

    public static readonly Template Egg = new("Egg", () =>
    {
        // The box runs from y = 0.005 to 0.955, just round the drawn egg, which spans 0.01 to
        // 0.95.
        GameObject root = Root("Egg", EggDurability, Surface.Stone, new Vector3(0.7f, 0.95f, 0.7f), new Vector3(0f, 0.48f, 0f), 0.3f);
        for (int ring = 0; ring < 2; ring++)
        {
            for (int k = 0; k < 3; k++)
            {
                // A lambda captures the variable and not its value, and a for loop reuses one
                // variable, so each shell keeps its own copies.
                int r = ring;
                int kk = k;
                // The half step turns the second ring by 60 degrees: 0, 120 and 240 for the first,
                // 60, 180 and 300 for the second, so the joints are staggered.
                float yaw = (k + (ring * 0.5f)) * 120f;
                Vector3 centre = new(MathF.Sin(yaw * Angles.Deg2Rad) * 0.2f, ring == 0 ? 0.28f : 0.7f, MathF.Cos(yaw * Angles.Deg2Rad) * 0.2f);
                Piece(root, $"Shell{(ring * 3) + k}", centre, new Vector3(0.3f, 0.4f, 0.3f), mb => EggShell(mb, centre, r, kk));
            }
        }
        return root;
    });

    public static readonly Template Rock = new("Rock", () =>
    {
        GameObject root = Root("Rock", RockDurability, Surface.Stone, new Vector3(1.8f, 1.2f, 1.6f), new Vector3(0f, 0.6f, 0f), 3f);
        // Three chunks form the base and the fourth sits on top of them.
        Vector3[] at = [new(-0.4f, 0.4f, -0.3f), new(0.45f, 0.38f, -0.2f), new(0f, 0.42f, 0.45f), new(0.05f, 0.95f, 0f)];
        for (int i = 0; i < at.Length; i++)
        {
            // The index seeds the chunk's random shape, so the four differ from each other, yet
            // each comes out the same whenever a rock is built.
            int seed = i;
            Piece(root, $"Chunk{i}", at[i], new Vector3(0.8f, 0.7f, 0.8f), mb => Chunk(mb, seed));
        }
        return root;
    });

    public static readonly Template Tree = new("Tree", () =>
    {
        // A round trunk: a dinosaur that walks into it at an angle slides round it instead of meeting a flat face.
        GameObject root = Root("Tree", TreeDurability, Surface.Wood, new CapsuleCollider { radius = 0.4f, height = 4.5f, center = new Vector3(0f, 2.25f, 0f) }, 2f);
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            // Sections 1.2 high, centred at 0.6, 1.8 and 3.0, stack without gaps from the ground
            // to 3.6.
            Piece(root, $"Trunk{i}", new Vector3(0f, 0.6f + (i * 1.2f), 0f), new Vector3(0.5f, 1.2f, 0.5f), mb => Trunk(mb, k));
        }
        // The lower cone starts at 3.25, below the trunk's top at 3.6, and the upper one starts
        // inside the lower, so no gap opens between them.
        Piece(root, "Canopy0", new Vector3(0f, 3.9f, 0f), new Vector3(2.2f, 1.4f, 2.2f), mb => Canopy(mb, 1.3f, 0));
        Piece(root, "Canopy1", new Vector3(0.2f, 4.9f, -0.1f), new Vector3(1.6f, 1.1f, 1.6f), mb => Canopy(mb, 0.95f, 1));
        return root;
    });

    public static IReadOnlyList<Template> All { get; } = [Crate, Egg, Rock, Tree];

    private static GameObject Root(string name, float durability, Surface surface, Vector3 size, Vector3 centre, float partsMass) =>
        Root(name, durability, surface, new BoxCollider { size = size, center = centre }, partsMass);

    /// <summary>
    /// Takes a collider made for this call, since it is attached to the new root. The order of the
    /// steps matters: the speaker goes into the impact sounds, and those and the breakable go into
    /// the receptor.
    /// </summary>
    private static GameObject Root(string name, float durability, Surface surface, Collider whole, float partsMass)
    {
        var root = new GameObject(name) { Layer = UnitLayers.Props };
        AudioSource speaker = root.AddComponent(new AudioSource { volume = 0.9f });
        SurfaceSounds sounds = SoundBank.Shared.Surface(surface);
        // The spreads copy the sounds into collections of this prop's own, so changing them leaves
        // the shared bank's lists as they were.
        ImpactSoundController impact = root.AddComponent(new ImpactSoundController { speaker = speaker, hitSounds = [.. sounds.hits], deadSounds = [.. sounds.deaths] });
        Breakable breakable = root.AddComponent(new Breakable { partsMass = partsMass, fadeOutTime = 5f });
        root.AddComponent(new DamageReceptor { maxDurability = durability, durability = durability, objectController = breakable, impactSounds = impact });
        root.AddComponent(whole);
        // Its pieces are drawn as one posed mesh, also once they fly apart.
        root.AddComponent(new MeshBatch());
        return root;
    }

    /// <summary>
    /// The builder must draw round the origin, not round the piece's place in the prop, or the
    /// offset would count twice. The hit box is given only a size, so it goes with the child's
    /// position too.
    /// </summary>
    private static void Piece(GameObject root, string name, Vector3 at, Vector3 size, Action<MeshBuilder> build)
    {
        var piece = new GameObject(name, root) { Layer = UnitLayers.Props };
        piece.Transform.LocalPosition = at;
        var mb = new MeshBuilder();
        build(mb);
        piece.AddComponent(new MeshRenderer { mesh = mb.Build($"{root.Name} {name}"), material = new Material(Color.White) });
        // The whole's box is what bodies push against; a piece is only hit until the prop breaks.
        piece.AddComponent(new BoxCollider { size = size, kind = ColliderKind.QueryVolume });
    }

    /// <summary>
    /// Hands the size on to the builder, so that one method can draw panels of different shapes.
    /// </summary>
    private static void Piece(GameObject root, string name, Vector3 at, Vector3 size, Action<MeshBuilder, Vector3> build) =>
        Piece(root, name, at, size, mb => build(mb, size));

    /// <summary>
    /// A panel whose height is its smallest side lies flat and has its planks side by side; any
    /// other is a wall with planks stacked upward. The 1.2 x 0.12 x 1.2 floor gets planks along X
    /// at z = -0.4, 0 and 0.4, each 0.375 wide, which leaves gaps of 0.025.
    /// </summary>
    private static void Planks(MeshBuilder mb, Vector3 size)
    {
        // Three planks with gaps, and a darker brace across them.
        bool alongX = size.X >= size.Z;
        for (int i = 0; i < 3; i++)
        {
            float f = (i - 1f) / 3f;
            mb.Paint = i == 1 ? Plank.Scaled(0.92f) : Plank;
            Vector3 offset = size.Y < size.X && size.Y < size.Z
                ? (alongX ? new Vector3(0f, 0f, f * size.Z) : new Vector3(f * size.X, 0f, 0f))
                : new Vector3(0f, f * size.Y, 0f);
            Vector3 plank = size.Y < size.X && size.Y < size.Z
                ? (alongX ? new Vector3(size.X, size.Y, size.Z / 3.2f) : new Vector3(size.X / 3.2f, size.Y, size.Z))
                : new Vector3(size.X, size.Y / 3.2f, size.Z);
            mb.Box(offset, plank);
        }
        mb.Paint = Brace;
        // The minimum sizes and the extra 1.1 on thin sides make the brace stand out from a wall.
        // On the left panel, 0.12 thick, it is 0.14 x 1.02 x 1.1 = 0.157 thick, so about 0.018
        // shows on either face.
        mb.Box(Vector3.Zero, new Vector3(Math.Max(size.X, 0.14f) * 1.02f, Math.Max(size.Y * 0.2f, 0.13f), Math.Max(size.Z, 0.14f) * 1.02f) * new Vector3(size.X > 0.2f ? 1f : 1.1f, 1f, size.Z > 0.2f ? 1f : 1.1f));
    }

    private static void EggShell(MeshBuilder mb, Vector3 centre, int ring, int k)
    {
        // A wedge of the whole egg's surface, drawn relative to this piece's centre.
        var eggCentre = new Vector3(0f, 0.48f, 0f);
        var radii = new Vector3(0.34f, 0.47f, 0.34f);
        const int rings = 6;
        const int segments = 9;
        // The first ring draws rows 0 to 2 and the second rows 3 to 5, so the six shells of nine
        // cells cover the 6 x 9 surface once.
        for (int r = ring * 3; r < (ring * 3) + 3; r++)
        {
            for (int s = 0; s < 3; s++)
            {
                // The second ring is shifted by one segment, and the remainder wraps its last
                // cell, 6 + 2 + 1 = 9, back to 0.
                int seg = ((k * 3) + s + (ring * 1)) % segments;
                // Taking the centre off cancels the child's offset, so the shells close into one
                // egg while it is unbroken.
                Vector3 a = Surface(r, seg) - centre;
                Vector3 b = Surface(r, seg + 1) - centre;
                Vector3 c = Surface(r + 1, seg + 1) - centre;
                Vector3 d = Surface(r + 1, seg) - centre;
                mb.Paint = ((r + seg) % 4 == 0) ? new Color(0.75f, 0.62f, 0.45f) : new Color(0.95f, 0.9f, 0.78f);
                Vector3 inside = eggCentre - centre;
                // Rows meet in a point at the poles: in row 0 a and b coincide, in the last row c
                // and d do, so one triangle of each pair would have no area and is left out.
                if (r != 0)
                {
                    mb.TriangleOutward(a, b, c, inside);
                }
                if (r != rings - 1)
                {
                    mb.TriangleOutward(a, c, d, inside);
                }
            }
        }

        Vector3 Surface(int r, int s)
        {
            // Theta goes from the top, where r = 0 gives y = 0.48 + 0.47 = 0.95, down to the
            // bottom in steps of 30 degrees; phi goes round in steps of 40.
            float theta = MathF.PI * r / rings;
            float phi = 2f * MathF.PI * s / segments;
            return eggCentre + (new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radii);
        }
    }

    private static void Chunk(MeshBuilder mb, int seed)
    {
        // The draws below depend on their order: adding or moving one changes the chunk's later
        // values and so the look of the rock.
        var random = new Random(seed + 5);
        float grey = 0.5f + ((float)random.NextDouble() * 0.12f);
        mb.Paint = new Color(grey, grey * 0.97f, grey * 0.92f);
        var radii = new Vector3(0.4f + ((float)random.NextDouble() * 0.15f), 0.33f + ((float)random.NextDouble() * 0.1f), 0.4f + ((float)random.NextDouble() * 0.12f));
        mb.Placement = Matrix4x4.CreateRotationY((float)random.NextDouble() * 3f);
        mb.Ellipsoid(Vector3.Zero, radii, 3, 5);
        mb.Paint = new Color(0.42f, 0.55f, 0.3f);
        // The green cap reaches 0.8 + 0.25 = 1.05 of the chunk's half height, so it shows just
        // above the stone.
        mb.Ellipsoid(new Vector3(0f, radii.Y * 0.8f, 0f), new Vector3(radii.X * 0.5f, radii.Y * 0.25f, radii.Z * 0.5f), 2, 5);
        mb.Placement = Matrix4x4.Identity;
    }

    private static void Trunk(MeshBuilder mb, int index)
    {
        mb.Paint = new Color(0.45f, 0.3f, 0.18f).Scaled(1f - (index * 0.05f));
        // Each section ends at the radius the next begins with: 0.28 to 0.23, 0.23 to 0.18, then
        // 0.18 to 0.13.
        float r0 = 0.28f - (index * 0.05f);
        mb.Tube(new Vector3(0f, -0.6f, 0f), new Vector3(0f, 0.6f, 0f), r0, r0 - 0.05f, 6);
        if (index == 1)
        {
            mb.Tube(new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.7f, 0.1f), 0.08f, 0.03f, 4);
        }
    }

    private static void Canopy(MeshBuilder mb, float size, int index)
    {
        mb.Paint = index == 0 ? new Color(0.25f, 0.55f, 0.2f) : new Color(0.32f, 0.62f, 0.24f);
        // A cone, widest at the bottom and closed to a point at the top.
        mb.Tube(new Vector3(0f, -size * 0.5f, 0f), new Vector3(0f, size * 0.7f, 0f), size, 0f, 7);
    }
}
