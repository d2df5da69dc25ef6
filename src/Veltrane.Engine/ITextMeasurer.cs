namespace Veltrane.Engine;

/// <summary>How text is measured. The desktop installs the real font; headless runs use a close estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of plain text, in units of the line height.</summary>
    float LineWidth(ReadOnlySpan<char> line);
}
