using System.Numerics;
using Raylib_cs;
using Saurclash.Engine.Rendering;
using RTexture = Raylib_cs.Texture2D;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// The scene's clouds: soft sprites at fixed directions in the sky, drifting slowly round it, drawn flat
/// over the sky gradient before the land (which then covers those behind hills). A few blended quads are
/// nothing for software GL, where a cloud dome of triangles would cost fill for every sky pixel.
/// </summary>
public sealed class CloudLayer
{
    public const int MaxClouds = 24;

    private readonly float[] azimuth = new float[MaxClouds];
    private readonly float[] elevation = new float[MaxClouds];
    private readonly float[] scale = new float[MaxClouds];
    private readonly bool[] mirrored = new bool[MaxClouds];
    private int laidOutSeed = int.MinValue;
    private int laidOutCount = -1;

    /// <summary>Clouds drawn in the last frame (in front of the camera and above the horizon).</summary>
    public int Drawn { get; private set; }

    /// <summary>
    /// Draws the environment's clouds for a camera with that basis (engine space) and focal length in pixels,
    /// at that time in seconds (which moves them round the sky).
    /// </summary>
    public void Draw(SceneEnvironment env, TextureCache textures, Vector3 right, Vector3 up, Vector3 forward, float focal, int width, int height, double seconds)
    {
        Drawn = 0;
        int count = Math.Min(env.cloudCount, MaxClouds);
        if (env.cloudTexture is null || count <= 0)
        {
            return;
        }
        LayOut(env.cloudSeed, count);
        RTexture texture = textures.Get(env.cloudTexture);
        float drift = (float)(seconds * env.cloudDrift % 360.0) * (MathF.PI / 180f);
        float across = env.cloudSize * (MathF.PI / 180f);
        for (int i = 0; i < count; i++)
        {
            float a = azimuth[i] + drift;
            float e = elevation[i];
            var direction = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
            float z = Vector3.Dot(direction, forward);
            if (z < 0.15f)
            {
                continue;
            }
            float x = Vector3.Dot(direction, right) / z;
            float y = Vector3.Dot(direction, up) / z;
            float w = across * scale[i] * focal / z;
            float h = w * 0.5f;
            var centre = new Vector2((width * 0.5f) + (x * focal), (height * 0.5f) - (y * focal));
            if (centre.X + w < 0 || centre.X - w > width || centre.Y + h < 0 || centre.Y - h > height)
            {
                continue;
            }
            // Low clouds thin into the haze at the horizon.
            float haze = Math.Clamp(e / (4f * MathF.PI / 180f), 0.3f, 1f);
            var tint = new Color(
                RaylibSpace.ToByte(env.cloudColor.r),
                RaylibSpace.ToByte(env.cloudColor.g),
                RaylibSpace.ToByte(env.cloudColor.b),
                RaylibSpace.ToByte(env.cloudColor.a * haze));
            var source = new Rectangle(0, 0, mirrored[i] ? -texture.Width : texture.Width, texture.Height);
            var target = new Rectangle(centre.X - (w * 0.5f), centre.Y - (h * 0.75f), w, h);
            Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
            Drawn++;
        }
    }

    /// <summary>Directions and sizes from the seed and count, worked out once for them (never per frame).</summary>
    private void LayOut(int seed, int count)
    {
        if (seed == laidOutSeed && count == laidOutCount)
        {
            return;
        }
        laidOutSeed = seed;
        laidOutCount = count;
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Evenly round the whole sky, so any view holds its share, and low, in the band a follow camera sees over the hills.
            azimuth[i] = (i + ((float)random.NextDouble() * 0.7f)) / count * MathF.Tau;
            // Every other cloud higher up, so tall hills never hide them all.
            float low = i % 2 == 0 ? 2f : 7f;
            elevation[i] = (low + ((float)random.NextDouble() * 6f)) * (MathF.PI / 180f);
            scale[i] = 0.65f + ((float)random.NextDouble() * 0.7f);
            mirrored[i] = random.NextDouble() < 0.5;
        }
    }
}
