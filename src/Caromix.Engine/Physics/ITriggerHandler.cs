namespace Caromix.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger callbacks. They are called on the components of a trigger's
/// object and of its rigidbody's object, and likewise on the other collider's side, during the physics step.
/// Enter comes in the step a pair begins to overlap, stay in every later step it still does, exit in the step it
/// stops overlapping or one side is switched off (deactivated, disabled or destroyed).
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The pair began to overlap.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>The pair still overlaps after another step.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The pair stopped overlapping, or one side was switched off.</summary>
    void OnTriggerExit(Collider other) { }
}
