namespace Saurclash.Engine.Hosting;

/// <summary>
/// What a component type steps, found once per type: a per-frame step, a fixed step, and whether its per-frame
/// step also does something when no frame is drawn (it is not marked <see cref="Scene.RestsUndrawnAttribute"/>).
/// </summary>
internal readonly record struct StepKinds(bool Update, bool Fixed, bool UpdateUndrawn);
