using Caromix.Testing;

namespace Caromix.Engine.Tests.Hosting;

/// <summary>Window tests share one display and run one at a time: the window library allows one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
