using System.Reflection;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Velmora.Configs.Binding;

/// <summary>
/// Fills every config property of a settings object, then runs the post-processors by descending priority and the
/// object's own <see cref="IPostProcessable.PostProcess"/>. A property that fails keeps its value; the others go on.
/// </summary>
public sealed class ConfigTypeFiller
{
    /// <summary>{0}: the settings class's name; {1}: the property.</summary>
    public const string NoPropertyText = "{0} has no public property {1}.";
    /// <summary>{0}: the property.</summary>
    public const string NoAttributeText = "{0} property doesn't have attribute ConfigProperty";

    private readonly List<PropertyInfo> _properties = new();

    public ConfigTypeFiller(ConfigPropertyFillerFactory fillerFactory, PostProcessorsFactory postProcessorsFactory)
    {
        FillerFactory = fillerFactory;
        PostProcessorsFactory = postProcessorsFactory;
    }

    public ConfigPropertyFillerFactory FillerFactory { get; }
    public PostProcessorsFactory PostProcessorsFactory { get; }

    [Inject] public Log Log { get; set; } = null!;

    public void Fill(object classToBeFilled)
    {
        ArgumentNullException.ThrowIfNull(classToBeFilled);
        _properties.Clear();
        foreach (var property in classToBeFilled.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.IsDefined(typeof(ConfigPropertyAttribute), inherit: true)) _properties.Add(property);

        foreach (var property in _properties)
        {
            try
            {
                var attribute = property.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true)!;
                FillerFactory.CreateFillerFor(property).Fill(classToBeFilled, property, KeyOf(property, attribute), attribute.IsMultiConfig);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // OrderByDescending is stable: equal priorities keep declaration order.
        foreach (var property in _properties.OrderByDescending(p => p.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true)!.Priority))
        {
            try
            {
                var attribute = property.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true)!;
                PostProcessorsFactory.Create(attribute.PostProcessor).Process(classToBeFilled, property);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (classToBeFilled is IPostProcessable processable) processable.PostProcess();
    }

    /// <summary>
    /// Fills one config property again, from the secondary source, after the value in force turned out not to work;
    /// the primary source rejects that value. Post-processing does not run again. Fails when the secondary value
    /// cannot be applied either; the property then keeps its value.
    /// </summary>
    /// <returns>The property's config key.</returns>
    public string FillFromSecondary(object filled, string propertyName)
    {
        ArgumentNullException.ThrowIfNull(filled);
        var property = filled.GetType().GetProperty(propertyName, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new ArgumentException(string.Format(NoPropertyText, filled.GetType().Name, propertyName), nameof(propertyName));
        var attribute = property.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true)
            ?? throw new ArgumentException(string.Format(NoAttributeText, property), nameof(propertyName));
        var key = KeyOf(property, attribute);
        FillerFactory.CreateFillerFor(property).FillFromSecondary(filled, property, key, attribute.IsMultiConfig);
        return key;
    }

    private static string KeyOf(PropertyInfo property, ConfigPropertyAttribute attribute) =>
        string.IsNullOrEmpty(attribute.Key) ? property.Name : attribute.Key;
}
