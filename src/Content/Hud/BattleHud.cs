/*
 * Carries the references that HudBuilder.Build collects, so code that runs a battle need not
 * search the canvas by name. It has no logic of its own, and since every field is required, an
 * initializer that leaves one out does not compile. The fields refer to the live HUD, so a change
 * made through them shows on screen.
 */
using Saurclash.Engine.Animation;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>The pieces of a built battle HUD that the director, the loader and the pilot are wired to.</summary>
public sealed class BattleHud
{
    public required GameObject canvas;
    public required PlayerControl control;
    /// <summary>
    /// Parent of the joystick and the attack, skill and lock buttons, so one SetActive hides them
    /// together while the PlayerControl on the canvas stays active.
    /// </summary>
    public required GameObject controls;
    public required VirtualJoystick joystick;
    public required Button attackButton;
    public required Button skillButton;
    public required Button lockButton;
    /// <summary>
    /// Shares its place with lockButton and is the one of the two that starts active.
    /// </summary>
    public required Button unlockButton;
    public required Button pauseButton;
    public required BarController healthBar;
    public required Text playerName;
    public required Image playerAvatar;
    public required Text trackerTitle;
    public required Image tracker;
    public required Image trackerAvatar;
    public required ProgressCount progressCount;
    public required TutorialPrompts tutorial;
    public required GameObject title;
    public required Text titleText;
    public required Animator titleAnimation;
    public required GameObject subtitle;
    public required Text subtitleText;
    public required Animator subtitleAnimation;
    public required GameObject pausePanel;
    public required GameObject winPanel;
    public required GameObject gameOverPanel;
    public required Text gameOverCause;
    public required GameObject finishPanel;
    public required Button resumeButton;
    public required Button pauseMenuButton;
    public required Button pauseSettingsButton;

    /// <summary>The settings lines over the pause panel.</summary>
    public required GameObject settingsOverlay;
    public required Button settingsDoneButton;
    public required Button nextButton;
    public required Text nextCaption;
    public required Button winRetryButton;
    public required Button winMenuButton;
    public required Button retryButton;
    public required Button gameOverMenuButton;
    public required Text finishText;
    /// <summary>
    /// Its object starts inactive and must be activated before the fade can be seen.
    /// </summary>
    public required Panel fadePanel;
}
