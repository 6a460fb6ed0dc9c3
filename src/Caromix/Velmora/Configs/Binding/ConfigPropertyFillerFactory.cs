/*
 * Maps a property's config attribute to a new filler that shares this factory's applier and
 * parser; ConfigTypeFiller asks for one per property, and during its full pass a throw here is
 * logged and costs only that property.
 */
using System.Reflection;

namespace Velmora.Configs.Binding;

/// <summary>Chooses the filler for a property by its config attribute.</summary>
public sealed class ConfigPropertyFillerFactory
{
    public const string UnknownPropertyText = "Property info is of unknown type";

    public ConfigPropertyFillerFactory(BackedUpConfigApplier configApplier, IConfigParser parser)
    {
        ConfigApplier = configApplier;
        Parser = parser;
    }

    public BackedUpConfigApplier ConfigApplier { get; }
    public IConfigParser Parser { get; }

    /// <summary>
    /// A property marked with the plain base attribute ends in the unknown-type error, since only
    /// the JSON subclass has a filler.
    /// </summary>
    public ConfigPropertyFiller CreateFillerFor(PropertyInfo property) =>
        property.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true) switch
        {
            null => throw new ArgumentException(string.Format(ConfigTypeFiller.NoAttributeText, property), nameof(property)),
            ConfigJsonPropertyAttribute => new JsonConfigPropertyFiller(ConfigApplier, Parser),
            _ => throw new ArgumentException(UnknownPropertyText, nameof(property)),
        };
}
