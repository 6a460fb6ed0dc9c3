using System.Runtime.ExceptionServices;
using Caromix.Engine.Logging;
using Caromix.Engine.Serialization;
using Velmora.Analytics;

namespace Velmora.Configs.Binding;

/// <summary>
/// Hands a key's value to an action from the primary source, and from the secondary when anything in that fails.
/// A value the action refuses is rejected with its source, so a source that keeps values stops giving it.
/// </summary>
public sealed class BackedUpConfigApplier
{
    /// <summary>{0}: the key; {1}: whether it is a multi-config; {2}: the error.</summary>
    public const string PrimaryFailedText = "Exception while applying primary config values for key {0}, mc: {1}:\r\n{2}";
    /// <summary>{0}: the key; {1}: the member, its number and its range.</summary>
    public const string OutOfRangeText = "Config \"{0}\": {1}; the value is refused and the built-in value stands.";
    /// <summary>{0}: the key; {1}: whether it is a multi-config; {2}: the error.</summary>
    public const string SecondaryFailedText = "Exception while applying secondary (!!!) config values for key {0}, mc: {1}:\r\n{2}";

    public IConfigProvider Primary { get; set; } = null!;
    public IConfigProvider Secondary { get; set; } = null!;
    public IConfigAnalyticsRouter AnalyticsRouter { get; set; } = null!;
    public Log Log { get; set; } = null!;

    /// <summary>Fails with the secondary source's error when both attempts fail.</summary>
    public void ApplyConfigOf(string key, Action<string> action, bool useMultiConfig)
    {
        try
        {
            Attempt(Primary, key, action, useMultiConfig);
            return;
        }
        catch (ValueOutOfRangeException e)
        {
            Log.Error(string.Format(OutOfRangeText, key, e.Message));
        }
        catch (Exception e)
        {
            Log.Error(string.Format(PrimaryFailedText, key, Flag(useMultiConfig), e));
        }
        try
        {
            Attempt(Secondary, key, action, useMultiConfig);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(SecondaryFailedText, key, Flag(useMultiConfig), e));
            ExceptionDispatchInfo.Throw(e);
        }
    }

    /// <summary>
    /// The primary value in force for the key turned out not to work: it is rejected, and the secondary value is
    /// handed to the action. Fails with the secondary source's error.
    /// </summary>
    public void ApplySecondaryConfigOf(string key, Action<string> action, bool useMultiConfig)
    {
        Primary.Reject(key);
        Attempt(Secondary, key, action, useMultiConfig);
    }

    private void Attempt(IConfigProvider source, string key, Action<string> action, bool useMultiConfig)
    {
        var value = useMultiConfig ? source.GetMultiConfigOf(key) : source.GetConfigOf(key);
        try
        {
            action(value);
        }
        catch
        {
            source.Reject(key);
            throw;
        }
        AnalyticsRouter.SendEventAboutAppliedConfig(key, useMultiConfig, value);
    }

    private static string Flag(bool value) => value ? "True" : "False";
}
