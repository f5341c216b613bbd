using System.Numerics;
using EMaterial = Saurclash.Engine.Rendering.Material;
using RMesh = Raylib_cs.Mesh;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// One draw of a batch: the merged mesh of the parts that share a material, with (for a moving batch) the
/// parts' poses as a bone palette, and a bounding sphere in world space for culling.
/// </summary>
public sealed class BatchGroup
{
    public RMesh Mesh;

    /// <summary>A coarse copy, each part's corners gathered on a grid, for a batch that covers few pixels.</summary>
    public RMesh FarMesh;
    public bool HasFarMesh;

    /// <summary>A coarser copy again, for a batch a few pixels across and for its shadow.</summary>
    public RMesh DistantMesh;
    public bool HasDistantMesh;

    /// <summary>The coarsest copy, for a batch a dozen pixels across and for the shadow of one a little larger.</summary>
    public RMesh TinyMesh;
    public bool HasTinyMesh;

    /// <summary>The mesh for a batch covering that many pixels (its radius on screen).</summary>
    public RMesh MeshFor(float pixels) => MeshAt(DetailFor(pixels));

    /// <summary>
    /// The mesh whose shadow a batch covering that many pixels casts: a shadow is an outline on the ground, so
    /// one step coarser than the batch is drawn, and never the full mesh (its smallest triangles cast nothing a texel could show).
    /// </summary>
    public RMesh ShadowMeshFor(float pixels) => MeshAt(ShadowDetailFor(pixels));

    /// <summary>Which copy <see cref="MeshFor"/> draws: 0 the full mesh, 1 far, 2 distant, 3 tiny.</summary>
    public int DetailFor(float pixels) =>
        HasTinyMesh && pixels < SceneRenderer.TinyMeshPixels ? 3
        : HasDistantMesh && pixels < SceneRenderer.DistantMeshPixels ? 2
        : HasFarMesh && pixels < SceneRenderer.FarMeshPixels ? 1
        : 0;

    /// <summary>Which copy <see cref="ShadowMeshFor"/> draws.</summary>
    public int ShadowDetailFor(float pixels) =>
        HasTinyMesh && pixels < SceneRenderer.DistantMeshPixels ? 3
        : HasDistantMesh && pixels < SceneRenderer.FarMeshPixels ? 2
        : HasFarMesh ? 1
        : 0;

    public RMesh MeshAt(int detail) => detail switch
    {
        3 => TinyMesh,
        2 => DistantMesh,
        1 => FarMesh,
        _ => Mesh,
    };

    /// <summary>
    /// A moving group's fingerprint of its merged vertices and parts at rest: groups with the same shape built
    /// the same meshes (the copies of one prop), so one of them can draw the others' poses too. 0 for a static group.
    /// </summary>
    public ulong Shape;

    public EMaterial Material = null!;
    public bool CastShadows;

    /// <summary>Parts posed from <see cref="Bones"/>; false for a static batch baked in world space.</summary>
    public bool Skinned;

    /// <summary>Raylib-layout model matrix: identity, as a static batch is baked in world space and a moving one's bones are world poses.</summary>
    public Matrix4x4 Model = Matrix4x4.Identity;

    /// <summary>Raylib-layout pose of each part in the world.</summary>
    public Matrix4x4[] Bones = [];

    /// <summary>Each part's overlay colour this frame (rgb, strength in alpha), by bone.</summary>
    public Vector4[] Overlays = [];

    /// <summary>Bounds of the merged vertices: world space when static, the root's space when moving.</summary>
    public Vector3 Centre;
    public float Radius;

    /// <summary>Each bone's mesh as a sphere in the bone's own space, to bound the pose of the moment.</summary>
    public Vector3[] PartCentres = [];
    public float[] PartRadii = [];

    /// <summary>Index of each bone's part in the batch's part list.</summary>
    public int[] Parts = [];

    /// <summary>The centre in world space this frame.</summary>
    public Vector3 WorldCentre;

    public float WorldRadius;
}
