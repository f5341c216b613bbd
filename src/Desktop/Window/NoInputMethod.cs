using System.Runtime.InteropServices;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Tells the X library, before the window library starts, that the game opens no input method. GLFW opens one
/// for composing typed text, and with X's own (local) method that means reading and parsing the locale's whole
/// Compose table, twice (once to see whether a method is there, once to open it): about 40 ms of every start.
/// The game reads keys, never typed text, so nothing a player does needs one: keys still arrive by their key
/// codes, dead keys included, with or without an input method. Only on Linux; elsewhere it does nothing.
/// </summary>
internal static partial class NoInputMethod
{
    /// <summary>
    /// An input-method name no input method server answers to, so X opens none. X treats an empty name,
    /// "local" and "none" as its own Compose-table method, which is the very cost left out here.
    /// </summary>
    public const string Modifiers = "@im=saurclash-no-input-method";

    /// <summary>Call before any thread of the game's own starts: the process's environment is changed for the X library to read.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetEnvironment("XMODIFIERS", Modifiers, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the window opens with the input method, as it always could.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
