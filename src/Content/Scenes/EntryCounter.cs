/*
 * Keeps a running count of trigger entries and rewrites the label at start and after each one.
 */
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes;

/// <summary>Counts colliders entering its object's trigger and shows the count.</summary>
public sealed class EntryCounter : Component
{
    public Text? label;

    public int Entries { get; private set; }

    protected override void Start() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        // No collider is remembered, so one that leaves and enters again counts twice, label or
        // not.
        Entries++;
        Show();
    }

    private void Show()
    {
        if (label.Exists())
        {
            label!.text = $"Landed on the pad: {Entries}";
        }
    }
}
