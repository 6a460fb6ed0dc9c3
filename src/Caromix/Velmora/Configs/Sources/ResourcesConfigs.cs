/*
 * Offers the built-in resources as a config source; its priority of 0 ranks below the remote
 * provider's 10, which makes it the backup.
 */
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Configs.Sources;

/// <summary>The built-in config texts of the resources.</summary>
public sealed class ResourcesConfigs : IConfigServiceProvider
{
    [Inject] public World World { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public string Name => "Resources Configs";
    public int Priority => 0;

    public IConfigServiceWrapper CreateWrapper() => new ResourcesConfigWrapper(World.Resources, Log);
}
