using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Rigs;

/// <summary>
/// Turns a body plan into bones and flat-shaded meshes: body, neck, head with a jaw, tail segments, legs,
/// arms, and the features of the species' silhouette. Skin is painted white and mapped onto the species'
/// skin texture by a side projection; details (eyes, teeth, claws, plates) keep their own colours.
/// </summary>
public static class RigBuilder
{
    private static readonly Color Skin = Color.White;
    private static readonly Color Pupil = new(0.05f, 0.04f, 0.03f);

    public static RigModel Build(BodyPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        plan.Validate();
        var bones = new List<(RigBone Bone, Matrix4x4 RestToRig)>();
        var mb = new MeshBuilder();
        Palette c = plan.palette;
        float L = plan.bodyLength;
        float W = plan.bodyWidth;
        float H = plan.bodyHeight;
        float chestDrop = plan.bipedal ? 0f : (plan.shoulderHeight - plan.hipHeight) * 0.6f;

        // Hips and body.
        mb.Clear();
        mb.Paint = Skin;
        mb.Ellipsoid(new Vector3(0f, 0f, L * 0.02f), new Vector3(W * 0.5f, H * 0.5f, L * 0.52f), 6, 10);
        mb.Ellipsoid(new Vector3(0f, (chestDrop * 0.8f) + (H * 0.05f), L * 0.3f), new Vector3(W * 0.46f, H * 0.46f, L * 0.3f), 5, 9);
        BodyFeatures(mb, plan);
        int hips = Add(bones, plan, mb, "Hips", -1, new Vector3(0f, plan.hipHeight, 0f), Quaternion.Identity, BoneRole.Hips);

        // Neck, head and jaw.
        mb.Clear();
        mb.Paint = Skin;
        float nr = plan.neckThickness * 0.5f;
        Neck(mb, plan, nr);
        if (plan.features.HasFlag(RigFeature.Sail) || plan.features.HasFlag(RigFeature.BackPlates))
        {
            NeckRidge(mb, plan);
        }
        int neck = Add(bones, plan, mb, "Neck", hips, new Vector3(0f, chestDrop + (H * 0.12f), L * 0.46f), Angles.Euler(-plan.neckAngle, 0f, 0f), BoneRole.Neck);

        mb.Clear();
        Head(mb, plan);
        int head = Add(bones, plan, mb, "Head", neck, new Vector3(0f, 0f, plan.neckLength), Angles.Euler(plan.neckAngle * 0.85f, 0f, 0f), BoneRole.Head);

        mb.Clear();
        Jaw(mb, plan);
        Add(bones, plan, mb, "Jaw", head, new Vector3(0f, -plan.headHeight * 0.2f, plan.headLength * 0.02f), Angles.Euler(4f, 0f, 0f), BoneRole.Jaw);

        // Tail.
        int parent = hips;
        float seg = plan.tailLength / plan.tailSegments;
        for (int i = 0; i < plan.tailSegments; i++)
        {
            float r0 = plan.tailThickness * 0.5f * (1f - (i / (float)plan.tailSegments));
            float r1 = plan.tailThickness * 0.5f * (1f - ((i + 1f) / plan.tailSegments));
            r1 = Math.Max(r1, 0.02f);
            mb.Clear();
            mb.Paint = Skin;
            mb.Tube(new Vector3(0f, 0f, r0 * 0.5f), new Vector3(0f, 0f, -seg), r0 * 1.05f, r1, 6);
            TailFeatures(mb, plan, i, seg, r0, r1);
            Vector3 at = i == 0 ? new Vector3(0f, H * 0.08f, -L * 0.44f) : new Vector3(0f, 0f, -seg);
            Quaternion rest = Angles.Euler(i == 0 ? -4f : 3f, 0f, 0f);
            parent = Add(bones, plan, mb, $"Tail{i}", parent, at, rest, BoneRole.Tail);
        }

        // Hind legs, then front legs or arms.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var root = new Vector3(side * W * 0.36f, -H * 0.12f, -L * 0.12f);
            float length = plan.hipHeight + root.Y;
            HindLeg(bones, plan, mb, hips, root, length, s);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            if (plan.bipedal)
            {
                if (plan.armLength > 0f)
                {
                    mb.Clear();
                    Arm(mb, plan);
                    Add(bones, plan, mb, $"Arm{s}", hips, new Vector3(side * W * 0.38f, -H * 0.08f, L * 0.4f), Angles.Euler(20f, 0f, 0f), BoneRole.Arm);
                }
            }
            else
            {
                var root = new Vector3(side * W * 0.36f, chestDrop - (H * 0.12f), L * 0.36f);
                float length = plan.hipHeight + root.Y;
                FrontLeg(bones, plan, mb, hips, root, length, s);
            }
        }

        Texture2D skin = SkinTexture.Paint(plan);
        var material = new Material(Color.White, skin);
        float zMin = -(L * 0.46f) - plan.tailLength;
        float zMax = (L * 0.5f) + plan.neckLength + plan.headLength;
        float yTop = plan.hipHeight + (H * 0.5f);
        float yBottom = plan.hipHeight - (H * 0.55f);
        var list = new List<RigBone>(bones.Count);
        foreach ((RigBone bone, Matrix4x4 restToRig) in bones)
        {
            MapSkin(bone, restToRig, zMin, zMax, yTop, yBottom);
            list.Add(bone);
        }
        return new RigModel(plan, list, material);
    }

    /// <summary>Side projection for skin; limbs take the limb band; details take the texture's white corner.</summary>
    private static void MapSkin(RigBone bone, Matrix4x4 restToRig, float zMin, float zMax, float yTop, float yBottom)
    {
        Mesh mesh = bone.mesh;
        var uv = new Vector2[mesh.VertexCount];
        bool limb = bone.role is BoneRole.Leg or BoneRole.Shin or BoneRole.Arm;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t];
            bool skin = mesh.Colors[a] == Skin;
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Triangles[t + k];
                if (!skin)
                {
                    uv[v] = SkinTexture.DetailUv;
                    continue;
                }
                Vector3 p = Vector3.Transform(mesh.Positions[v], restToRig);
                float u = Math.Clamp((p.Z - zMin) / (zMax - zMin), 0.02f, 0.9f);
                float w = limb
                    ? SkinTexture.LimbBand + (0.06f * Math.Clamp((yBottom - p.Y) / Math.Max(0.01f, yBottom), 0f, 1f))
                    : Math.Clamp((yTop - p.Y) / (yTop - yBottom), 0.02f, SkinTexture.LimbBand - 0.04f);
                uv[v] = new Vector2(u, w);
            }
        }
        mesh.UV = uv;
    }

    private static int Add(List<(RigBone, Matrix4x4)> bones, BodyPlan plan, MeshBuilder mb, string name, int parent,
        Vector3 position, Quaternion rotation, BoneRole role)
    {
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4 toRig = parent < 0 ? local : local * bones[parent].Item2;
        bones.Add((new RigBone(name, parent, position, rotation, mb.Build($"{plan.name} {name}"), role), toRig));
        return bones.Count - 1;
    }

    /// <summary>The head: skull, teeth and eyes, then whatever horns, beak, frill, crests or feathers the species wears.</summary>
    private static void Head(MeshBuilder mb, BodyPlan p)
    {
        Skull(mb, p);
        UpperTeeth(mb, p);
        Eyes(mb, p);
        RigFeature f = p.features;
        if (f.HasFlag(RigFeature.BrowHorns))
        {
            BrowHorns(mb, p);
        }
        if (f.HasFlag(RigFeature.NoseHorn))
        {
            NoseHorn(mb, p);
        }
        if (f.HasFlag(RigFeature.Beak))
        {
            Beak(mb, p);
        }
        if (f.HasFlag(RigFeature.Frill))
        {
            Frill(mb, p);
        }
        if (f.HasFlag(RigFeature.Crests))
        {
            Crests(mb, p);
        }
        if (f.HasFlag(RigFeature.Feathers))
        {
            HeadFeathers(mb, p);
        }
    }

    /// <summary>A tapering prism to the snout and a rounder cranium at the back, widened to the head's width.</summary>
    private static void Skull(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        float widen = hw / hh;
        mb.Placement = Matrix4x4.CreateScale(widen, 1f, 1f);
        mb.Paint = Skin;
        mb.Tube(new Vector3(0f, hh * 0.05f, -hl * 0.1f), new Vector3(0f, -hh * 0.05f, hl * 0.92f), hh * 0.5f, hh * (p.features.HasFlag(RigFeature.LongSnout) ? 0.16f : 0.28f), 6);
        mb.Ellipsoid(new Vector3(0f, hh * 0.08f, hl * 0.08f), new Vector3(hh * 0.5f, hh * 0.52f, hl * 0.3f), 4, 7);
        mb.Placement = Matrix4x4.Identity;
    }

    /// <summary>Upper teeth along both sides of the snout; a beaked head has none.</summary>
    private static void UpperTeeth(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        Palette c = p.palette;
        mb.Paint = c.teeth;
        bool beaked = p.features.HasFlag(RigFeature.Beak);
        int teeth = beaked ? 0 : Math.Max(3, (int)(hl * 8f));
        for (int i = 0; i < teeth; i++)
        {
            float z = hl * (0.25f + (0.62f * i / (teeth - 1f)));
            float taper = 1f - (0.5f * (z / hl));
            for (int side = -1; side <= 1; side += 2)
            {
                var root = new Vector3(side * hw * 0.4f * taper, -hh * 0.24f * taper, z);
                mb.Tube(root, root + new Vector3(0f, -hh * 0.14f, 0.01f), hh * 0.04f, 0f, 3);
            }
        }
    }

    /// <summary>Eyes: bright ball, dark pupil, set high on the skull, under a brow ridge if the species has one.</summary>
    private static void Eyes(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        Palette c = p.palette;
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new Vector3(side * hw * 0.47f, hh * 0.18f, hl * 0.12f);
            mb.Paint = c.eye;
            mb.Ellipsoid(eye, new Vector3(hh * 0.07f, hh * 0.09f, hh * 0.09f), 3, 6);
            mb.Paint = Pupil;
            mb.Ellipsoid(eye + new Vector3(side * hh * 0.05f, 0f, hh * 0.02f), new Vector3(hh * 0.03f, hh * 0.06f, hh * 0.04f), 3, 5);
            if (p.features.HasFlag(RigFeature.BrowRidge))
            {
                mb.Paint = c.accent;
                mb.Box(eye + new Vector3(-side * hh * 0.02f, hh * 0.12f, 0f), new Vector3(hw * 0.22f, hh * 0.1f, hh * 0.3f));
            }
        }
    }

    /// <summary>Horns over the eyes; an armoured skull carries short ones at its back corners instead.</summary>
    private static void BrowHorns(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        Palette c = p.palette;
        mb.Paint = c.claw;
        for (int side = -1; side <= 1; side += 2)
        {
            if (p.features.HasFlag(RigFeature.Armour))
            {
                // An armoured skull carries short horns at its back corners, pointing back and out.
                var corner = new Vector3(side * hw * 0.42f, hh * 0.35f, -hl * 0.05f);
                mb.Tube(corner, corner + new Vector3(side * hw * 0.3f, hh * 0.1f, -hl * 0.25f), hh * 0.12f, 0f, 5);
                continue;
            }
            var root = new Vector3(side * hw * 0.3f, hh * 0.42f, hl * 0.12f);
            mb.Tube(root, root + new Vector3(side * hw * 0.25f, hh * 0.8f, hl * 0.9f), hh * 0.11f, 0f, 6);
        }
    }

    /// <summary>One horn on the snout, leaning forward.</summary>
    private static void NoseHorn(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        Palette c = p.palette;
        mb.Paint = c.claw;
        var root = new Vector3(0f, hh * 0.15f, hl * 0.78f);
        mb.Tube(root, root + new Vector3(0f, hh * 0.45f, hl * 0.12f), hh * 0.09f, 0f, 5);
    }

    /// <summary>A horny beak over the snout's tip, hooked down like a parrot's.</summary>
    private static void Beak(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        Palette c = p.palette;
        float widen = p.headWidth / hh;
        mb.Paint = Keratin(c);
        var b0 = new Vector3(0f, -hh * 0.02f, hl * 0.72f);
        var b1 = new Vector3(0f, -hh * 0.1f, hl * 1.02f);
        var b2 = new Vector3(0f, -hh * 0.4f, hl * 1.13f);
        mb.Placement = Matrix4x4.CreateScale(widen * 0.8f, 1f, 1f);
        mb.Tube(b0, b1, hh * 0.27f, hh * 0.17f, 6);
        mb.Tube(b1, b2, hh * 0.17f, 0f, 6);
        mb.Placement = Matrix4x4.Identity;
    }

    /// <summary>A short bony shield from the back of the skull, swept back and up over the neck, with a scalloped rim of small knobs: it reads as a collar, not a sail.</summary>
    private static void Frill(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        Palette c = p.palette;
        int blades = 9;
        var centre = new Vector3(0f, hh * 0.32f, -hl * 0.02f);
        Vector3 sweep = Vector3.Normalize(new Vector3(0f, 0.5f, -0.87f));
        float radius = hh * 1.05f;
        float across = hw * 1.3f;
        for (int i = 0; i < blades; i++)
        {
            float a0 = MathF.PI * (0.02f + (0.96f * i / blades));
            float a1 = MathF.PI * (0.02f + (0.96f * (i + 1) / blades));
            Vector3 e0 = centre + new Vector3(MathF.Cos(a0) * across, 0f, 0f) + (sweep * MathF.Sin(a0) * radius);
            Vector3 e1 = centre + new Vector3(MathF.Cos(a1) * across, 0f, 0f) + (sweep * MathF.Sin(a1) * radius);
            // The frill dishes forward a little at its rim.
            e0.Z += hh * 0.12f * MathF.Sin(a0);
            e1.Z += hh * 0.12f * MathF.Sin(a1);
            mb.Paint = i % 2 == 0 ? c.accent : c.accent.Scaled(0.85f);
            TwoSided(mb, centre, e0, e1);
            mb.Paint = c.claw;
            Vector3 mid = (e0 + e1) * 0.5f;
            Vector3 tip = mid + (Vector3.Normalize(mid - centre) * hh * 0.12f);
            TwoSided(mb, e0, tip, e1);
        }
    }

    /// <summary>Two thin crests running along the top of the skull.</summary>
    private static void Crests(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        Palette c = p.palette;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * hw * 0.2f;
            mb.Paint = c.accent;
            var a = new Vector3(x, hh * 0.35f, hl * 0.75f);
            var b = new Vector3(x * 1.6f, hh * 1.05f, hl * 0.3f);
            var d = new Vector3(x * 1.4f, hh * 0.95f, -hl * 0.05f);
            var e = new Vector3(x, hh * 0.4f, -hl * 0.1f);
            TwoSided(mb, a, b, e);
            TwoSided(mb, b, d, e);
        }
    }

    /// <summary>A short fan of feathers along the top of the skull.</summary>
    private static void HeadFeathers(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        Palette c = p.palette;
        mb.Paint = c.accent;
        for (int i = 0; i < 4; i++)
        {
            var root = new Vector3(0f, hh * 0.4f, -hl * 0.05f * i);
            TwoSided(mb, root + new Vector3(0f, 0f, hh * 0.1f), root + new Vector3(0f, hh * 0.35f, -hh * 0.3f), root + new Vector3(0f, 0f, -hh * 0.15f));
        }
    }

    /// <summary>The neck from the shoulders to the head's joint: straight, or bent into an S (forward low, back high).</summary>
    private static void Neck(MeshBuilder mb, BodyPlan p, float nr)
    {
        const int Segments = 6;
        float length = p.neckLength;
        float bend = p.neckCurve * length;
        Vector3 previous = new(0f, 0f, -nr);
        for (int i = 1; i <= Segments; i++)
        {
            float u = i / (float)Segments;
            var point = new Vector3(0f, -bend * MathF.Sin(2f * MathF.PI * u), u * length);
            float r0 = nr * (1.15f - (0.35f * ((i - 1f) / Segments)));
            float r1 = nr * (1.15f - (0.35f * u));
            mb.Tube(previous, point, r0, r1, 7);
            if (i < Segments)
            {
                mb.Ellipsoid(point, new Vector3(r1), 3, 7);
            }
            previous = point;
        }
    }

    /// <summary>Horn colour of beaks: the claws' shade, darker.</summary>
    private static Color Keratin(Palette c) => c.claw.Scaled(0.6f);

    private static void Jaw(MeshBuilder mb, BodyPlan p)
    {
        float hl = p.headLength;
        float hh = p.headHeight;
        float hw = p.headWidth;
        mb.Placement = Matrix4x4.CreateScale(hw / hh, 1f, 1f);
        mb.Paint = Skin;
        float tip = p.features.HasFlag(RigFeature.LongSnout) ? 0.08f : 0.12f;
        mb.Tube(new Vector3(0f, 0f, -hl * 0.05f), new Vector3(0f, -hh * 0.02f, hl * 0.85f), hh * 0.24f, hh * tip, 6);
        mb.Placement = Matrix4x4.Identity;
        mb.Paint = new Color(0.55f, 0.15f, 0.15f);
        mb.Box(new Vector3(0f, hh * 0.15f, hl * 0.4f), new Vector3(hw * 0.4f, hh * 0.05f, hl * 0.6f));
        if (p.features.HasFlag(RigFeature.Beak))
        {
            // The lower beak meets the hooked upper one; no teeth show.
            mb.Paint = Keratin(p.palette);
            mb.Placement = Matrix4x4.CreateScale(hw / hh * 0.75f, 1f, 1f);
            mb.Tube(new Vector3(0f, 0f, hl * 0.62f), new Vector3(0f, hh * 0.02f, hl * 0.97f), hh * 0.2f, 0f, 5);
            mb.Placement = Matrix4x4.Identity;
            return;
        }
        mb.Paint = p.palette.teeth;
        int teeth = Math.Max(3, (int)(hl * 7f));
        for (int i = 0; i < teeth; i++)
        {
            float z = hl * (0.25f + (0.55f * i / (teeth - 1f)));
            float taper = 1f - (0.55f * (z / hl));
            for (int side = -1; side <= 1; side += 2)
            {
                var root = new Vector3(side * hw * 0.3f * taper, hh * 0.12f, z);
                mb.Tube(root, root + new Vector3(0f, hh * 0.12f, 0.01f), hh * 0.035f, 0f, 3);
            }
        }
    }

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
                float u = i / (plates - 1f);
                float z = L * (0.42f - (0.9f * u));
                float height = H * (0.35f + (0.45f * MathF.Sin(MathF.PI * (0.15f + (0.75f * u)))));
                float x = (i % 2 == 0 ? -1f : 1f) * W * 0.06f;
                float y = H * 0.46f * (1f - (0.4f * MathF.Abs(z / L)));
                mb.Paint = i % 2 == 0 ? c.accent : c.accent.Scaled(0.88f);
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
                mb.Paint = c.accent.Scaled(0.6f);
                mb.Tube(a, b + new Vector3(0f, H * 0.05f, 0f), H * 0.025f, H * 0.01f, 3);
            }
        }
        if (f.HasFlag(RigFeature.Feathers))
        {
            // A ragged mane of quills from the shoulders down the back, and shaggy flanks.
            for (int i = 0; i < 9; i++)
            {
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
                    var n = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
                    Vector3 at = new Vector3(n.X * W * 0.48f, n.Y * H * 0.47f, z) * (1f - (0.25f * MathF.Abs(z / L)));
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

    private static void HindLeg(List<(RigBone, Matrix4x4)> bones, BodyPlan p, MeshBuilder mb, int hips, Vector3 root, float length, string s)
    {
        float t = p.legThickness;
        float upper = length * 0.5f;
        mb.Clear();
        mb.Paint = Skin;
        // A biped's drumstick thigh; a quadruped's is a pillar's top, tucked into the body.
        if (p.bipedal)
        {
            mb.Ellipsoid(new Vector3(0f, -upper * 0.3f, t * 0.2f), new Vector3(t * 1.05f, upper * 0.55f, t * 1.4f), 4, 7);
        }
        else
        {
            mb.Ellipsoid(new Vector3(0f, -upper * 0.15f, t * 0.1f), new Vector3(t * 0.8f, upper * 0.6f, t * 1.05f), 4, 7);
        }
        mb.Tube(Vector3.Zero, new Vector3(0f, -upper, t * 0.4f), t * 0.8f, t * 0.5f, 6);
        int thigh = Add(bones, p, mb, $"Leg{s}", hips, root, Quaternion.Identity, BoneRole.Leg);

        mb.Clear();
        mb.Paint = Skin;
        float foot = t * 0.35f;
        float lower = length - upper;
        mb.Tube(Vector3.Zero, new Vector3(0f, -lower + foot, -t * 0.5f), t * 0.5f, t * 0.35f, 6);
        var ankle = new Vector3(0f, -lower + foot, -t * 0.5f);
        mb.Box(ankle + new Vector3(0f, -foot * 0.5f, t * 0.6f), new Vector3(t * 1.1f, foot, t * 1.8f));
        Toes(mb, p, ankle + new Vector3(0f, -foot * 0.6f, t * 1.4f), t, p.bipedal ? 3 : 3);
        if (p.features.HasFlag(RigFeature.SickleClaws))
        {
            // The raised killing claw: a big hooked sickle held off the ground.
            mb.Paint = p.palette.claw;
            Vector3 claw = ankle + new Vector3(0f, -foot * 0.1f, t * 0.6f);
            Vector3 bend = claw + new Vector3(0f, t * 0.9f, t * 0.6f);
            mb.Tube(claw, bend, t * 0.3f, t * 0.2f, 5);
            mb.Tube(bend, bend + new Vector3(0f, t * 0.1f, t * 0.75f), t * 0.2f, 0f, 5);
        }
        Add(bones, p, mb, $"Shin{s}", thigh, new Vector3(0f, -upper, t * 0.4f), Quaternion.Identity, BoneRole.Shin);
    }

    private static void FrontLeg(List<(RigBone, Matrix4x4)> bones, BodyPlan p, MeshBuilder mb, int hips, Vector3 root, float length, string s)
    {
        float t = p.legThickness * 0.9f;
        float upper = length * 0.5f;
        mb.Clear();
        mb.Paint = Skin;
        mb.Ellipsoid(new Vector3(0f, -upper * 0.15f, 0f), new Vector3(t * 0.85f, upper * 0.55f, t * 0.95f), 4, 7);
        mb.Tube(Vector3.Zero, new Vector3(0f, -upper, -t * 0.1f), t * 0.75f, t * 0.55f, 6);
        int shoulder = Add(bones, p, mb, $"Front{s}", hips, root, Quaternion.Identity, BoneRole.Leg);

        mb.Clear();
        mb.Paint = Skin;
        float lower = length - upper;
        mb.Tube(Vector3.Zero, new Vector3(0f, -lower, 0f), t * 0.55f, t * 0.6f, 6);
        Toes(mb, p, new Vector3(0f, -lower + (t * 0.12f), t * 0.45f), t * 0.7f, 3);
        Add(bones, p, mb, $"FrontShin{s}", shoulder, new Vector3(0f, -upper, -t * 0.1f), Quaternion.Identity, BoneRole.Shin);
    }

    private static void Arm(MeshBuilder mb, BodyPlan p)
    {
        float a = p.armLength;
        float t = p.legThickness * 0.4f;
        mb.Paint = Skin;
        var elbow = new Vector3(0f, -a * 0.5f, -a * 0.05f);
        var wrist = elbow + new Vector3(0f, -a * 0.1f, a * 0.45f);
        mb.Tube(Vector3.Zero, elbow, t, t * 0.75f, 5);
        mb.Tube(elbow, wrist, t * 0.75f, t * 0.55f, 5);
        if (p.features.HasFlag(RigFeature.Feathers))
        {
            // Wing-like feathers trail from the arm.
            mb.Paint = p.palette.accent;
            TwoSided(mb, Vector3.Zero, elbow + new Vector3(0f, -a * 0.45f, -a * 0.4f), wrist);
            TwoSided(mb, elbow, wrist + new Vector3(0f, -a * 0.45f, -a * 0.2f), wrist);
        }
        mb.Paint = p.palette.claw;
        for (int i = -1; i <= 1; i++)
        {
            Vector3 from = wrist + new Vector3(i * t * 0.5f, 0f, 0f);
            mb.Tube(from, from + new Vector3(i * t * 0.3f, -a * 0.18f, a * 0.12f), t * 0.25f, 0f, 3);
        }
    }

    private static void Toes(MeshBuilder mb, BodyPlan p, Vector3 at, float t, int count)
    {
        mb.Paint = p.palette.claw;
        for (int i = 0; i < count; i++)
        {
            float x = (i - ((count - 1) * 0.5f)) * t * 0.4f;
            Vector3 from = at + new Vector3(x, 0f, 0f);
            mb.Tube(from, from + new Vector3(x * 0.3f, -t * 0.1f, t * 0.45f), t * 0.16f, 0f, 3);
        }
    }

    /// <summary>A diamond plate standing on the back, tilted slightly outward.</summary>
    private static void Plate(MeshBuilder mb, Vector3 root, float height, float length, float lean)
    {
        var bottom = root;
        var top = root + new Vector3(lean, height, 0f);
        var front = root + new Vector3(lean * 0.5f, height * 0.45f, length * 0.5f);
        var back = root + new Vector3(lean * 0.5f, height * 0.45f, -length * 0.5f);
        TwoSided(mb, bottom, front, top);
        TwoSided(mb, bottom, top, back);
    }

    private static void TwoSided(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c)
    {
        mb.Triangle(a, b, c);
        mb.Triangle(a, c, b);
    }
}
