namespace Saurclash.Content.Hud;

/// <summary>What the HUD's pause and end panels do; the battle scene supplies them once its director exists.</summary>
public sealed record HudActions(Action pause, Action resume, Action retry, Action next, Action menu);
