namespace Velmora.Ui;

/// <summary>Raised when a window class has no template under "UI/".</summary>
public sealed class WindowNotFoundException : Exception
{
    /// <summary>An error with the given message.</summary>
    public WindowNotFoundException(string message) : base(message)
    {
    }
}
