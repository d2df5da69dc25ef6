namespace Veltrane.Nrbf;

/// <summary>Outcome of <see cref="NrbfJsonView.InspectFile"/>: the JSON text, or a one-line error.</summary>
public sealed record NrbfJsonViewResult(string? Json, string? Error)
{
    public bool Succeeded => Error is null;

    /// <summary>0 with JSON, 1 with an error, as a command line tool reports it.</summary>
    public int ExitCode => Succeeded ? 0 : 1;
}
