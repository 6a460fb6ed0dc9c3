namespace Caromix.Testing.Fuzzing;

/// <summary>
/// The shared corpus of tests/Corpus, copied beside every test assembly: one folder per kind of outside input, one
/// file per input, named after what it holds. Inputs that once broke a reader stay in it.
/// </summary>
public static class Corpus
{
    /// <summary>
    /// How many damaged copies a fuzz test makes of each corpus input: a few in a test run, more with
    /// CAROMIX_FUZZ_MUTANTS for a longer one.
    /// </summary>
    public static int MutantsPerInput(int inTestRun) =>
        int.TryParse(Environment.GetEnvironmentVariable("CAROMIX_FUZZ_MUTANTS"), out var n) && n > 0 ? n : inTestRun;

    /// <summary>The inputs of one kind, by file name, in name order.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Of(string kind) =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Corpus", kind))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), File.ReadAllBytes(f)))
            .ToArray();
}
