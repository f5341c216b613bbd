namespace Saurclash.Engine.Rendering;

/// <summary>A picture for the UI: a texture, or a region of one (u, v from the top left, in [0, 1]).</summary>
public sealed class Sprite(string name, Texture2D texture, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
{
    public string Name { get; } = name;

    public Texture2D Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));

    public float U0 { get; } = u0;

    public float V0 { get; } = v0;

    public float U1 { get; } = u1;

    public float V1 { get; } = v1;

    /// <summary>Alpha at a point of the sprite given as fractions of its width and height from the top left.</summary>
    public float AlphaAt(float x, float y) =>
        Texture.Sample(U0 + ((U1 - U0) * Math.Clamp(x, 0f, 1f)), V0 + ((V1 - V0) * Math.Clamp(y, 0f, 1f))).a;
}
