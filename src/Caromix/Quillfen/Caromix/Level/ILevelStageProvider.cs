using Game.LevelBased;

namespace Quillfen.Caromix.Level;

/// <summary>The phase of a throw: −1 idle, 0 placing objects, 1 aiming, 2 ball thrown.</summary>
public interface ILevelStageProvider : ILevelStage
{
    /// <summary>Raised with the new stage when the level moves on to it; not by <see cref="Reset"/>.</summary>
    event Action<int>? onLevelStageChanged;

    /// <summary>Back to −1, without the event.</summary>
    void Reset();
}
