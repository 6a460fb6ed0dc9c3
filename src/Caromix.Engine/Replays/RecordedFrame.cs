using Caromix.Engine.Input;

namespace Caromix.Engine.Replays;

/// <summary>
/// One frame of a recorded run: its number, its real-time length, the screen's size, whether the game took input
/// from its start on, and the raw pointer events and keys its input stage took in, in order.
/// </summary>
public sealed record RecordedFrame(int Number, float Delta, int ScreenWidth, int ScreenHeight, bool Ready)
{
    public List<PointerEvent> Pointers { get; } = new();
    public List<Key> Keys { get; } = new();
}
