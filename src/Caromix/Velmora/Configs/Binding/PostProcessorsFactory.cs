namespace Velmora.Configs.Binding;

/// <summary>Creates post-processors by type.</summary>
public sealed class PostProcessorsFactory
{
    public IConfigPostProcessor Create(Type postProcessorType)
    {
        if (!typeof(IConfigPostProcessor).IsAssignableFrom(postProcessorType))
            throw new ArgumentException("Argument should be a subtype of IConfigPostProcessor", nameof(postProcessorType));
        return (IConfigPostProcessor)Activator.CreateInstance(postProcessorType)!;
    }
}
