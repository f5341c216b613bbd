using System.Numerics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Rigs;

/// <summary>One bone of a built model: its parent, rest placement and mesh.</summary>
public sealed record RigBone(string name, int parent, Vector3 position, Quaternion rotation, Mesh mesh, BoneRole role);
