/*
 * Collects the public instance properties marked with ConfigPropertyAttribute, then goes over them
 * twice: first each is filled by the filler its factory picks, then each is post-processed. The
 * second pass starts only after the first has ended, so a post-processor sees the whole object
 * filled. Exceptions in either pass are logged per property.
 */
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
    /// <summary>
    /// Shared by both passes and cleared by each Fill, so a filler or post-processor must not call
    /// Fill on this same instance while the list is being enumerated.
    /// </summary>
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
                var filler = FillerFactory.CreateFillerFor(property);
                // An attribute without a key falls back to the property's name, so a property
                // Speed is looked up as "Speed".
                var key = string.IsNullOrEmpty(attribute.Key) ? property.Name : attribute.Key;
                filler.Fill(classToBeFilled, property, key, attribute.IsMultiConfig);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // OrderByDescending is stable: equal priorities keep declaration order.
        foreach (var property in _properties.OrderByDescending(p => p.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true)!.Priority))
        {
            // A property whose fill failed is still processed here, with the value it kept.
            // Priorities 0, 5 and 1 run as 5, 1, 0.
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

        // This call is outside the try blocks, so an exception from it reaches the caller of Fill.
        if (classToBeFilled is IPostProcessable processable) processable.PostProcess();
    }
}
