using System.Numerics;
using Quillfen.Caromix.Level;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>A level player that writes the presses, drags and releases it gets into the journal of its provider.</summary>
public sealed class RecordingLevelPlayer : LevelPlayer
{
    public List<string> Journal { get; set; } = new();

    public override void ProcessPointerDown(Vector2 pointerPos) => Journal.Add($"{Name} down");
    public override void ProcessPlayerDrag(DragInfo dragInfo) => Journal.Add($"{Name} drag {dragInfo.OverallDelta.X:0},{dragInfo.OverallDelta.Y:0}");
    public override void ProcessPointerUp(Vector2 pointerPos) => Journal.Add($"{Name} up");
}
