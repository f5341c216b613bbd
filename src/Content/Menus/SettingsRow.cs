namespace Saurclash.Content.Menus;

/// <summary>The lines of the settings screen, top to bottom.</summary>
public enum SettingsRow
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    WindowMode,
    Resolution,
    FrameCap,
    Vsync,
    UiScale,
    ShowFrameRate,
    SampleAdverts,
}
