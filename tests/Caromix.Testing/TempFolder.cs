namespace Caromix.Testing;

/// <summary>
/// A folder of a test's own under the system's temporary folder, named afresh and not made until the test writes
/// into it; disposing deletes it with all it holds.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="suffix">Added to the fresh name, so a leftover folder tells what it held.</param>
    public TempFolder(string suffix = "") =>
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N") + suffix);

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
