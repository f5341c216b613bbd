using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Rigs;

/// <summary>A species' colours: body, belly, accent (stripes, plates, frill, sail) and the small bright details.</summary>
public sealed record Palette(Color body, Color belly, Color accent, Color eye, Color teeth, Color claw);
