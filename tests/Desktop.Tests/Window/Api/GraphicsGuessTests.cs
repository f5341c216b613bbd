using Saurclash.Desktop.Window;

namespace Saurclash.Desktop.Tests.Window.Api;

public sealed class GraphicsGuessTests
{
    [Theory]
    [InlineData(null, null, true, true, false)] // Linux with a graphics card
    [InlineData(null, null, true, false, true)] // Linux without a render node: Mesa draws in software
    [InlineData("1", null, true, true, true)] // software forced
    [InlineData(null, "llvmpipe", true, true, true)]
    [InlineData(null, null, false, false, false)] // elsewhere, without hints, assume a card
    public void LikelySoftwareGl_Hints_GiveTheGuess(string? forceSoftware, string? gallium, bool linux, bool renderNode, bool expected)
    {
        string? Environment(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => forceSoftware,
            "GALLIUM_DRIVER" => gallium,
            _ => null,
        };

        Assert.Equal(expected, GraphicsGuess.LikelySoftwareGl(Environment, linux, () => renderNode));
    }
}
