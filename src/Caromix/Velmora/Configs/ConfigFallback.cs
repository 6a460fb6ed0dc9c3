using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Velmora.Configs.Binding;
using Velmora.Configs.Cache;

namespace Velmora.Configs;

/// <summary>Refills a property from the backup (built-in) source; the cache rejects its value and the file follows at once.</summary>
public sealed class ConfigFallback : IConfigFallback
{
    /// <summary>{0}: the config key.</summary>
    public const string FallsBackText = "Config \"{0}\" falls back to its built-in value; the value in force leaves the cache.";

    [Inject] public ConfigTypeFiller Filler { get; set; } = null!;
    [Inject] public ICacheSaver CacheSaver { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public void FallBackToBuiltIn(object settings, string propertyName)
    {
        try
        {
            var key = Filler.FillFromSecondary(settings, propertyName);
            Log.Warning(string.Format(FallsBackText, key));
        }
        finally
        {
            // The rejected value leaves the file even when the built-in one fails too.
            CacheSaver.Save();
        }
    }
}
