/*
 * Shapes the limbs in each bone's own space, with the joint at the origin, down along -Y and
 * forward along +Z. HindLeg and FrontLeg clear the shared MeshBuilder themselves and add two
 * bones, the upper one first because its index becomes the lower one's parent. Arm only fills the
 * builder, so Build clears it beforehand and adds the bone afterwards. Toes leaves the claw colour
 * set, so skin parts are drawn before it.
 */
using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Rigs;

/// <summary>Legs, feet and arms, with their bones.</summary>
public static partial class RigBuilder
{
    /// <summary>
    /// The length runs from the hip joint to the ground: Build passes hipHeight + root.Y, so with
    /// unrotated bones the limb ends at rig height zero.
    /// </summary>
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
        // The ankle sits one foot height above the limb's end: with length 2 and t 0.4, lower is
        // 1, foot is 0.14 and the ankle is at y = -0.86.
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
        // The shin's joint repeats the end point of the thigh tube; move one without the other and
        // the knee comes apart.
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

    /// <summary>
    /// Takes no side, because the shape is symmetric in x and serves left and right alike.
    /// </summary>
    private static void Arm(MeshBuilder mb, BodyPlan p)
    {
        float a = p.armLength;
        float t = p.legThickness * 0.4f;
        mb.Paint = Skin;
        // With a = 1 the elbow is at (0, -0.5, -0.05) and the wrist at (0, -0.6, 0.4), so the
        // forearm points mostly forward.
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
            // Centres the row on the given point: for three toes with t = 1, x is -0.4, 0 and 0.4,
            // and the tips fan out to -0.52, 0 and 0.52.
            float x = (i - ((count - 1) * 0.5f)) * t * 0.4f;
            Vector3 from = at + new Vector3(x, 0f, 0f);
            mb.Tube(from, from + new Vector3(x * 0.3f, -t * 0.1f, t * 0.45f), t * 0.16f, 0f, 3);
        }
    }
}
