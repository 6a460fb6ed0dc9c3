using Caromix.Engine;

namespace Caromix.App;

/// <summary>The scene shown until the start-up flow exists: the game's name.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Register(World world) => world.Scenes.Register(Name, scene => scene.CreateObject("Title"));
}
