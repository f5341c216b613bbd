using System.Globalization;
using Saurclash.Content.Levels.Stampede;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Hud;

/// <summary>
/// Shows how many dinosaurs still stand on each side of a stampede, under the progress tracker. It finds the
/// herds on the level once the loader has built it, and rewrites a label only when its count changes.
/// </summary>
public sealed class StampedeCounts : Component
{
    public const string HerdCaption = "YOUR HERD ";
    public const string RivalsCaption = "RIVALS ";

    public LevelSelector? selector;
    public Text? herdLabel;
    public Text? rivalsLabel;

    private StampedeHerds? herds;
    private int shownHerd = -1;
    private int shownRivals = -1;

    /// <summary>The herds being counted, once the level is built.</summary>
    public StampedeHerds? Herds => herds;

    protected override void Update()
    {
        if (!herds.Exists())
        {
            herds = selector?.LevelObject?.GetComponent<StampedeHerds>();
            if (herds is null)
            {
                return;
            }
        }
        int herd = herds!.HerdStanding;
        int rivals = herds.RivalsStanding;
        if (herd != shownHerd && herdLabel is not null)
        {
            shownHerd = herd;
            herdLabel.text = HerdCaption + herd.ToString(CultureInfo.InvariantCulture);
        }
        if (rivals != shownRivals && rivalsLabel is not null)
        {
            shownRivals = rivals;
            rivalsLabel.text = RivalsCaption + rivals.ToString(CultureInfo.InvariantCulture);
        }
    }
}
