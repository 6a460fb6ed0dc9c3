using Caromix.Engine.Scenes;

namespace Velmora.Core;

/// <summary>The shared scene object on which services that are not scene objects run routines.</summary>
public sealed class RoutineProvider : Component;
