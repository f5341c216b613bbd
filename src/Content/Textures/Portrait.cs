/*
 * Places a rig's bones in their rest pose, aims a camera near the head and rasterises the bone
 * meshes, then composes the result into a round badge pixel by pixel. RestMatrices supplies one
 * matrix per bone, in bone order; Paint uses them first to find hips and head for the framing and
 * then to draw.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Textures;

/// <summary>
/// A species' avatar: its own model in its rest pose, seen from the front three-quarters, painted by the
/// software rasteriser into a round badge in the species' colour.
/// </summary>
public static class Portrait
{
    public const int Size = 128;

    public static Sprite Paint(RigModel model, Color color)
    {
        ArgumentNullException.ThrowIfNull(model);
        var raster = new SoftwareRasterizer(Size, Size);
        raster.Clear(Color.Clear);
        Matrix4x4[] world = RestMatrices(model);
        Vector3 hips = Vector3.Zero;
        Vector3 head = Vector3.Zero;
        // If several bones share a role the last one wins; a role with no bone leaves its point at
        // the origin.
        for (int i = 0; i < model.Bones.Count; i++)
        {
            if (model.Bones[i].role == BoneRole.Hips)
            {
                hips = world[i].Translation;
            }
            else if (model.Bones[i].role == BoneRole.Head)
            {
                head = world[i].Translation;
            }
        }
        BodyPlan p = model.Plan;
        float headSize = MathF.Max(p.headLength, p.headHeight * 2f) * p.scale;
        Vector3 target = Vector3.Lerp(hips, head, 0.75f) + new Vector3(0f, headSize * 0.1f, headSize * 0.25f);
        // Head size and the hips-to-head span both include the rig's scale, so large and small
        // species fill the badge alike. A head of 1 and a span of 2 give 2.2 + 1.8 = 4 units.
        float distance = (headSize * 2.2f) + (Vector3.Distance(hips, head) * 0.9f);
        Vector3 eye = target + (Vector3.Normalize(new Vector3(0.85f, 0.3f, 1f)) * distance);
        raster.LookAt(eye, target, 42f);
        for (int i = 0; i < model.Bones.Count; i++)
        {
            raster.Draw(model.Bones[i].mesh, model.Material, world[i]);
        }
        var texture = new Texture2D($"{p.name} portrait", Size, Size);
        float centre = (Size - 1) * 0.5f;
        float radius = Size * 0.48f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                Color pixel;
                // The tests run from outside in: clear beyond 61.44 pixels, then a 4-pixel rim,
                // then the model, then the glow. Testing the rim before coverage keeps the model
                // from painting over it.
                if (d > radius)
                {
                    pixel = Color.Clear;
                }
                else if (d > radius - 4f)
                {
                    pixel = color.Scaled(0.55f);
                }
                else if (raster.IsCovered(x, y))
                {
                    pixel = raster[x, y];
                }
                else
                {
                    // A soft glow from the centre in the species' colour.
                    float glow = 1f - (d / radius);
                    pixel = Color.Lerp(color.Scaled(0.65f), Color.Lerp(color, Color.White, 0.35f), glow);
                }
                texture.SetPixel(x, y, pixel);
            }
        }
        texture.MarkChanged();
        return new Sprite($"{p.name} avatar", texture);
    }

    /// <summary>World placement of each bone in the rest pose, the rig's scale included.</summary>
    public static Matrix4x4[] RestMatrices(RigModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var result = new Matrix4x4[model.Bones.Count];
        Matrix4x4 root = Matrix4x4.CreateScale(model.Plan.scale);
        for (int i = 0; i < model.Bones.Count; i++)
        {
            RigBone b = model.Bones[i];
            Matrix4x4 local = Matrix4x4.CreateFromQuaternion(b.rotation) * Matrix4x4.CreateTranslation(b.position);
            // Row vectors apply the left matrix first: the bone's rotation, its offset, then its
            // parent. A parent must come before its children in Bones, because a later one would
            // still be an all-zero matrix here. The scale enters only through root bones, so it
            // applies once per chain.
            result[i] = local * (b.parent < 0 ? root : result[b.parent]);
        }
        return result;
    }
}
