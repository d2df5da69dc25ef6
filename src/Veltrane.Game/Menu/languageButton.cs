/*
 * Stores this button's language number in the profile and shows the language screen again; without
 * a profile a click does nothing.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>One button of the language screen.</summary>
#pragma warning disable IDE1006   // the scene knows the class by this name
public sealed class languageButton : Behaviour
#pragma warning restore IDE1006
{
    public int thisButtonLanguageID = 10;

    public void ClickOnThisButton()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        // Written before the switch, so the screen is entered with the new choice in place.
        profile.languageID = thisButtonLanguageID;
        MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.languagesScreen, false);
    }
}
