using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>The credits screen: who made the game, the version, and the outside links of this build.</summary>
public sealed class CreditsPanel : Behaviour
{
    public void BackButtonClicked() => MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.mainMenuScreen, true);

    public void EmailClicked()
    {
        if (!MenuLinks.HasLink(MenuLinks.SupportEmail)) return;
        Application.OpenURL(SupportMailLink(MenuLinks.SupportEmail, OperatingSystemName(), Application.version));
    }

    public void PlayerChatClicked() => Open(MenuLinks.PlayerChat);
    public void SoundEffectsCreditClicked() => Open(MenuLinks.SoundEffects);
    public void Music1Clicked() => Open(MenuLinks.Music1);
    public void Music2Clicked() => Open(MenuLinks.Music2);
    public void PrivacyPolicyClicked() => Open(MenuLinks.PrivacyPolicy);

    private static void Open(string address)
    {
        if (MenuLinks.HasLink(address)) Application.OpenURL(address);
    }

    /// <summary>A new mail to the support address whose subject names the system the game runs on and its version.</summary>
    public static string SupportMailLink(string address, string operatingSystem, string version) =>
        "mailto:" + address + "?subject=" + System.Uri.EscapeDataString("Bug report for Veltrane on " + operatingSystem + " v." + version);

    /// <summary>The family of the system the game runs on, as a player would name it.</summary>
    public static string OperatingSystemName()
    {
        if (System.OperatingSystem.IsLinux()) return "Linux";
        if (System.OperatingSystem.IsWindows()) return "Windows";
        if (System.OperatingSystem.IsMacOS()) return "macOS";
        if (System.OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return "desktop";
    }
}
