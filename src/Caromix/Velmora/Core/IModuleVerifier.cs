namespace Velmora.Core;

/// <summary>A module's self-check.</summary>
public interface IModuleVerifier
{
    ModuleVerificationResult Verify();
}
