using Caromix.Engine.Scenes;
using Caromix.Engine.Storage;
using Velmora.Saves.Worker;

namespace Velmora.Saves;

/// <summary>Debug actions that wipe saved data: the settings store, the save file, or both.</summary>
public sealed class ResetSavesDebugComponent : Component
{
    /// <summary>Deletes every key of the settings store and the save file.</summary>
    public void ResetAllSaves(bool quit)
    {
        DeleteSettings();
        DeleteSaveFile();
        if (quit) QuitApplication();
    }

    /// <summary>Deletes every key of the settings store.</summary>
    public void ClearKeyValueSettings(bool quit)
    {
        DeleteSettings();
        if (quit) QuitApplication();
    }

    /// <summary>Deletes the save file with its backup and temporary companions.</summary>
    public void ClearPersistentSaves(bool quit)
    {
        DeleteSaveFile();
        if (quit) QuitApplication();
    }

    public void QuitApplication() => World.Application.Quit();

    private void DeleteSettings()
    {
        World.Store.DeleteAll();
        World.Store.Save();
    }

    // The backup goes too: a start without "save.dat" would read it and bring the wiped save back.
    private void DeleteSaveFile()
    {
        AtomicFile.Delete(Path.Combine(World.Application.DataPath, LocalSaveWorker.FileName));
    }
}
