namespace Veltrane.Engine;

/// <summary>What the platform does for the game: open a link, report focus.</summary>
public interface IPlatformServices
{
    void OpenUrl(string url);
}
