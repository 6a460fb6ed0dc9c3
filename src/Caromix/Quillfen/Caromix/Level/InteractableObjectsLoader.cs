using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;

namespace Quillfen.Caromix.Level;

/// <summary>Creates the movable objects of the level, numbered in creation order, and finds them by full id.</summary>
public sealed class InteractableObjectsLoader : IInteractableObjectsLoader
{
    /// <summary>The error when an object could not be created; the reason follows.</summary>
    public const string NotCreatedText = "The movable object '{0}' was not created: {1}";

    private List<InteractableObjectView> levelObjects = new();

    [Inject] public InteractableObjectView.Factory InteractableObjectFactory { get; set; } = null!;
    [Inject] public Log Log { get; set; } = null!;

    public IReadOnlyList<InteractableObjectView> LevelObjects => levelObjects;

    public event Action? OnCleared;

    public void Clear()
    {
        levelObjects = new List<InteractableObjectView>();
        OnCleared?.Invoke();
    }

    public InteractableObjectView? Get(string id, Vector2 pointerPos, bool fromNew) =>
        fromNew ? LoadObject(id, pointerPos) : levelObjects.FirstOrDefault(o => o.FullId == id);

    private InteractableObjectView? LoadObject(string id, Vector2 pointerPos)
    {
        InteractableObjectView view;
        try
        {
            view = InteractableObjectFactory.Create(id, pointerPos, levelObjects.Count);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(string.Format(NotCreatedText, id, e.Message));
            return null;
        }
        levelObjects.Add(view);
        return view;
    }
}
