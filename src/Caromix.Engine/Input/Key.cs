namespace Caromix.Engine.Input;

/// <summary>The keyboard keys the engine reports, numbered as the window library numbers them.</summary>
public enum Key
{
    Space = 32,
    Zero = 48, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter, Tab, Backspace,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
