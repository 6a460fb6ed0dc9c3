/*
 * Checks that a type is a post-processor, then instantiates it by reflection.
 */
namespace Velmora.Configs.Binding;

/// <summary>Creates post-processors by type.</summary>
public sealed class PostProcessorsFactory
{
    public const string NotAPostProcessorText = "Argument should be a subtype of IConfigPostProcessor";

    public IConfigPostProcessor Create(Type postProcessorType)
    {
        if (!typeof(IConfigPostProcessor).IsAssignableFrom(postProcessorType))
            throw new ArgumentException(NotAPostProcessorText, nameof(postProcessorType));
        // Needs a public parameterless constructor; each call gives a new instance, so no state
        // carries over between properties.
        return (IConfigPostProcessor)Activator.CreateInstance(postProcessorType)!;
    }
}
