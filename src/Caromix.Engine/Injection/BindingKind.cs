namespace Caromix.Engine.Injection;

/// <summary>Where a binding's objects come from.</summary>
internal enum BindingKind
{
    NewObject,
    Instance,
    Method,
    Settings,
    NewComponentOnNewGameObject,
    ComponentInNewPrefab,
}
