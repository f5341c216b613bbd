using Saurclash.Content.Levels;
using Saurclash.Content.Menus;
using Saurclash.Content.Pilot;
using Saurclash.Content.Roster;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Engine.Hosting;
using Saurclash.Game.Menus;

namespace Saurclash.Content;

/// <summary>Applies the choices a run was started with, before its first scene loads.</summary>
public static class RunSetup
{
    /// <summary>
    /// With a level, writes the level cursor of the scene's sequence; for the duel, saves the chosen pair
    /// (or, when no choice exists, the dinosaur chosen on the Dinosaurs screen against the default opponent);
    /// for the stampede, the named player's dinosaur leads, or else the one chosen on the Dinosaurs screen; with autoplay, puts the pilot into every battle scene
    /// that loads. An unknown species name throws <see cref="UnknownDinosaurException"/>.
    /// </summary>
    public static void Apply(GameHost host, string scene, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        Check(scene, options);
        LevelSequence? sequence = LevelSequences.Find(scene);

        if (scene == LevelSequences.Duel.scene || options.Player is not null || options.Enemy is not null)
        {
            // Without --player the dinosaur chosen on the Dinosaurs screen fights, as the selection screen would offer it first.
            Dinosaur player = options.Player is null ? DinosaurLocks.FirstPick(host.Services.Store) : Lookup("--player", options.Player);
            Dinosaur enemy = options.Enemy is null ? Roster.Roster.Get(DuelChoice.DefaultEnemy) : Lookup("--enemy", options.Enemy);
            if (options.Player is not null || options.Enemy is not null || !DuelChoice.IsMade)
            {
                DuelChoice.Save(player, enemy);
            }
        }

        if (scene == LevelSequences.Stampede.scene && options.Player is not null)
        {
            StampedeChoice.Choose(Lookup("--player", options.Player));
        }
        else if (scene == LevelSequences.Stampede.scene && !StampedeChoice.IsChosen)
        {
            StampedeChoice.Choose(DinosaurLocks.FirstPick(host.Services.Store));
        }

        if (options.Level is { } level && sequence is not null)
        {
            host.Services.Store.SetInt(ProgressKeys.LevelCursor(sequence.prefix), level);
        }

        if (options.Autoplay)
        {
            host.SceneLoaded += loaded => AutoPilot.Attach(host);
        }
    }

    /// <summary>
    /// Throws what <see cref="Apply"/> would throw for these choices, with nothing written and no host: a
    /// start can be refused before anything opens.
    /// </summary>
    public static void Check(string scene, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        string duel = LevelSequences.Duel.scene;
        string stampede = LevelSequences.Stampede.scene;

        // A choice the scene would not use is refused rather than silently carried to a later duel.
        if (options.Player is not null && scene != duel && scene != stampede)
        {
            throw new ArgumentException($"--player only works with --scene {duel} or --scene {stampede}, not '{scene}'.");
        }
        if (options.Enemy is not null && scene != duel)
        {
            throw new ArgumentException($"--enemy only works with --scene {duel}, not '{scene}'.");
        }
        if (options.Player is not null)
        {
            Lookup("--player", options.Player);
        }
        if (options.Enemy is not null)
        {
            Lookup("--enemy", options.Enemy);
        }
        if (options.Level is { } level)
        {
            LevelSequence? sequence = LevelSequences.Find(scene);
            if (sequence is { keepsProgress: false })
            {
                throw new ArgumentException($"--level does not apply to '{scene}', which has no levels to pick. Scenes with levels: {CampaignScenes()}.");
            }
            if (sequence is null)
            {
                throw new ArgumentException($"--level needs a battle scene with levels; '{scene}' has none. Scenes with levels: {CampaignScenes()}.");
            }
            if (level < 0 || level >= sequence.Count)
            {
                throw new ArgumentException($"--level for '{scene}' must be 1 to {sequence.Count} (the game counts levels from 1), not {level + 1}.");
            }
        }
    }

    /// <summary>The scenes that --level applies to, for messages.</summary>
    public static string CampaignScenes()
    {
        var names = new List<string>();
        foreach (LevelSequence s in LevelSequences.Campaigns)
        {
            names.Add(s.scene);
        }
        return string.Join(", ", names);
    }

    private static Dinosaur Lookup(string option, string name)
    {
        Dinosaur? found = Roster.Roster.Find(name);
        if (found is null || !IsDuelist(found))
        {
            var names = new List<string>();
            foreach (Dinosaur s in Roster.Roster.Dinosaurs)
            {
                names.Add(s.name);
            }
            throw new UnknownDinosaurException(option, name, names);
        }
        return found;
    }

    private static bool IsDuelist(Dinosaur species)
    {
        foreach (Dinosaur s in Roster.Roster.Dinosaurs)
        {
            if (ReferenceEquals(s, species))
            {
                return true;
            }
        }
        return false;
    }
}
