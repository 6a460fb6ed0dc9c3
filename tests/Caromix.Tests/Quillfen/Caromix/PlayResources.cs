using Caromix.Engine.Resources;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>
/// A copy of the test run's resource folder (the shipped content and the test fixtures) in a folder of its own, in
/// which a play test chooses the levels to play or adds the play level (<see cref="PlayLevel"/>). Deleted when disposed.
/// </summary>
public sealed class PlayResources : IDisposable
{
    public PlayResources()
    {
        Copy(ResourceLoader.DefaultRoot, Root);
    }

    private readonly TempFolder _folder = new("-resources");


    public string Root => _folder.Path;

    /// <summary>Only these levels are played, in this order.</summary>
    public PlayResources Playing(params string[] levelIds)
    {
        PlayLevel.PlayOnly(Root, levelIds);
        return this;
    }

    /// <summary>Adds the play level with the given number of balls and plays it alone.</summary>
    public PlayResources WithPlayLevel(int availableBalls)
    {
        PlayLevel.AddTo(Root, availableBalls);
        return this;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        _folder.Dispose();
    }
}
