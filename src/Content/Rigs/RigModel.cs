using System.Numerics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Rigs;

/// <summary>
/// A species' built model: bones with their meshes and one skin material, made once and shared by every
/// copy. <see cref="Instantiate"/> makes the bone objects of one copy.
/// </summary>
public sealed class RigModel
{
    public RigModel(BodyPlan plan, IReadOnlyList<RigBone> bones, Material material)
    {
        Plan = plan;
        Bones = bones;
        Material = material;
    }

    public BodyPlan Plan { get; }

    public IReadOnlyList<RigBone> Bones { get; }

    public Material Material { get; }

    /// <summary>Builds the bone objects under a new "Rig" child of parent and returns its <see cref="DinoRig"/>.</summary>
    public DinoRig Instantiate(GameObject parent, float runSpeed)
    {
        var root = new GameObject("Rig", parent) { Layer = parent.Layer };
        root.Transform.LocalScale = new Vector3(Plan.scale);
        // Twenty-odd bones of one skin are drawn as one posed mesh, not twenty draws.
        root.AddComponent(new MeshBatch());
        var objects = new GameObject[Bones.Count];
        var rig = new DinoRig
        {
            bipedal = Plan.bipedal,
            hipHeight = Plan.hipHeight * Plan.scale,
            bodyWidth = Plan.bodyWidth * Plan.scale,
            stride = Plan.hipHeight * Plan.scale * 2.6f,
            runSpeed = runSpeed,
            tailSway = Plan.tailSway,
        };
        for (int i = 0; i < Bones.Count; i++)
        {
            RigBone bone = Bones[i];
            GameObject owner = bone.parent < 0 ? root : objects[bone.parent];
            var o = new GameObject(bone.name, owner) { Layer = parent.Layer };
            o.Transform.LocalPosition = bone.position;
            o.Transform.LocalRotation = bone.rotation;
            o.AddComponent(new MeshRenderer { mesh = bone.mesh, material = Material });
            objects[i] = o;
            Transform t = o.Transform;
            switch (bone.role)
            {
                case BoneRole.Hips: rig.hips = t; break;
                case BoneRole.Neck: rig.neck = t; break;
                case BoneRole.Head: rig.head = t; break;
                case BoneRole.Jaw: rig.jaw = t; break;
                case BoneRole.Tail: rig.tail.Add(t); break;
                case BoneRole.Leg: rig.legs.Add(t); break;
                case BoneRole.Shin: rig.shins.Add(t); break;
                case BoneRole.Arm: rig.arms.Add(t); break;
            }
        }
        root.AddComponent(rig);
        return rig;
    }
}
