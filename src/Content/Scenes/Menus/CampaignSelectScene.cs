using System.Globalization;
using System.Numerics;
using Saurclash.Content.Levels;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// The three campaigns side by side. Each is entered at its first level; the desert opens after three
/// jungle levels and the volcano after three desert levels.
/// </summary>
public static class CampaignSelectScene
{
    /// <summary>Each campaign's data name (its battle scene's name and key prefix), the campaign it needs and how far.</summary>
    public static readonly (string DataName, string Title, string Blurb, Color Colour, string Requires, int Amount)[] Campaigns =
    [
        ("jungle", "JUNGLE", "Vines, mud and breakable trees", new Color(0.2f, 0.5f, 0.22f), "jungle", 0),
        ("desert", "DESERT", "Open arenas and sandstone blocks", new Color(0.86f, 0.6f, 0.3f), "jungle", 3),
        ("volcano", "VOLCANO", "Lava, ash and a final boss", new Color(0.75f, 0.25f, 0.12f), "desert", 3),
    ];

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddOrbitingCamera(host, startAngle: 20f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.CampaignSelect);
        MenuBuilder.Title(frame, "CAMPAIGNS");
        MenuBuilder.BackButton(frame);

        var manager = new CampaignSelectionManager();
        for (int i = 0; i < Campaigns.Length; i++)
        {
            var c = Campaigns[i];
            float x = (i - 1) * 560f;
            // The same test the selection manager makes for the play button: a shut campaign is drawn in grey.
            bool open = host.Services.Store.GetInt(ProgressKeys.CampaignProgress(c.Requires)) >= c.Amount;
            GameObject card = MenuBuilder.Panel(frame, frame.Canvas, $"{c.Title} Card", MenuBuilder.Centre, new Vector2(x, 20f),
                new Vector2(500f, 620f), new Vector2(0f, 160f + (i * 60f)));
            UiKit.Box(card, "Picture", MenuBuilder.TopCentre, new Vector2(0f, 140f), new Vector2(440f, 220f), open ? c.Colour : Grey(c.Colour), 18f);
            UiKit.Label(card, "Name", c.Title, MenuBuilder.TopCentre, new Vector2(0f, 140f), new Vector2(440f, 100f), UiKit.HeadingSize + 8f,
                open ? Palette.Text : Palette.TextDim);
            UiKit.Label(card, "Blurb", c.Blurb, MenuBuilder.TopCentre, new Vector2(0f, 300f), new Vector2(460f, 50f), UiKit.BodySize - 4f, Palette.TextDim);
            int won = ProgressKeys.ReadCount(host.Services.Store, ProgressKeys.CampaignProgress(c.DataName));
            UiKit.Label(card, "Progress", ProgressText(won, LevelSequences.Find(c.DataName)!.Count), MenuBuilder.TopCentre, new Vector2(0f, 370f),
                new Vector2(460f, 50f), UiKit.BodySize - 4f, Palette.Text);

            // The note takes the play button's place on a shut campaign; an open campaign shows the button alone.
            if (!open)
            {
                UiKit.Label(card, "Locked Note", $"Win {c.Amount} {c.Requires} levels to open", MenuBuilder.BottomCentre, new Vector2(0f, -80f),
                    new Vector2(460f, 90f), UiKit.BodySize - 2f, Palette.TextDim);
            }
            Button play = MenuBuilder.SceneButton(frame, card, "Play", "PLAY", MenuBuilder.BottomCentre, new Vector2(0f, -80f),
                new Vector2(360f, 90f), c.DataName, MenuSound.Thump);

            manager.playButtons.Add(play.GameObject);
            manager.campaignDataNames.Add(c.DataName);
            manager.requirementDataNames.Add(c.Requires);
            manager.requirementDataAmounts.Add(c.Amount);
        }
        frame.Logic.AddComponent(manager);

        MenuBuilder.Hint(frame, "Every campaign starts at its first level");
    }

    /// <summary>How far a campaign of <paramref name="count"/> levels has come: "2 of 4 levels won", "All 4 levels won".</summary>
    public static string ProgressText(int won, int count) =>
        won >= count ? $"All {count.ToString(CultureInfo.InvariantCulture)} levels won"
        : $"{won.ToString(CultureInfo.InvariantCulture)} of {count.ToString(CultureInfo.InvariantCulture)} levels won";

    /// <summary>A colour's grey of the same lightness, darkened: how a shut campaign's picture looks.</summary>
    public static Color Grey(Color c)
    {
        float luma = ((0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b)) * 0.7f;
        return new Color(luma, luma, luma, c.a);
    }
}
