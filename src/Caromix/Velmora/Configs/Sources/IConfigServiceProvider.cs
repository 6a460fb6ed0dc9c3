namespace Velmora.Configs.Sources;

/// <summary>A source of config values: its name, its rank among sources and a way to reach it.</summary>
public interface IConfigServiceProvider
{
    /// <summary>The source's name, for the log.</summary>
    string Name { get; }

    /// <summary>The highest priority is the main source, the lowest the backup.</summary>
    int Priority { get; }

    /// <summary>A new wrapper over the source.</summary>
    IConfigServiceWrapper CreateWrapper();
}
