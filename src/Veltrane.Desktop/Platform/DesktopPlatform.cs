using System.Diagnostics;
using Veltrane.Engine;

namespace Veltrane.Desktop.Platform;

/// <summary>Opens links with the desktop's own handler. The link is one argument of xdg-open, never shell text.</summary>
internal sealed class DesktopPlatform : IPlatformServices
{
    public void OpenUrl(string url)
    {
        var psi = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}
