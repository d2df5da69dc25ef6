using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>The second menu page's own button: back to the first page, remembered for the next start.</summary>
public sealed class SecondMenuPage : Behaviour
{
    public void BackButtonClicked() => MenuManager.Instance?.MenuSecondScreenBackButton();
}
