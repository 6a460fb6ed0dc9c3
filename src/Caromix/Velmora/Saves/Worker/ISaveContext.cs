namespace Velmora.Saves.Worker;

/// <summary>Whether saving is blocked, and by what.</summary>
public interface ISaveContext
{
    /// <summary>The blockers in the order they were added; a reason may appear more than once.</summary>
    IReadOnlyList<SaveBlockingContext> SaveBlockers { get; }

    bool IsBlocked { get; }

    /// <summary>Disabling adds a blocker; enabling removes one occurrence of it.</summary>
    void ApplyBehaviour(SaveBehaviour behaviour, SaveBlockingContext context);
}
