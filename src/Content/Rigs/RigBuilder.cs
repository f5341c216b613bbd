/*
 * Build validates the plan, then makes the bones one at a time with a single MeshBuilder: clear
 * it, shape the part in the bone's own space, and call Add, which builds the mesh and returns the
 * bone's index for its children to use as parent. Add also records each bone's rest transform to
 * rig space. MapSkin later uses those transforms to project the meshes from the side, so the
 * pattern runs on across joints. The resulting RigModel lists parents ahead of their children.
 */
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
public static partial class RigBuilder
{
    /// <summary>
    /// Doubles as a marker: MapSkin treats triangles of exactly this colour as skin, so a detail
    /// painted pure white would take the skin pattern too.
    /// </summary>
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
        // Negative when the shoulders are lower than the hips: shoulder 1.5 and hip 2 give -0.3,
        // which lowers the chest, neck and front legs together.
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
        // The head undoes 85% of the neck's tilt: a neckAngle of 40 leaves -40 + 34 = -6. Its
        // joint lies at neckLength, where Neck's curve returns to the axis.
        int head = Add(bones, plan, mb, "Head", neck, new Vector3(0f, 0f, plan.neckLength), Angles.Euler(plan.neckAngle * 0.85f, 0f, 0f), BoneRole.Head);

        mb.Clear();
        Jaw(mb, plan);
        Add(bones, plan, mb, "Jaw", head, new Vector3(0f, -plan.headHeight * 0.2f, plan.headLength * 0.02f), Angles.Euler(4f, 0f, 0f), BoneRole.Jaw);

        // Tail.
        int parent = hips;
        float seg = plan.tailLength / plan.tailSegments;
        for (int i = 0; i < plan.tailSegments; i++)
        {
            // Radii taper linearly: four segments of thickness 1 start at 0.5, 0.375, 0.25 and
            // 0.125. The last r1 would be 0, so the floor of 0.02 keeps a blunt tip.
            float r0 = plan.tailThickness * 0.5f * (1f - (i / (float)plan.tailSegments));
            float r1 = plan.tailThickness * 0.5f * (1f - ((i + 1f) / plan.tailSegments));
            r1 = Math.Max(r1, 0.02f);
            mb.Clear();
            mb.Paint = Skin;
            // Starts ahead of the joint and slightly wide, so it overlaps the previous segment and
            // covers the seam.
            mb.Tube(new Vector3(0f, 0f, r0 * 0.5f), new Vector3(0f, 0f, -seg), r0 * 1.05f, r1, 6);
            TailFeatures(mb, plan, i, seg, r0, r1);
            Vector3 at = i == 0 ? new Vector3(0f, H * 0.08f, -L * 0.44f) : new Vector3(0f, 0f, -seg);
            // Rest turns add up down the chain: -4, -1, 2, 5 and so on, which bends the tail
            // gently.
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
        // Runs after the hind legs, so RigModel's leg and shin lists go hind left, hind right,
        // front left, front right.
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
            // The first corner's colour decides for the whole triangle.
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
                // Limbs go from 0 at yBottom or above to 1 at the ground, spread over 0.06 from
                // LimbBand; the 0.01 floor avoids dividing by zero or less. For the body,
                // hipHeight 2 and H 1 put y = 2 at 0.5 / 1.05 = 0.48 before the clamp, whose upper
                // limit stays 0.04 short of the limb band.
                float w = limb
                    ? SkinTexture.LimbBand + (0.06f * Math.Clamp((yBottom - p.Y) / Math.Max(0.01f, yBottom), 0f, 1f))
                    : Math.Clamp((yTop - p.Y) / (yTop - yBottom), 0.02f, SkinTexture.LimbBand - 0.04f);
                uv[v] = new Vector2(u, w);
            }
        }
        mesh.UV = uv;
    }

    /// <summary>
    /// The parent must already be in the list, since its rest transform is read here; a negative
    /// index marks the root.
    /// </summary>
    private static int Add(List<(RigBone, Matrix4x4)> bones, BodyPlan plan, MeshBuilder mb, string name, int parent,
        Vector3 position, Quaternion rotation, BoneRole role)
    {
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4 toRig = parent < 0 ? local : local * bones[parent].Item2;
        bones.Add((new RigBone(name, parent, position, rotation, mb.Build($"{plan.name} {name}"), role), toRig));
        return bones.Count - 1;
    }
}
