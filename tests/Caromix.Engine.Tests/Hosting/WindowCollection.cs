using Caromix.Testing;

namespace Caromix.Engine.Tests.Hosting;

/// <summary>Window tests share one display and run one at a time, each window in a scenario process of its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
