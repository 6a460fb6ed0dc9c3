using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>
/// The tutorial's movable object. Once it has been picked, every move gives the level its standard play area
/// again (the tutorial's near limit held only until then) and raises <see cref="onMove"/>. A move to the pointer
/// position it has already is none.
/// </summary>
public sealed class TutorialInteractableObjectView : InteractableObjectView
{
    /// <summary>The warning when the level's play area is not the tutorial's.</summary>
    public const string NotTutorialAreaText = "The tutorial object '{0}' is in a level whose play area is not a tutorial play area: its limits stay as they are.";

    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    /// <summary>Where the tutorial's finger points at the object.</summary>
    public Transform? hintPoint;

    /// <summary>Set by the first pick.</summary>
    public bool updateLevelBoundaries;

    private bool reportedNotTutorialArea;

    /// <summary>Raised after every move.</summary>
    public event Action? onMove;

    public override void Select()
    {
        base.Select();
        updateLevelBoundaries = true;
    }

    /// <summary>Follows the pointer to another position: once picked, with the standard play area, and tells of it.</summary>
    public override void Move(Vector3 pointerPos)
    {
        // Input switched on under a held press reports the pointer where it is: that is no move of the object.
        if (objectMovement != null && objectMovement.InputPosition == new Vector2(pointerPos.X, pointerPos.Y)) return;
        if (updateLevelBoundaries) UpdateLevelBoundaries();
        base.Move(pointerPos);
        onMove?.Invoke();
    }

    private void UpdateLevelBoundaries()
    {
        var boundaries = LevelViewProvider?.Level?.LevelBoundaries;
        if (boundaries is TutorialLevelBoundaries tutorial)
        {
            tutorial.UpdateToStandardBoundaries();
            return;
        }
        if (reportedNotTutorialArea) return;
        reportedNotTutorialArea = true;
        World.Log.Warning(string.Format(NotTutorialAreaText, Name));
    }
}
