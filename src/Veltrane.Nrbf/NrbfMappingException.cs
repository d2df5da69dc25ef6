namespace Veltrane.Nrbf;

/// <summary>
/// A decoded graph does not have the shape the caller asked for: a member is missing, null, or of another type.
/// Derives from <see cref="NrbfFormatException"/> so one catch covers "this file cannot be used".
/// </summary>
public sealed class NrbfMappingException : NrbfFormatException
{
    public NrbfMappingException(string message) : base(message) { }
}
