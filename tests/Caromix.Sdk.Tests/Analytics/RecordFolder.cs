using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Tests.Analytics;

/// <summary>A fresh folder for the record files of one test, and the JSON lines a record holds.</summary>
public sealed class RecordFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public string Path => _folder.Path;

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The lines of the file as they were written (none when it does not exist).</summary>
    public string[] RawLines(string relative) => System.IO.File.Exists(File(relative)) ? System.IO.File.ReadAllLines(File(relative)) : [];

    public JObject[] Lines(string relative) => RawLines(relative).Select(JObject.Parse).ToArray();

    public void Dispose()
    {
        _folder.Dispose();
    }
}
