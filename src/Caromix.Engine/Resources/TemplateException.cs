namespace Caromix.Engine.Resources;

/// <summary>A template or settings file that cannot be read; the message names the file, object, component and field.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Creates the error with its full message.</summary>
    public TemplateException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
