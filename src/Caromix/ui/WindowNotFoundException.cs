namespace Velmora.Ui;

/// <summary>Raised when a window class has no template under "UI/".</summary>
public sealed class WindowNotFoundException : Exception
{
    public WindowNotFoundException(string message) : base(message)
    {
    }
}
