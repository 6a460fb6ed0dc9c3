namespace Velmora.Configs.Cache;

/// <summary>Moves the config cache between memory and its file.</summary>
public interface ICacheSaver
{
    void Save();

    Task Load();
}
