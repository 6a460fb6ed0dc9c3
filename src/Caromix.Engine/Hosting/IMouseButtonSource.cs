namespace Caromix.Engine.Hosting;

/// <summary>Every press and release of the left mouse button in the order they came, however many fell within one frame.</summary>
internal interface IMouseButtonSource : IDisposable
{
    /// <summary>Moves the edges that came since the last call into <paramref name="into"/>, oldest first.</summary>
    void TakeEdges(List<MouseButtonEdge> into);
}
