namespace Caromix.Sdk.RemoteConfig;

/// <summary>A failed remote-config operation and its numeric error code.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(RemoteConfigErrorCode code, string message, Exception? inner = null)
        : base(message, inner) => Code = code;

    public RemoteConfigErrorCode Code { get; }

    /// <summary>The code as a number, as services report it.</summary>
    public int ErrorCode => (int)Code;
}
