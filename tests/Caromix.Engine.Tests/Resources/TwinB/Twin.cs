using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources.TwinB;

/// <summary>Shares its short name with another component type.</summary>
public sealed class Twin : Component
{
}
