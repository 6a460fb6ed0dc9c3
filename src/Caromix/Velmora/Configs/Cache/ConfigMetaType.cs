namespace Velmora.Configs.Cache;

/// <summary>How long a cached value stays in force, and the rank of each kind in the type rule.</summary>
public static class ConfigMetaType
{
    public const string Forever = "forever";
    public const string Version = "single_version";
    public const string ConcreteVersion = "concrete_version";
    public const string Every = "every_time";

    /// <summary>1 for forever up to 4 for every time; 0 for a text that is none of them.</summary>
    public static int Rank(string? type) => type switch
    {
        Forever => 1,
        Version => 2,
        ConcreteVersion => 3,
        Every => 4,
        _ => 0,
    };
}
