using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Input;
using Caromix.Engine.Physics;
using Quillfen.Caromix.Cameras;
using Quillfen.Input;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Stage 0: a press on a movable object picks it up, the drag moves it over the ground and the release drops it.
/// An object button hands over the object it creates, which then follows the press that pressed the button.
/// A held object lives no longer than the press that holds it: the handler follows that press on the engine's
/// pointer too, so its moves carry the object and its release lets go even while the gameplay's input is off (a
/// button pressed before the level has started, a tap whose release comes in the frame of its press).
/// </summary>
public sealed class ObjectsMovementHandler : InputHandler
{
    /// <summary>The error when the layer of the movable objects is missing from the physics layers.</summary>
    public const string MissingLayerText = "Physics layer '{0}' does not exist: no movable object can be picked up.";

    /// <summary>The error when a pressed collider on that layer belongs to no rigidbody.</summary>
    public const string StaticColliderText = "'{0}' is on layer '{1}' without a rigidbody: it cannot be picked up.";

    /// <summary>The error when there is no main camera to cast the press from.</summary>
    public const string NoCameraText = "There is no main camera: the press picks up no object.";

    private readonly int interactableLayer;
    private InteractableObjectView? movedObject;
    private PointerKind? holdingDevice;

    public ObjectsMovementHandler(World world) : base(world)
    {
        interactableLayer = world.Layers.NameToLayer(CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME);
        if (interactableLayer < 0) world.Log.Error(string.Format(MissingLayerText, CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME));
    }

    [Inject] public IInteractableObjectsLoader InteractableObjectsLoader { get; set; } = null!;
    [Inject] public Lazy<GameCamerasController> GameCamerasController { get; set; } = null!;

    public override int TrackedStageIndex => 0;

    /// <summary>The object held now, if any.</summary>
    public InteractableObjectView? MovedObject => movedObject;

    /// <summary>Off, and a held object is dropped: <see cref="InputHandler.onDeactivate"/>, then <see cref="InputHandler.onRelease"/>.</summary>
    public override void DeactivateInputTracking()
    {
        base.DeactivateInputTracking();
        Release(Vector2.Zero);
    }

    public override void Stop()
    {
        base.Stop();
        Drop();
    }

    /// <summary>Lets go of the held object (without <see cref="InputHandler.onRelease"/>) and takes the one of the id.</summary>
    public override void RegisterSelection(string objectId, Vector2 pointerPos, bool fromNew)
    {
        Drop();
        var view = InteractableObjectsLoader.Get(objectId, pointerPos, fromNew);
        movedObject = view;
        if (view == null) return;
        FollowHoldingPress();
        view.Select();
        // A picked object follows the finger from where it was picked, not from where it was last put down.
        if (!fromNew) view.Move(new Vector3(pointerPos, 0f));
        else TakeOverPress();
    }

    public override void DetectPointerDown(Vector2 pointerPos)
    {
        if (movedObject != null || interactableLayer < 0) return;
        if (GameCamerasController.Value.mainCamera is not { } camera)
        {
            World.Log.Error(NoCameraText);
            return;
        }
        var ray = camera.ScreenPointToRay(new Vector3(pointerPos, 0f));
        var mask = LayerMask.FromLayers(interactableLayer);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, mask)) return;
        if (hit.Rigidbody is not { } body)
        {
            World.Log.Error(string.Format(StaticColliderText, hit.Collider.Name, CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME));
            return;
        }
        if (body.GetComponent<InteractableObjectView>() is { } view) RegisterSelection(view.FullId, pointerPos, false);
    }

    public override void ProcessDrag(DragInfo dragInfo)
    {
        onDrag?.Invoke();
        movedObject?.Move(new Vector3(dragInfo.CurrentPosition, 0f));
    }

    public override void Release(Vector2 pointerPos)
    {
        if (movedObject == null) return;
        Drop();
        onRelease?.Invoke();
    }

    private void Drop()
    {
        if (holdingDevice != null) World.Input.PointerEventProcessed -= OnHoldingPointer;
        holdingDevice = null;
        var dropped = movedObject;
        movedObject = null;
        // An object gone with its level is nothing to put down.
        if (dropped is { IsDestroyed: false }) dropped.Release();
    }

    // A press the engine's pointer holds now; none when the object was taken without one (from code).
    private void FollowHoldingPress()
    {
        var input = World.Input;
        if (!input.IsPressed || input.DeviceKind is not { } device) return;
        holdingDevice = device;
        input.PointerEventProcessed += OnHoldingPointer;
    }

    private void OnHoldingPointer(PointerEvent e)
    {
        if (movedObject == null || e.Kind != holdingDevice) return;
        if (movedObject.IsDestroyed)
        {
            Drop();
            return;
        }
        if (e.Phase == PointerPhase.Release) Release(e.Position);
        else movedObject.Move(new Vector3(e.Position, 0f));
    }
}
