namespace Urbs.Game;

/// <summary>A save file (or a graph to be saved) that cannot be read or written; the message is one line.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string reason)
        : base(reason)
    {
    }

    public SaveFileException(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
