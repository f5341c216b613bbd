using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Saurclash.Engine.Physics;

/// <summary>
/// One walk of a Jitter2 tree for up to eight query boxes at once: each node is read once and tested against all the
/// boxes still looking below it. A lane follows a node exactly where Jitter2's own query of that box would (the same
/// test of the same node box), and a leaf is a hit exactly where its query would add it, so each box's hits are
/// those of its own query, in the same order.
/// </summary>
internal sealed class TreeSweep
{
    // The walk's pending nodes with the lanes still looking below each, as Jitter2 keeps its own query's nodes.
    private int[] nodeStack = new int[256];
    private uint[] laneStack = new uint[256];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(DynamicTree tree, in QueryLanes lanes, HitList[] hits)
    {
        int root = tree.Root;
        if (root == -1 || lanes.Used == 0)
        {
            return;
        }
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        nodeStack[0] = root;
        laneStack[0] = lanes.Used;
        int depth = 1;
        while (depth > 0)
        {
            depth--;
            int index = nodeStack[depth];
            uint looking = laneStack[depth];
            ref readonly DynamicTree.Node node = ref nodes[index];
            if (node.Proxy is { } proxy)
            {
                // What the tree sink takes: the collider behind a shape on a body, or behind a query volume. Told
                // apart first, so the box is read from the known class rather than through the tree's interface.
                Collider c;
                uint meeting;
                if (proxy is ColliderShape shape)
                {
                    if (shape.RigidBody is null)
                    {
                        continue;
                    }
                    c = shape.Collider;
                    meeting = looking & lanes.Meeting(shape.WorldBoundingBox);
                }
                else if (proxy is QueryVolumeProxy volume)
                {
                    c = volume.Collider;
                    meeting = looking & lanes.Meeting(volume.WorldBoundingBox);
                }
                else
                {
                    continue;
                }
                if (meeting == 0)
                {
                    continue;
                }
                do
                {
                    hits[BitOperations.TrailingZeroCount(meeting)].Add(c);
                    meeting &= meeting - 1u;
                }
                while (meeting != 0);
                continue;
            }
            if (depth + 2 > nodeStack.Length)
            {
                Array.Resize(ref nodeStack, nodeStack.Length * 2);
                Array.Resize(ref laneStack, laneStack.Length * 2);
            }
            // Left first, then right, as Jitter2 pushes them: the right is walked first.
            uint left = looking & lanes.Meeting(nodes[node.Left].ExpandedBox);
            if (left != 0)
            {
                nodeStack[depth] = node.Left;
                laneStack[depth++] = left;
            }
            uint right = looking & lanes.Meeting(nodes[node.Right].ExpandedBox);
            if (right != 0)
            {
                nodeStack[depth] = node.Right;
                laneStack[depth++] = right;
            }
        }
    }
}
