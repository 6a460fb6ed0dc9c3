using System.Numerics;
using Caromix.Engine.Injection;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Settings;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Creates a movable object of the current level under the level's object parent: under the pointer, or at the
/// play area's spawn point when the level has one. Hoops the object carries become hoops of the level. The object is returned switched off; selecting it switches it
/// on. Throws <see cref="InvalidOperationException"/>, before anything is created, when the level has no such
/// object or no place to put it.
/// </summary>
public sealed class InteractableObjectFactory : IFactory<string, Vector2, int, InteractableObjectView>
{
    /// <summary>{0}: the object id.</summary>
    public const string NoTemplateText = "The level's objects have no template with the id '{0}'.";
    public const string NoLevelViewText = "There is no level view to put the object in.";
    /// <summary>{0}: the level view's name.</summary>
    public const string NoObjectsParentText = "The level view '{0}' has no parent for movable objects.";
    public const string NoMainCameraText = "There is no main camera.";

    private readonly DiContainer container;
    private readonly LevelObjectsSettings levelObjectsSettings;
    private readonly ILevelViewProvider levelViewProvider;

    public InteractableObjectFactory(DiContainer container, LevelObjectsSettings levelObjectsSettings, ILevelViewProvider levelViewProvider)
    {
        this.container = container;
        this.levelObjectsSettings = levelObjectsSettings;
        this.levelViewProvider = levelViewProvider;
    }

    [Inject] public Lazy<GameCamerasController> GameCamerasController { get; set; } = null!;

    public InteractableObjectView Create(string id, Vector2 pointerPos, int index)
    {
        var template = levelObjectsSettings.FindTemplate(id)
            ?? throw new InvalidOperationException(string.Format(NoTemplateText, id));
        var level = levelViewProvider.Level ?? throw new InvalidOperationException(NoLevelViewText);
        var parent = level.InteractableObjectsParent
            ?? throw new InvalidOperationException(string.Format(NoObjectsParentText, level.Name));
        var boundaries = level.LevelBoundaries ?? throw new InvalidOperationException(string.Format(LevelView.NoPlayAreaText, level.Name));
        var camera = GameCamerasController.Value.mainCamera ?? throw new InvalidOperationException(NoMainCameraText);

        var view = container.InstantiatePrefab(template, parent);
        // A movable object that carries a hoop adds it to the level's hoops: passing it counts toward the win.
        foreach (var hoop in view.GameObject.GetComponentsInChildren<BasketballHoop>(includeInactive: true))
            if (!level.BasketballHoops.Contains(hoop)) level.BasketballHoops.Add(hoop);
        var pointer = new Vector3(pointerPos, 0f);
        if (boundaries.SpawnPointOverride is { } spawn)
        {
            view.Move(camera.WorldToScreenPoint(spawn.Position) with { Z = 0f });
            view.Transform.Position = spawn.Position;
        }
        else
        {
            view.Move(pointer);
            view.Transform.Position = view.GetPosition(pointer);
        }
        view.SetIndex(index);
        view.GameObject.SetActive(false);
        return view;
    }
}
