using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>
/// The tutorial level over a gameplay rig: the level "Level_Tutorial", whose objects are a tutorial hoop made here
/// (after a crate when asked; without its glow when asked), and a tutorial play area from z 0 to z 10 whose near limit is z 4 until the hoop is
/// first picked. The hoop is a kinematic box on the "Interactable" layer with a glow, a hoop 2.5 above it and a hint
/// point 2 above it.
/// </summary>
public sealed class TutorialLevel
{
    public const string HoopId = "TutorialHoop";
    public const float OverrideNearZ = 4f;

    public TutorialLevel(GameplayRig rig, bool crateFirst = false, bool sideMarkers = false, bool glow = true)
    {
        Rig = rig;
        var templates = new List<InteractableObjectView>();
        if (crateFirst) templates.Add(rig.Settings.FindTemplate("Crate")!);
        templates.Add(HoopTemplate(rig, glow));
        rig.Settings.data.Insert(0, new LevelData
        {
            LevelId = "Level_Tutorial",
            InteractableObjectsDistribution = [new InteractableObjectsDistribution { GameMode = GameMode.BallMode, InteractableObjects = templates }],
        });
        rig.Levels.SetLevel("Level_Tutorial");

        var area = rig.World.CreateObject("Tutorial area", rig.Level.Transform);
        Transform Marker(string name, Vector3 at)
        {
            var marker = rig.World.CreateObject(name, area.Transform);
            marker.Transform.Position = at;
            return marker.Transform;
        }
        Boundaries = (TutorialLevelBoundaries)rig.Container.InstantiateComponent(typeof(TutorialLevelBoundaries), area);
        Boundaries.minPointZ = Marker("Near", Vector3.Zero);
        Boundaries.maxPointZ = Marker("Far", new Vector3(0, 0, 10));
        Boundaries.overrideMinPosZ = Marker("Tutorial near", new Vector3(0, 0, OverrideNearZ));
        if (sideMarkers)
        {
            Boundaries.minPointX = Marker("Left", new Vector3(-3, 0, 0));
            Boundaries.maxPointX = Marker("Right", new Vector3(3, 0, 0));
        }
        rig.Level.LevelBoundaries = Boundaries;
        rig.Frames();
        Boundaries.DetectBoundaries();
    }

    public GameplayRig Rig { get; }
    public TutorialLevelBoundaries Boundaries { get; }

    /// <summary>The tutorial hoop created and held as its button would, at the world point's screen position.</summary>
    public TutorialInteractableObjectView TakeHoop(Vector3 at) => (TutorialInteractableObjectView)Rig.Take(HoopId, at);

    private static TutorialInteractableObjectView HoopTemplate(GameplayRig rig, bool withGlow)
    {
        var interactable = rig.World.Layers.NameToLayer(CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME);
        var root = GameObject.CreateTemplate(HoopId);
        root.Layer = interactable;
        var body = GameObject.CreateTemplate("Body");
        body.Layer = interactable;
        body.Transform.SetParent(root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        body.AddComponent<BoxCollider>();
        var renderer = body.AddComponent<MeshRenderer>();
        var ring = GameObject.CreateTemplate("Ring");
        ring.Transform.SetParent(root.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        ring.AddComponent<BasketballHoop>();
        var hintPoint = GameObject.CreateTemplate("HintPoint");
        hintPoint.Transform.SetParent(root.Transform);
        hintPoint.Transform.LocalPosition = new Vector3(0, 2, 0);
        var rigidbody = root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var movement = root.AddComponent<ObjectMovement>(m =>
        {
            m.rigidbody = rigidbody;
            m.kinematic = true;
            m.raycastLayers = ["Default", "Interactable"];
        });
        var glow = withGlow ? root.AddComponent<LevelObjectHint>(h => h.meshRenderers.Add(renderer)) : null;
        return root.AddComponent<TutorialInteractableObjectView>(v =>
        {
            v.Id = HoopId;
            v.objectMovement = movement;
            v.LevelObjectHint = glow;
            v.hintPoint = hintPoint.Transform;
        });
    }
}
