using System.Numerics;

namespace Caromix.Engine.Hosting;

/// <summary>The left mouse button going down (<see cref="Pressed"/>) or up, where the pointer was then (Raylib's top-left pixels).</summary>
internal readonly record struct MouseButtonEdge(bool Pressed, Vector2 Position);
