using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.SceneSetup;

/// <summary>The scene's texts, messages and tutorial: the message banner, the tutorial manager, and a translating
/// controller on every label that was built with a text id for its text.</summary>
public static class SceneTextSetup
{
    public static void Build(NamesHolder names, Camera camera)
    {
        if (names.gameManager.Alive() && names.gameManager!.GetComponent<TutorialManager>() is null)
            names.gameManager.AddComponent<TutorialManager>();
        MessagePanelBuilder.Build(names, camera.transform);
        AttachTextControllers();
    }

    /// <summary>Scene labels are built with their text id as their text ("pause", "yes", "OK"). Each such label gets
    /// the controller that shows the id's text in the player's language whenever the label is switched on. Labels
    /// whose text is no id of the table (symbols such as "II" or "x", numbers, empty labels that code fills) are
    /// left alone. Returns how many labels were given a controller.</summary>
    public static int AttachTextControllers()
    {
        var table = TranslationData.Instance;
        if (table is null || !table.IsLoaded) return 0;
        int attached = 0;
        foreach (var label in GameObject.FindObjectsOfType<TextLabel>(includeInactive: true))
        {
            var text = label.text;
            if (text.Length == 0 || !table.HasTextID(text)) continue;
            var go = label.gameObject;
            if (go.GetComponent<TextController111>() is not null) continue;
            TextController111.AttachTo(go, text);
            attached++;
        }
        return attached;
    }
}
