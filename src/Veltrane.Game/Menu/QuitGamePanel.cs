/*
 * Ends the program with exit code 0 when the player confirms, or only hides the question panel
 * when the player cancels.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>"Quit the game?" over the first menu page.</summary>
public sealed class QuitGamePanel : Behaviour
{
    public void OKClicked()
    {
        Debug.Log("the player quits the game from the menu");
        Application.Quit(0);
    }

    public void CancelClicked()
    {
        var panel = NamesHolder.Instance?.battleScreenQuitGamePanel;
        if (panel.Alive()) panel!.SetActive(false);
    }
}
