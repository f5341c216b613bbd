using Saurclash.Desktop.Window;

namespace Saurclash.Desktop.Tests.Window.Api;

public sealed class NoInputMethodTests
{
    [Fact]
    public void Modifiers_NameAnInputMethodTheXLibraryDoesNotTakeForItsComposeTable()
    {
        string modifiers = NoInputMethod.Modifiers;

        // X reads "@im=NAME" up to the next '@'; an empty name, "local" and "none" all open its own
        // Compose-table method, the start-up cost the setting is there to leave out.
        Assert.StartsWith("@im=", modifiers, StringComparison.Ordinal);
        string name = modifiers[4..].Split('@')[0];
        Assert.DoesNotContain(name, new[] { "", "local", "none" });
        Assert.DoesNotContain(' ', name);
    }
}
