namespace Velmora.Saves;

/// <summary>Save requests.</summary>
public interface ISaveScheduler
{
    /// <summary>Requests a save at the end of the current frame; cheap, any number of times per frame.</summary>
    void ScheduleSave();
}
