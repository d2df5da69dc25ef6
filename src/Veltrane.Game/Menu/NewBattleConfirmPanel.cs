using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>"Start a new battle? The saved one will be lost." over the continue-or-new screen. No (or Esc) keeps
/// the saved battle untouched; yes starts the new one.</summary>
public sealed class NewBattleConfirmPanel : Behaviour
{
    public const string QuestionID = "newBattleLosesSaved";

    public void YesClicked()
    {
        Close();
        LoadGameOrStartNewScreen.Find()?.StartNewBattle();
    }

    public void NoClicked() => Close();

    private static void Close()
    {
        var panel = NamesHolder.Instance?.newBattleConfirmPanel;
        if (panel.Alive()) panel!.SetActive(false);
    }
}
