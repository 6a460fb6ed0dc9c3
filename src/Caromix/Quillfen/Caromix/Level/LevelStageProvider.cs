/*
 * Counts stages up from −1, so the first MoveToNextStage announces 0.
 */
namespace Quillfen.Caromix.Level;

/// <summary>Holds the level stage, −1 until the level starts.</summary>
public sealed class LevelStageProvider : ILevelStageProvider
{
    public event Action<int>? onLevelStageChanged;

    public int LevelStage { get; private set; } = -1;

    public void MoveToNextStage()
    {
        LevelStage += 1;
        onLevelStageChanged?.Invoke(LevelStage);
    }

    /// <summary>
    /// Raises no event, so listeners keep what the last stage set.
    /// </summary>
    public void Reset() => LevelStage = -1;
}
