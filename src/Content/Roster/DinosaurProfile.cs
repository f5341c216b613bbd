using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>Everything the unit builder needs to make one species: body, voice, numbers and skill.</summary>
public sealed record DinosaurProfile
{
    public required string name { get; init; }
    public required Color color { get; init; }
    public required BodyPlan plan { get; init; }
    public required VoiceProfile voice { get; init; }
    public required UnitNumbers numbers { get; init; }
    public required SkillSettings skill { get; init; }
}
