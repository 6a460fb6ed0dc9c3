/*
 * Gives the tests small modules that differ from a plain one in a few chosen respects: priority,
 * restrictions, After, or a failing step. The one-letter Name is what After refers to and what the
 * expected lists compare, so it must stay unique. They share RecordingModule, whose
 * InstallBindings adds the name to one static list; a module that overrides it leaves no entry.
 * Discovery goes by the attribute, which UnmarkedG lacks on purpose.
 */
using Velmora.Core;

namespace Caromix.Tests.Velmora.Core;

// Module classes for discovery and installation tests. Each records its installation in the shared journal.

public abstract class RecordingModule : ModuleInstaller
{
    /// <summary>
    /// Static, so entries of different tests pile up in one process. A reader should hold Gate and
    /// must not assume the list starts empty.
    /// </summary>
    public static readonly List<string> Installed = new();
    public static readonly object Gate = new();

    public override void InstallBindings()
    {
        // List is not thread-safe, and xUnit can run test classes in parallel.
        lock (Gate) Installed.Add(Name);
    }
}

[AutoInstalledModule]
public sealed class SimpleA : RecordingModule
{
    public override string Name => "A";
}

[AutoInstalledModule]
public sealed class LowB : RecordingModule
{
    public override string Name => "B";
    public override Priority Priority => Priority.Low;
}

[AutoInstalledModule]
public sealed class SimpleC : RecordingModule
{
    public override string Name => "C";
}

[AutoInstalledModule]
public sealed class HighD : RecordingModule
{
    public override string Name => "D";
    public override Priority Priority => Priority.High;
}

[AutoInstalledModule]
public sealed class DebugOnlyE : RecordingModule
{
    public override string Name => "E";
    public override BuildType SupportedBuildType => BuildType.Debug;
}

[AutoInstalledModule]
public sealed class MobileOnlyF : RecordingModule
{
    public override string Name => "F";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
}

public sealed class UnmarkedG : RecordingModule
{
    public override string Name => "G";
}

[AutoInstalledModule]
public sealed class NoContextH : RecordingModule
{
    public override string Name => "H";
    /// <summary>
    /// The return type allows null, so whoever reads ContextInstaller has to cope with a module
    /// that gives none.
    /// </summary>
    public override Caromix.Engine.Injection.IInstaller? ContextInstaller => null;
}

[AutoInstalledModule]
public sealed class FailingInstallI : RecordingModule
{
    public override string Name => "I";
    /// <summary>
    /// Throws in place of the base method, so "I" never reaches the journal.
    /// </summary>
    public override void InstallBindings() => throw new InvalidOperationException("install broke");
}

[AutoInstalledModule]
public sealed class FailingCheckJ : RecordingModule
{
    public override string Name => "J";

    /// <summary>
    /// Mixes a clean result, a single error and a pair, so whoever joins them must skip the first
    /// and flatten the rest into three messages.
    /// </summary>
    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        yield return ModuleVerificationResult.NoErrors();
        yield return ModuleVerificationResult.HasError("J misses its settings");
        yield return ModuleVerificationResult.HasErrors(["J one", "J two"]);
    }
}

[AutoInstalledModule]
public sealed class ThrowingCheckK : RecordingModule
{
    public override string Name => "K";

    /// <summary>
    /// An iterator runs only when enumerated: the call itself succeeds, the first result arrives,
    /// and the exception surfaces on asking for the second.
    /// </summary>
    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        yield return ModuleVerificationResult.NoErrors();
        throw new FormatException("CacheSettings.json: line 3, position 25: Error parsing boolean value.");
    }
}

[AutoInstalledModule(After = "C")]
public sealed class AfterCL : RecordingModule
{
    public override string Name => "L";
}

/// <summary>
/// Together with AfterCL this forms the chain C, L, M, two links long.
/// </summary>
[AutoInstalledModule(After = "L")]
public sealed class AfterLM : RecordingModule
{
    public override string Name => "M";
}

/// <summary>
/// D has high priority while N keeps the default, so the After name points outside N's own
/// priority.
/// </summary>
[AutoInstalledModule(After = "D")]
public sealed class AfterHighDN : RecordingModule
{
    public override string Name => "N";
}

/// <summary>
/// Names P, which names O in turn, so neither can be placed after the other.
/// </summary>
[AutoInstalledModule(After = "P")]
public sealed class LoopO : RecordingModule
{
    public override string Name => "O";
}

[AutoInstalledModule(After = "O")]
public sealed class LoopP : RecordingModule
{
    public override string Name => "P";
}

/// <summary>
/// Both ordered and restricted: it links C to R in the ordering but is absent from builds that are
/// not mobile.
/// </summary>
[AutoInstalledModule(After = "C")]
public sealed class MobileAfterCQ : RecordingModule
{
    public override string Name => "Q";
    public override PlatformType SupportedPlatformType => PlatformType.Mobile;
}

[AutoInstalledModule(After = "Q")]
public sealed class AfterMobileQR : RecordingModule
{
    public override string Name => "R";
}
