namespace Caromix.Engine.Input;

/// <summary>Follows what the input stage of every frame takes in: the frame itself, then each raw event and key in order.</summary>
public interface IInputRecorder
{
    /// <summary>A frame's input stage begins: its number, its real-time length and the screen's size in it.</summary>
    void BeginFrame(int frame, float unscaledDelta, int screenWidth, int screenHeight);

    void Pointer(PointerEvent e);

    void Key(Key key);
}
