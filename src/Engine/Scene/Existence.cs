namespace Saurclash.Engine.Scene;

/// <summary>Null-safe liveness checks: a destroyed object reads as missing.</summary>
public static class Existence
{
    public static bool Exists(this GameObject? target) => target is not null && target.IsAlive;

    public static bool Exists(this Component? target) => target is not null && target.IsAlive;
}
