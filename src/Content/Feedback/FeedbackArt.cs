/*
 * Attaches combat feedback to units and builds the ring that marks a locked target. Equip runs
 * once per unit, after its receptor and controller are on the root; it adds the hit reaction, the
 * see-through script and the health bar, and wires them to those parts. The scripts then work by
 * themselves each frame. LockRing stands apart and makes an object of its own that follows the
 * player's control. Meshes are made once at unit size and shared, while each object gets its own
 * materials.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Content.Roster;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;

namespace Saurclash.Content.Feedback;

/// <summary>Builds what shows hits and the lock: a unit's reaction and overhead bar, the lock ring and the camera kick.</summary>
public static class FeedbackArt
{
    /// <summary>
    /// Each segment is 9 degrees. Keep this a multiple of five, so that the gaps stay even: 40
    /// gives eight gaps and 32 drawn segments.
    /// </summary>
    private const int RingSegments = 40;

    /// <summary>
    /// A cube of side one, so the object's scale is the bar's size.
    /// </summary>
    private static readonly Lazy<Mesh> BarMesh = new(() =>
        new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("health bar back"));

    // The fill grows from its left end, so its mesh starts at x = 0.
    private static readonly Lazy<Mesh> FillMesh = new(() =>
        new MeshBuilder().Box(new Vector3(0.5f, 0f, 0f), Vector3.One).Build("health bar fill"));

    private static readonly Lazy<Mesh> RingMesh = new(() =>
    {
        var b = new MeshBuilder();
        // The outer radius is 1 and the inner 0.78, so the scale of the object is the ring's
        // radius, and its width grows along with it.
        float inner = 1f - FeedbackTuning.LockRingWidth;
        for (int i = 0; i < RingSegments; i++)
        {
            // Gaps every fifth segment make the turning visible.
            if (i % 5 == 4)
            {
                continue;
            }
            float a0 = i * MathF.PI * 2f / RingSegments;
            float a1 = (i + 1) * MathF.PI * 2f / RingSegments;
            Vector3 o0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0));
            Vector3 o1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.Quad(o0 * inner, o0, o1, o1 * inner);
            // The same quad with its corners in reverse order, so the ring is seen from below as
            // well as from above.
            b.Quad(o1 * inner, o1, o0, o0 * inner);
        }
        return b.Build("lock ring");
    });

    /// <summary>Adds the hit reaction and the overhead health bar to a freshly built unit.</summary>
    public static void Equip(GameObject root, UnitSide side, DinoRig rig, float standHeight)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(rig);
        // Both must already be on the root: the exclamation mark only quiets the compiler, and
        // HitReaction asks for both when it starts. The poser may be missing, in which case no
        // pose is frozen.
        DamageReceptor receptor = root.GetComponent<DamageReceptor>()!;
        UnitController unit = root.GetComponent<UnitController>()!;
        root.AddComponent(new HitReaction
        {
            receptor = receptor,
            unit = unit,
            rig = rig,
            poser = root.GetComponent<DinoPoser>(),
            telegraph = side != UnitSide.Player,
        });

        // Hiding switches off the rig's object with everything under it; the bar hangs from the
        // root instead.
        root.AddComponent(new CameraSeeThrough { model = rig.GameObject });

        var bar = new GameObject("Health Bar", root) { Layer = root.Layer };
        var backObject = new GameObject("Back", bar) { Layer = root.Layer };
        // The scale is set on the children, so the bar object itself can be moved and turned
        // without stretching them.
        backObject.Transform.LocalScale = new Vector3(FeedbackTuning.BarWidth, FeedbackTuning.BarHeight, FeedbackTuning.BarDepth);
        MeshRenderer back = backObject.AddComponent(new MeshRenderer
        {
            mesh = BarMesh.Value,
            material = new Material(FeedbackTuning.BarBack) { unlit = true },
            castShadows = false,
        });
        var fillObject = new GameObject("Fill", bar) { Layer = root.Layer };
        // Just in front of the back, as seen from the camera the bar turns to.
        fillObject.Transform.LocalPosition = new Vector3((-FeedbackTuning.BarWidth * 0.5f) + FeedbackTuning.BarBorder, 0f, -FeedbackTuning.BarDepth);
        // The fill starts at -0.8 + 0.05 = -0.75 and is 1.5 wide when full, so a border of 0.05
        // stays at both ends. Shrinking its X scale pulls in the right end only.
        fillObject.Transform.LocalScale = new Vector3(FeedbackTuning.BarWidth - (2f * FeedbackTuning.BarBorder), FeedbackTuning.BarHeight - (2f * FeedbackTuning.BarBorder), FeedbackTuning.BarDepth);
        Color team = side == UnitSide.Player ? FeedbackTuning.PlayerTeam : FeedbackTuning.EnemyTeam;
        MeshRenderer fill = fillObject.AddComponent(new MeshRenderer
        {
            mesh = FillMesh.Value,
            material = new Material(team) { unlit = true },
            castShadows = false,
        });
        // The height adds 0.7 to the standing height, so a unit 2 high has its bar at 2.7.
        root.AddComponent(new UnitHealthBar
        {
            receptor = receptor,
            unit = unit,
            bar = bar,
            fill = fillObject.Transform,
            back = back,
            fillRenderer = fill,
            teamColor = team,
            height = standHeight + FeedbackTuning.BarLift,
        });
    }

    /// <summary>The ring under the player's locked target, as a battle-scene object.</summary>
    public static GameObject LockRing(PlayerControl control)
    {
        // The script sits on the holder and the mesh on a child, so the ring can be turned, scaled
        // or hidden apart from the object the script runs on.
        var holder = new GameObject("Lock Ring");
        var ring = new GameObject("Ring", holder);
        ring.AddComponent(new MeshRenderer
        {
            mesh = RingMesh.Value,
            material = new Material(FeedbackTuning.LockColor) { unlit = true },
            castShadows = false,
        });
        holder.AddComponent(new LockRing { control = control, ring = ring });
        return holder;
    }
}
