namespace Caromix.Engine.Tests.Resources;

/// <summary>A plain struct written as a nested object.</summary>
public record struct InnerPoint
{
    public float X;
    public int Y;
}
