namespace Veltrane.Nrbf;

/// <summary>
/// The one error a file reader raises for input that is not a readable object graph: not NRBF at all,
/// truncated, damaged, hostile (huge declared sizes, cycles, trailing data) or over a configured limit.
/// The message is one line meant for a log. I/O errors (missing file, no permission) stay <see cref="IOException"/>.
/// </summary>
public class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message) { }
    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
