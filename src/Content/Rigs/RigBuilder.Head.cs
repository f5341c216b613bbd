using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Rigs;

/// <summary>The head and neck: skull, teeth, eyes, horns, beak, frill, crests, feathers and the jaw.</summary>
public static partial class RigBuilder
{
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
}
