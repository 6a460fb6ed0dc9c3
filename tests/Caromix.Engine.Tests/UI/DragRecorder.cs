/*
 * Each handler appends one line to a shared list, so a test can compare the kinds, order and
 * places of a whole drag at once; the 0 format rounds to whole pixels, so 12.6 is noted as 13.
 */
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

/// <summary>Notes the drag events it gets, with the pointer's position.</summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Lines { get; } = new();

    public void OnBeginDrag(PointerEventData eventData) => Lines.Add($"begin {eventData.Position.X:0},{eventData.Position.Y:0}");
    public void OnDrag(PointerEventData eventData) => Lines.Add($"drag {eventData.Position.X:0},{eventData.Position.Y:0}");
    public void OnEndDrag(PointerEventData eventData) => Lines.Add($"end {eventData.Position.X:0},{eventData.Position.Y:0}");
}
