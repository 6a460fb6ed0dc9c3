using Caromix.Authoring;
using Quillfen.Caromix.Areas;

// caromix-areas [--check] [CONTENT_DIR]: makes the area templates from their sources, or with --check only says
// which checked-in templates differ from what their sources make (exit code 1).
var check = args.Contains("--check");
try
{
    var folders = new AreaFolders(args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindContent());
    if (check)
    {
        var problems = folders.Check();
        foreach (var p in problems) Console.Error.WriteLine(p);
        if (problems.Count > 0) Console.Error.WriteLine("Run caromix-areas to write the templates again.");
        return problems.Count == 0 ? 0 : 1;
    }
    foreach (var name in folders.Write()) Console.WriteLine("wrote " + Path.Combine(folders.Generated, name));
    return 0;
}
catch (AreaSourceException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// The content folder beside the solution above the working directory.
static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Caromix.sln"))) return Path.Combine(dir.FullName, "content");
    throw new AreaSourceException("No Caromix.sln above the working directory; name the content folder.");
}
