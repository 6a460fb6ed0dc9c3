/*
 * Adds no state or behaviour; it lets IMarker references find a component.
 */
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

public sealed class Marker : Component, IMarker
{
}
