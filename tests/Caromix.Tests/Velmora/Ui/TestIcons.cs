namespace Caromix.Tests.Velmora.Ui;

/// <summary>An icon set loaded from the test resources.</summary>
public sealed class TestIcons
{
    public List<string> Names { get; set; } = new();
}
