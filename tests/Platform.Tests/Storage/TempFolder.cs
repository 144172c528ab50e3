/*
 * Creates a uniquely named folder under the system's temp path and builds paths inside it, without
 * creating the files, until Dispose deletes the whole tree.
 */
namespace Platform.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("dustvale-storage").FullName;

    public string Path { get; }

    /// <summary>
    /// Path and File hide the System.IO classes of the same names in here, hence the full name.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
