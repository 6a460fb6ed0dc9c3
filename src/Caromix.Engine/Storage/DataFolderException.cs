namespace Caromix.Engine.Storage;

/// <summary>A data folder that a game cannot use; the message names the folder and what is wrong, on one line.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
