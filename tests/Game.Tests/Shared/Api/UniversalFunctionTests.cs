/*
 * Checks the static helpers that hold the chosen characters and both sides' display data, and the
 * test that decides whether a touched object is foreign to an attacking unit. The saved data lives
 * in static members, so it is shared by all callers, while the touch cases build their own small
 * hierarchy of units.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Shared;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Shared.Api;

public sealed class UniversalFunctionTests
{
    private readonly CombatScene scene = new(floor: false);

    [Fact]
    public void SaveCharacter_SameKeyTwice_SecondReplacesFirst()
    {
        var first = new Template("Rex", static () => new GameObject("Rex"));
        var second = new Template("Trike", static () => new GameObject("Trike"));

        UniversalFunction.SaveCharacter(first, "player");
        UniversalFunction.SaveCharacter(second, "player");
        UniversalFunction.SaveCharacter(second, "enemy");

        // Three saves under two keys leave two entries. This holds only if the shared dictionary
        // starts out empty.
        Assert.Equal(2, UniversalFunction.savedChars.Count);
        Assert.Same(second, UniversalFunction.savedChars["player"]);
        Assert.Same(second, UniversalFunction.savedChars["enemy"]);
    }

    [Fact]
    public void SavePlayerAndEnemyData_EachSide_KeepsItsOwnValues()
    {
        UniversalFunction.SavePlayerData("Rex", Color.Red, null);
        UniversalFunction.SaveEnemyData("Trike", Color.Green, null);

        Assert.Equal(("Rex", Color.Red), (UniversalFunction.playerName, UniversalFunction.playerColor));
        Assert.Equal(("Trike", Color.Green), (UniversalFunction.enemyName, UniversalFunction.enemyColor));
    }

    /// <summary>
    /// The nearest controller at or above the touched object decides. Inner hangs below Outer but
    /// has its own controller, so it is foreign to Outer, and Outer's tail is foreign to Inner.
    /// Rock has no controller above it and counts as foreign.
    /// </summary>
    public static TheoryData<string, string, bool> Touches => new()
    {
        // touched object, attacking unit, expected
        { "Outer", "Outer", false },
        { "Outer/Tail", "Outer", false },
        { "Outer/Inner", "Outer", true },
        { "Outer/Inner", "Inner", false },
        { "Outer/Inner/Claw", "Inner", false },
        { "Outer/Tail", "Inner", true },
        { "Rock", "Outer", true },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void IsTargetNotParent_NearestControllerDecides(string touched, string attacker, bool expected)
    {
        // Neither unit joins the scene yet, so the hierarchy is complete before the outer root is
        // added.
        TestUnit outer = scene.Unit("Outer", Vector3.Zero, add: false);
        TestUnit inner = scene.Unit("Inner", new Vector3(3f, 0f, 0f), add: false);
        inner.Root.Transform.SetParent(outer.Root.Transform);
        outer.Root.CreateChild("Tail", Vector3.Zero);
        inner.Root.CreateChild("Claw", Vector3.Zero);
        scene.Host.Add(outer.Root);
        GameObject rock = scene.Host.Add(new GameObject("Rock"));

        // Find searches below the outer root, so the leading "Outer/" is cut off:
        // "Outer/Inner/Claw" becomes "Inner/Claw".
        GameObject target = touched == "Rock" ? rock : touched == "Outer" ? outer.Root : outer.Root.Find(touched["Outer/".Length..])!;
        var parent = attacker == "Outer" ? outer.Controller : inner.Controller;

        Assert.Equal(expected, UniversalFunction.IsTargetNotParent(target, parent));
    }
}
