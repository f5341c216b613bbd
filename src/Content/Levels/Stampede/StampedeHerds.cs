using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Levels.Stampede;

/// <summary>
/// The two sides of a stampede as the field was built: the player's herd (the player's own dinosaur first)
/// and the rivals. Counts the living on each side for the HUD and the pilot.
/// </summary>
public sealed class StampedeHerds : Component
{
    public List<DamageReceptor> herd = [];
    public List<DamageReceptor> rivals = [];

    public int HerdStanding => Standing(herd);

    public int RivalsStanding => Standing(rivals);

    /// <summary>Dinosaurs of a side still on their feet: a fallen one counts as gone from the moment it dies.</summary>
    public static int Standing(List<DamageReceptor> side)
    {
        ArgumentNullException.ThrowIfNull(side);
        int standing = 0;
        for (int i = 0; i < side.Count; i++)
        {
            DamageReceptor r = side[i];
            if (r.IsAlive && !r.isDead)
            {
                standing++;
            }
        }
        return standing;
    }
}
