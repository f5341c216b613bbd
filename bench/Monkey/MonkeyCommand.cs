/*
 * Plays the game at random through the Monkey driver and prints what its report collected. Run
 * builds a host with the scene catalog registered, narrows the registered names to those that are
 * not stress battles, and hands both to the driver. The exit code depends on the exceptions in the
 * report alone; object counts and unchanged times are printed for a reader to judge.
 */
using System.Diagnostics;
using Saurclash.Content;
using Saurclash.Content.Stress;
using Saurclash.Engine.Hosting;
using Saurclash.Testing.Play;

namespace Saurclash.Bench.Monkey;

/// <summary>"monkey [SECONDS] [--seed S]": random play across every scene but the stress battles (2 game hours by default).</summary>
public static class MonkeyCommand
{
    /// <summary>Every registered scene a player can reach; the stress battles are measurements, not play.</summary>
    public static List<string> PlayableScenes(GameHost host)
    {
        var names = new List<string>();
        foreach (string name in host.Scenes.Names)
        {
            if (!IsStress(name))
            {
                names.Add(name);
            }
        }
        return names;
    }

    /// <summary>
    /// Rebuilds the stress names from StressScene.Sizes and compares them exactly, so a size added
    /// there is left out of play without a change here.
    /// </summary>
    private static bool IsStress(string name)
    {
        foreach (int units in StressScene.Sizes)
        {
            if (name == StressScene.NameFor(units))
            {
                return true;
            }
        }
        return false;
    }

    public static int Run(double seconds, int seed)
    {
        // The host must have its scenes registered before PlayableScenes reads their names. The
        // same seed goes to the host and to the player.
        GameHost host = Saurclash.Testing.Play.Monkey.Host(seed, SceneCatalog.RegisterAll);
        var wall = Stopwatch.StartNew();
        MonkeyReport report = new Saurclash.Testing.Play.Monkey(host, seed, PlayableScenes(host)).Run(seconds);
        Console.WriteLine($"monkey: {seconds} game s ({report.Frames} frames) in {wall.Elapsed.TotalSeconds:0.0} wall s, {report.Actions} gestures, {report.SceneLoads} scene loads, max {report.MaxObjects} live objects");
        // Ordinal order keeps the scene lines in the same sequence whatever the culture or
        // visiting order.
        foreach (string scene in report.ScenesVisited.Order(StringComparer.Ordinal))
        {
            // Relies on a visited scene having at least one recorded load, since first, last and
            // max are read from the list. Counts of 40, 43, 41 print first 40, last 41, max 43.
            List<int> counts = report.ObjectsAfterLoad[scene];
            Console.WriteLine($"  {scene}: {counts.Count} loads, objects after load first {counts[0]} last {counts[^1]} max {counts.Max()}, longest unchanged {report.LongestUnchangedSeconds.GetValueOrDefault(scene):0.0} s");
        }
        foreach (string e in report.Exceptions)
        {
            Console.WriteLine("  exception: " + e);
        }
        return report.Exceptions.Count == 0 ? 0 : 1;
    }
}
