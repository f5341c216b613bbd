using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Effects;

/// <summary>
/// Makes, while a big battle loads, what its first clash would otherwise make mid-fight: copies of the hit effects
/// and projectiles it has out at once in its thick, the timed calls its crowd has pending at once, and Jitter2
/// bodies for the pieces of the props it breaks.
/// </summary>
public static class BattleReadiness
{
    /// <summary>
    /// Timed calls a dinosaur has pending at once in the thick of the battle, beyond those of the copies made
    /// ahead: a shake for every hit taken in the last half second, its receptor's ticks, its cooldowns and its
    /// skill's steps.
    /// </summary>
    public const int TimedCallsPerUnit = 24;

    /// <summary>Readies a battle of that many dinosaurs (both sides together) among that many breakable props.</summary>
    public static void Ready(GameHost host, int units, int props)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegative(units);
        ArgumentOutOfRangeException.ThrowIfNegative(props);
        ReadyCopiesAndCalls(host, units, bodiesAhead: true);
        // A broken prop's pieces each take a body as they fall apart; bodies leaving the world come back to these.
        host.Physics.ReserveBodies(props);
    }

    /// <summary>
    /// Readies a level of that many dinosaurs alive at once (both sides together) as a big battle is, but leaves
    /// every Jitter2 body to be made as it comes into play: a level's fight is close enough to turn on the order its
    /// bodies were made, so it must run as it always has.
    /// </summary>
    public static void ReadyLevel(GameHost host, int units)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegative(units);
        ReadyCopiesAndCalls(host, units, bodiesAhead: false);
    }

    private static void ReadyCopiesAndCalls(GameHost host, int units, bool bodiesAhead)
    {
        foreach (Template effect in HitEffects.All)
        {
            host.Prewarm(effect, units * BurstsPerUnit(effect), bodiesAhead);
        }
        foreach (Template projectile in Projectiles.All)
        {
            host.Prewarm(projectile, RoundsOut(projectile, units), bodiesAhead);
        }
        host.Timers.Reserve(units * TimedCallsPerUnit);
    }

    /// <summary>
    /// Bursts of one kind out at once per dinosaur in the thick of the first clash: every bite bleeds for a
    /// second and the melee lands about ten a second each, so blood peaks near eleven per dinosaur; the
    /// sand kicked up by misses and the rarer venom and splinters far fewer.
    /// </summary>
    private static int BurstsPerUnit(Template effect) =>
        effect == HitEffects.Blood ? 12 : effect == HitEffects.Dust ? 3 : 1;

    /// <summary>Rockets go up from the whole line at once, one a dinosaur; the other shots are rarer.</summary>
    private static int RoundsOut(Template projectile, int units) =>
        projectile == Projectiles.SpikeRocket ? Math.Max(4, units) : Math.Max(4, units / 4);
}
