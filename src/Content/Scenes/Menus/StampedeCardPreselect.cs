using Saurclash.Engine.Scene;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>Selects a card once the stampede screen's panel has started, so the last choice is on its stage again.</summary>
public sealed class StampedeCardPreselect : Component
{
    public DinoSelectionUnit? card;

    /// <summary>Runs after the panel's own start (which clears every card), as it wakes later.</summary>
    protected override void Start() => card?.Select();
}
