using Saurclash.Content.Roster;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>
/// The dinosaur and battle size a stampede is started with, kept in memory from the stampede screen to the
/// battle (like the duel's pair, never saved).
/// </summary>
public static class StampedeChoice
{
    public const string DefaultSpecies = "Tyrannosaurus";
    public const int DefaultSize = 16;

    /// <summary>Dinosaurs a side, as the stampede screen offers them.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [8, 16, 32];

    private static Dinosaur? species;
    private static int size = DefaultSize;

    /// <summary>The player's dinosaur, which leads the player's side.</summary>
    public static Dinosaur Species => species ??= Roster.Roster.Get(DefaultSpecies);

    /// <summary>Whether a dinosaur was chosen in this run (the stampede screen, the command line).</summary>
    public static bool IsChosen => species is not null;

    /// <summary>Dinosaurs on each side, the player's own included.</summary>
    public static int Size => size;

    public static void Choose(Dinosaur chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        species = chosen;
    }

    /// <summary>Picks a battle size; anything but one of <see cref="Sizes"/> is refused with the sizes named.</summary>
    public static void ChooseSize(int perSide)
    {
        foreach (int s in Sizes)
        {
            if (s == perSide)
            {
                size = perSide;
                return;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(perSide), perSide, $"A stampede is {string.Join(", ", Sizes)} a side.");
    }

    /// <summary>Back to the default dinosaur and size, as at start-up.</summary>
    public static void Reset()
    {
        species = null;
        size = DefaultSize;
    }
}
