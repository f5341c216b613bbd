using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Support;

/// <summary>A headless host with a flat walled floor, for placing unit copies and stepping play.</summary>
internal sealed class Arena
{
    public const float HalfSize = 30f;

    /// <summary>An arena; an empty one has no floor or walls, for a test that builds its own level.</summary>
    public Arena(int seed = 1, bool empty = false)
    {
        ProcessState.Reset();
        Host = new GameHost(seed);
        if (empty)
        {
            return;
        }
        var floor = new GameObject("Floor") { Layer = UnitLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { size = new Vector3(HalfSize * 2f, 1f, HalfSize * 2f) });
        Host.Add(floor);
        for (int i = 0; i < 4; i++)
        {
            var wall = new GameObject($"Wall {i}") { Layer = UnitLayers.Ground };
            float a = i * 90f;
            wall.Transform.Position = Vector3.Transform(new Vector3(0f, 2f, HalfSize), Angles.Euler(0f, a, 0f));
            wall.Transform.Rotation = Angles.Euler(0f, a, 0f);
            wall.AddComponent(new BoxCollider { size = new Vector3(HalfSize * 2f, 4f, 1f) });
            Host.Add(wall);
        }
    }

    public GameHost Host { get; }

    public GameObject Place(Dinosaur species, UnitSide side, Vector3 position, float yaw = 0f) =>
        Host.Instantiate(species.TemplateFor(side), position, Angles.Euler(0f, yaw, 0f));

    /// <summary>Copies a unit with its AI switched off, so only the test drives it.</summary>
    public GameObject PlaceDriven(Dinosaur species, UnitSide side, Vector3 position, float yaw = 0f)
    {
        GameObject unit = Place(species, side, position, yaw);
        unit.GetComponent<DinoAI>()!.Enabled = false;
        return unit;
    }

    /// <summary>Steps frames while the condition is false, up to a limit of game seconds; true when it came true.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frame = 1f / 60f)
    {
        double until = Host.Clock.TimeExact + maxSeconds;
        while (Host.Clock.TimeExact < until)
        {
            Host.Step(frame);
            if (condition())
            {
                return true;
            }
        }
        return condition();
    }

    /// <summary>Steps frames, sending a command before each (the way a driver sends them every step).</summary>
    public void Drive(float seconds, Action command, float frame = 1f / 60f)
    {
        double until = Host.Clock.TimeExact + seconds;
        while (Host.Clock.TimeExact < until)
        {
            command();
            Host.Step(frame);
        }
    }
}
