using Caromix.Testing;

namespace Caromix.Tests;

/// <summary>Window tests share one display and run one at a time: a process holds one window at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
