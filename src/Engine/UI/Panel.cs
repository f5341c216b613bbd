using Saurclash.Engine.Scene;

namespace Saurclash.Engine.UI;

/// <summary>A group whose alpha multiplies everything under it (fades, panels sliding in and out).</summary>
public sealed class Panel : Component
{
    public float alpha = 1f;

    /// <summary>Whether anything under it takes pointer presses.</summary>
    public bool blocksRaycasts = true;
}
