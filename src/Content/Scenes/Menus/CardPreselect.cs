using Saurclash.Engine.Scene;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// Selects a card once its selection screen's panel has started, so the screen opens with a dinosaur on its
/// stage and ready to go: the stampede's last choice, or the dinosaur chosen on the Dinosaurs screen.
/// </summary>
public sealed class CardPreselect : Component
{
    public DinoSelectionUnit? card;

    /// <summary>Runs after the panel's own start (which clears every card), as it wakes later.</summary>
    protected override void Start() => card?.Select();
}
