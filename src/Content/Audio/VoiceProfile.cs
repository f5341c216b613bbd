using Saurclash.Content.Rigs;

namespace Saurclash.Content.Audio;

/// <summary>
/// How a species sounds: base pitch of its voice in Hz, body size (1 = tyrannosaur, weights footsteps and
/// impacts), rasp (0 clean to 1 gravelly) and its skill, whose sound follows the skill kind.
/// </summary>
public readonly record struct VoiceProfile(float pitch, float size, float rasp, SkillKind skill);
