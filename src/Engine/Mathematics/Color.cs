/*
 * Holds an immutable RGBA colour with value equality; its operations build new colours and leave
 * their inputs unchanged.
 */
namespace Saurclash.Engine.Mathematics;

/// <summary>An RGBA colour with channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// The float divisor avoids integer division, which would turn every byte below 255 into 0; 51
    /// becomes 0.2.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the blend between the two colours: a t of 1.5 counts as 1 instead of running past
        // the end.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + ((to.r - from.r) * t),
            from.g + ((to.g - from.g) * t),
            from.b + ((to.b - from.b) * t),
            from.a + ((to.a - from.a) * t));
    }

    /// <summary>
    /// Alpha is carried over unscaled, so darkening a colour does not make it more transparent.
    /// </summary>
    public Color Scaled(float factor) => new(r * factor, g * factor, b * factor, a);
}
