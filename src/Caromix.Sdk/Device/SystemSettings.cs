namespace Caromix.Sdk.Device;

/// <summary>
/// The device's system settings table. A desktop has none, so a setting is read from the environment variable
/// <see cref="VariableName"/> gives it ("firebase.test.lab" is CAROMIX_SYSTEM_FIREBASE_TEST_LAB).
/// </summary>
public sealed class SystemSettings
{
    public const string VariablePrefix = "CAROMIX_SYSTEM_";

    private readonly Func<string, string?> _environment;

    /// <param name="environment">Reads an environment variable; the process's own by default.</param>
    public SystemSettings(Func<string, string?>? environment = null) => _environment = environment ?? Environment.GetEnvironmentVariable;

    /// <summary>The setting's text, or null when it is not set.</summary>
    public string? GetString(string name) => _environment(VariableName(name));

    /// <summary>The environment variable of a setting: the prefix and the name upper-cased, with every character but letters and digits as '_'.</summary>
    public static string VariableName(string name) =>
        VariablePrefix + string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_'));
}
