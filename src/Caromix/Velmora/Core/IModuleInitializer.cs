namespace Velmora.Core;

/// <summary>A module's start step; its injected members are filled just before <see cref="Prepare"/>.</summary>
public interface IModuleInitializer
{
    void Prepare();
}
