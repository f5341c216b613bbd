using System.Globalization;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Menus;

/// <summary>One dinosaur card of a selection panel: what it shows, how it is locked, what it hands over.</summary>
public sealed class DinoSelectionUnit : Component
{
    public Template? dino;
    public GameObject? selectionHighlight;
    public DinoSelectionManager? manager;
    public string lockKey = "";
    public int lockAmount;
    public bool isVideo;
    public int videoLockID;
    public string heroName = "";
    public Color heroColor;
    public Sprite? heroAvatar;
    public Image? test;

    /// <summary>Before the first frame: only opaque pixels of the card image take clicks; start unselected.</summary>
    protected override void Start()
    {
        Required.Field(selectionHighlight, this, nameof(selectionHighlight));
        Required.Field(manager, this, nameof(manager));
        if (test is not null)
        {
            var platform = Host.Services.Platform;
            platform.DebugLog(test.alphaHitTestMinimumThreshold.ToString(CultureInfo.InvariantCulture));
            test.alphaHitTestMinimumThreshold = 1f;
            platform.DebugLog(test.alphaHitTestMinimumThreshold.ToString(CultureInfo.InvariantCulture));
        }
        UnSelect();
    }

    /// <summary>Bound to the card's button; the panel clears every highlight first, then this one lights.</summary>
    public void Select()
    {
        Required.Field(manager, this, nameof(manager)).Select(this);
        selectionHighlight!.SetActive(true);
    }

    public void UnSelect() => selectionHighlight?.SetActive(false);
}
