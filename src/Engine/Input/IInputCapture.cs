using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Input;

/// <summary>An overlay that takes all input while it is up, and answers the Back action itself.</summary>
public interface IInputCapture
{
    /// <summary>True while the overlay is up and the game beneath must not hear keys, pad or Back.</summary>
    bool HoldsInput { get; }

    /// <summary>The overlay's object: while it holds the input, only buttons under it may be picked or pressed.</summary>
    GameObject Root { get; }

    /// <summary>The Back action (Escape, pad Back or B) while the overlay holds the input.</summary>
    void Back();
}
