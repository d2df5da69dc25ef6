namespace Veltrane.Nrbf;

/// <summary>The object model handed to <see cref="NrbfWriter"/> cannot be written (unsupported value, cycle, missing library).</summary>
public sealed class NrbfWriteException : Exception
{
    public NrbfWriteException(string message) : base(message) { }
    public NrbfWriteException(string message, Exception inner) : base(message, inner) { }
}
