namespace Caromix.Sdk.RemoteConfig;

/// <summary>Numeric codes carried by a failed fetch.</summary>
public enum RemoteConfigErrorCode
{
    /// <summary>The server could not be reached.</summary>
    NetworkUnavailable = 1,

    /// <summary>The server did not answer within the timeout.</summary>
    Timeout = 2,

    /// <summary>The server answered with a status other than 2xx.</summary>
    ServerError = 3,

    /// <summary>The body was not a JSON object of key to text value.</summary>
    InvalidBody = 4,

    /// <summary>The local copy could not be written.</summary>
    StorageError = 5,

    /// <summary>The body was longer than the limit.</summary>
    BodyTooLarge = 6,
}
