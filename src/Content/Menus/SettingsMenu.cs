/*
 * Steps the game's settings from the menu's arrows and keeps the value texts in line with them.
 * Step changes one setting and redraws at once, while Update redraws only when the settings'
 * version differs from the one last drawn, which catches changes made elsewhere. Both go through
 * Refresh, which asks Show for each line's text. A text's place in the list is its row's number,
 * so the list must follow the enum.
 */
using System.Globalization;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Settings;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Menus;

/// <summary>
/// The settings screen's logic: each line's arrows step its setting, which applies at once (the front end
/// watches the settings) and is kept in the save file; the value texts follow every change, also one made
/// elsewhere (F3, F11, the volume keys).
/// </summary>
public sealed class SettingsMenu : Component
{
    private const int VolumeStep = 10;

    /// <summary>The value text of each line, in <see cref="SettingsRow"/> order.</summary>
    public List<Text> values = [];

    /// <summary>
    /// The settings version the texts were last drawn from; only inequality matters, and −1 stands
    /// for nothing drawn yet.
    /// </summary>
    private int shownVersion = -1;

    private GameSettings Settings => Host.Services.Settings;

    protected override void Start() => Refresh();

    /// <summary>Per frame: follows changes made outside the screen.</summary>
    protected override void Update()
    {
        if (Settings.Version != shownVersion)
        {
            Refresh();
        }
    }

    /// <summary>Moves one line's setting one step left (−1) or right (+1), wrapping where it is a list of choices.</summary>
    public void Step(SettingsRow row, int direction)
    {
        GameSettings s = Settings;
        // Only the sign counts, so 5 moves one step like 1. The on/off rows ignore it and flip
        // either way.
        int d = Math.Sign(direction);
        switch (row)
        {
            case SettingsRow.MasterVolume:
                // Volumes stop at the ends instead of wrapping: 95 steps up to 100, and from there
                // down to 90.
                s.MasterVolume = Math.Clamp(s.MasterVolume + (d * VolumeStep), 0, 100);
                break;
            case SettingsRow.MusicVolume:
                s.MusicVolume = Math.Clamp(s.MusicVolume + (d * VolumeStep), 0, 100);
                break;
            case SettingsRow.EffectsVolume:
                s.EffectsVolume = Math.Clamp(s.EffectsVolume + (d * VolumeStep), 0, 100);
                break;
            case SettingsRow.WindowMode:
                // The cast relies on the enum's values running from 0 without gaps.
                s.WindowMode = (WindowMode)Wrap((int)s.WindowMode + d, Enum.GetValues<WindowMode>().Length);
                break;
            case SettingsRow.Resolution:
                IReadOnlyList<(int Width, int Height)> sizes = s.ResolutionChoices;
                // With no sizes to choose from the setting stays as it is; Wrap would divide by
                // zero.
                if (sizes.Count > 0)
                {
                    int at = IndexOf(sizes, s.Resolution);
                    // A current size that is not in the list has no neighbours, so right starts at
                    // the first choice and left at the last. Otherwise it wraps: of three sizes,
                    // index 3 becomes 0 and −1 becomes 2.
                    s.Resolution = sizes[Wrap(at < 0 ? (d > 0 ? 0 : sizes.Count - 1) : at + d, sizes.Count)];
                }
                break;
            case SettingsRow.FrameCap:
                s.FrameCap = GameSettings.FrameCaps[Wrap(IndexOf(GameSettings.FrameCaps, s.FrameCap) + d, GameSettings.FrameCaps.Count)];
                break;
            case SettingsRow.Vsync:
                s.Vsync = !s.Vsync;
                break;
            case SettingsRow.UiScale:
                s.UiScale = GameSettings.UiScales[Wrap(IndexOf(GameSettings.UiScales, s.UiScale) + d, GameSettings.UiScales.Count)];
                break;
            case SettingsRow.ShowFrameRate:
                s.ShowFrameRate = !s.ShowFrameRate;
                break;
            case SettingsRow.SampleAdverts:
                s.SampleAdverts = !s.SampleAdverts;
                break;
        }
        // Redrawing here shows the step at once and records the new version, so Update need not
        // draw it again.
        Refresh();
    }

    /// <summary>The value a line shows.</summary>
    public static string Show(GameSettings settings, SettingsRow row)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Two values have words of their own: a resolution without a positive width reads "As
        // started" and a frame cap of 0 reads "No cap". A row outside the enum gives an empty
        // text.
        return row switch
        {
            SettingsRow.MasterVolume => Percent(settings.MasterVolume),
            SettingsRow.MusicVolume => Percent(settings.MusicVolume),
            SettingsRow.EffectsVolume => Percent(settings.EffectsVolume),
            SettingsRow.WindowMode => settings.WindowMode switch
            {
                WindowMode.Borderless => "Borderless",
                WindowMode.Fullscreen => "Fullscreen",
                _ => "Windowed",
            },
            SettingsRow.Resolution => settings.Resolution is { Width: > 0 } size
                ? string.Create(CultureInfo.InvariantCulture, $"{size.Width} × {size.Height}")
                : "As started",
            SettingsRow.FrameCap => settings.FrameCap == 0 ? "No cap" : string.Create(CultureInfo.InvariantCulture, $"{settings.FrameCap} fps"),
            SettingsRow.Vsync => OnOff(settings.Vsync),
            SettingsRow.UiScale => Percent(settings.UiScale),
            SettingsRow.ShowFrameRate => OnOff(settings.ShowFrameRate),
            SettingsRow.SampleAdverts => OnOff(settings.SampleAdverts),
            _ => "",
        };
    }

    private void Refresh()
    {
        GameSettings s = Settings;
        // Noted before the texts are written, so a change that came in during the loop would still
        // differ and be drawn by the next Update.
        shownVersion = s.Version;
        for (int i = 0; i < values.Count; i++)
        {
            // A text that is gone is passed over but keeps its place, so the lines after it still
            // match their rows.
            if (values[i].Exists())
            {
                values[i].text = Show(s, (SettingsRow)i);
            }
        }
    }

    private static string Percent(int value) => string.Create(CultureInfo.InvariantCulture, $"{value} %");

    private static string OnOff(bool value) => value ? "On" : "Off";

    /// <summary>
    /// C#'s remainder keeps the sign, hence the second round: for −1 of 5 it gives −1, then 4, and
    /// 4 stays; 5 gives 0. The count must not be zero.
    /// </summary>
    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    /// <summary>
    /// Gives the first match by the type's default equality, which compares size pairs by width and
    /// height, or −1 when there is none.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }
        return -1;
    }
}
