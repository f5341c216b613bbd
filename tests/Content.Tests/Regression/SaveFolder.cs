namespace Saurclash.Content.Tests.Regression;

/// <summary>A fresh folder under the system temp folder for one test's save, removed on dispose.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "saurclash-regression-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Give back any permission a test took away so the folder can be removed.
        if (!OperatingSystem.IsWindows())
        {
            foreach (string dir in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories).Append(Path))
            {
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        Directory.Delete(Path, recursive: true);
    }
}
