/*
 * Proves that the cloud sprites and each battle sky's weather keep the look the scenes rely on.
 * The sprite tests read pixels straight from CloudTexture.For: one scans borders and body for
 * alpha and shade, another compares seeds. The weather test loads scenes through Sky, which builds
 * a fresh headless host per call, and compares the SceneEnvironment values between biomes. Its
 * limits are mostly relative, so retuning one biome can fail a comparison with another.
 */
using Saurclash.Content.Textures;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Rendering;
using Saurclash.Game.Ads;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Textures.Behaviour;

/// <summary>Clouds in every battle's sky, soft-edged, in the weather of the biome.</summary>
public sealed class SkyCloudTests
{
    [Fact]
    public void CloudTexture_EveryBorder_IsClearAndItsBodySolidWithAShadedBase()
    {
        Texture2D cloud = CloudTexture.For(1);

        // Holds the highest alpha met on the four edges, so a single visible edge pixel is enough
        // to fail.
        float border = 0f;
        for (int x = 0; x < cloud.Width; x++)
        {
            border = MathF.Max(border, MathF.Max(cloud.GetPixel(x, 0).a, cloud.GetPixel(x, cloud.Height - 1).a));
        }
        for (int y = 0; y < cloud.Height; y++)
        {
            border = MathF.Max(border, MathF.Max(cloud.GetPixel(0, y).a, cloud.GetPixel(cloud.Width - 1, y).a));
        }
        Assert.True(border < 0.02f, $"the sprite's edge shows (alpha {border})");

        int solid = 0;
        // The extremes start reversed, so the first solid pixel sets both. Red alone stands for
        // brightness, and a pixel's height in the sprite plays no part.
        float topShade = 0f;
        float baseShade = 1f;
        for (int y = 0; y < cloud.Height; y++)
        {
            for (int x = 0; x < cloud.Width; x++)
            {
                Engine.Mathematics.Color c = cloud.GetPixel(x, y);
                if (c.a > 0.9f)
                {
                    solid++;
                    topShade = MathF.Max(topShade, c.r);
                    baseShade = MathF.Min(baseShade, c.r);
                }
            }
        }
        // Integer division rounds the limit down: a 64×32 sprite gives 2048 / 6 = 341, so 342
        // solid pixels would pass.
        Assert.True(solid > cloud.Width * cloud.Height / 6, $"only {solid} solid pixels: the cloud is a haze");
        Assert.True(topShade - baseShade > 0.15f, $"top {topShade} and base {baseShade}: no shading to read against a pale sky");
    }

    [Fact]
    public void CloudTexture_SameSeed_SamePixels()
    {
        // Same asks for one shared instance, not equal pixels, so For has to keep what it made for
        // a seed.
        Assert.Same(CloudTexture.For(4), CloudTexture.For(4));
        Assert.NotEqual(CloudTexture.For(4).Pixels, CloudTexture.For(5).Pixels);
    }

    [Fact]
    public void BattleSkies_CarryTheirBiomesWeather()
    {
        SceneEnvironment island = Sky("story");
        SceneEnvironment jungle = Sky("jungle");
        SceneEnvironment desert = Sky("desert");
        SceneEnvironment volcano = Sky("volcano");

        foreach (SceneEnvironment sky in new[] { island, jungle, desert, volcano, Sky("duel") })
        {
            Assert.NotNull(sky.cloudTexture);
            Assert.InRange(sky.cloudCount, 1, 24);
        }
        // Humid jungle cloudier than the fair island, the dry desert sparsest, the volcano's ash darkest.
        Assert.True(jungle.cloudCount > island.cloudCount && island.cloudCount > desert.cloudCount, $"{jungle.cloudCount}, {island.cloudCount}, {desert.cloudCount}");
        Assert.True(desert.cloudColor.a < island.cloudColor.a, "desert wisps are no thinner than the island's clouds");
        Assert.True(Brightness(volcano.cloudColor) < Brightness(island.cloudColor) * 0.5f, "volcano clouds are not ash-dark");
    }

    private static float Brightness(Engine.Mathematics.Color c) => (c.r + c.g + c.b) / 3f;

    private static SceneEnvironment Sky(string scene)
    {
        // Process-wide state outlives a host, so it is cleared before each one is built. Scenes
        // must be registered before LoadSceneNow can find one by name.
        ProcessState.Reset();
        var host = new GameHost(seed: 3);
        host.Services.Ads = new SimulatedAdNetwork(host, seed: 3);
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow(scene);
        return host.FindFirst<SceneEnvironment>() ?? throw new InvalidOperationException($"{scene} has no sky");
    }
}
