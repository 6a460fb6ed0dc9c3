namespace Velmora.Core;

/// <summary>The outcome of a module's self-check.</summary>
public sealed class ModuleVerificationResult
{
    private ModuleVerificationResult(bool verified, IReadOnlyList<string>? errors)
    {
        Verified = verified;
        Errors = errors;
    }

    public bool Verified { get; }

    /// <summary>The errors in order; null when verified.</summary>
    public IReadOnlyList<string>? Errors { get; }

    public static ModuleVerificationResult NoErrors() => new(true, null);

    public static ModuleVerificationResult HasErrors(IReadOnlyList<string> errors) => new(false, errors);

    public static ModuleVerificationResult HasError(string error) => new(false, [error]);
}
