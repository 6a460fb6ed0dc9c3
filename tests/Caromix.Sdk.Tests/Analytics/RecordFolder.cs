using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Tests.Analytics;

/// <summary>A fresh folder for the record files of one test, and the JSON lines a record holds.</summary>
public sealed class RecordFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The lines of the file as they were written (none when it does not exist).</summary>
    public string[] RawLines(string relative) => System.IO.File.Exists(File(relative)) ? System.IO.File.ReadAllLines(File(relative)) : [];

    public JObject[] Lines(string relative) => RawLines(relative).Select(JObject.Parse).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
