using Caromix.Engine.Resources;

namespace Velmora.Configs.Cache;

/// <summary>The settings asset "CacheSettings" at the root of the resources: whether settings are filled through the cache.</summary>
public sealed class CacheSettings
{
    public const string ResourcePath = "CacheSettings";

    [SerializeField] private bool isCacheEnabled = false;

    public bool IsCacheEnabled => isCacheEnabled;
}
