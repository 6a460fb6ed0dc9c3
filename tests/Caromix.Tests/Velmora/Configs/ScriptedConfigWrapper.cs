using Velmora.Configs;
using Velmora.Configs.Sources;

namespace Caromix.Tests.Velmora.Configs;

/// <summary>A config source whose fetch ends when the test says, with the values the test gives.</summary>
public sealed class ScriptedConfigWrapper : IConfigServiceWrapper
{
    private readonly TaskCompletionSource _fetch = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public OrderedDictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    public List<Exception> LoggedErrors { get; } = new();

    /// <summary>Time each value read takes, to widen the window in which a reader could see part of them.</summary>
    public TimeSpan ReadDelay { get; set; }

    public void Succeed() => _fetch.SetResult();
    public void Fail(Exception error) => _fetch.SetException(error);

    public Task FetchAsync() => _fetch.Task;

    public bool ApplyFetched() => true;

    public IEnumerable<string> GetKeys(string @namespace) => Values.Keys.ToArray();

    public IConfigValueWrapper GetValue(string key, string @namespace)
    {
        if (ReadDelay > TimeSpan.Zero) Thread.Sleep(ReadDelay);
        return new SimpleValueWrapper(Values[key]);
    }

    public void LogExceptionDetails(Exception error)
    {
        lock (LoggedErrors) LoggedErrors.Add(error);
    }
}
