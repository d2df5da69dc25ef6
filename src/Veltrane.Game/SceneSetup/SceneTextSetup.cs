using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Tutorial;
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
            if (Attach(label, table)) attached++;
        return attached;
    }

    /// <summary>The same for one hierarchy outside the scene: a template gets its controllers when it is built, so
    /// every copy made of it later (level cards, bases, panels made during play) shows its texts translated.</summary>
    public static int AttachTextControllers(GameObject root)
    {
        var table = TranslationData.Instance;
        if (table is null || !table.IsLoaded) return 0;
        int attached = 0;
        foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true))
            if (Attach(label, table)) attached++;
        return attached;
    }

    private static bool Attach(TextLabel label, TranslationData table)
    {
        var text = label.text;
        if (text.Length == 0 || !table.HasTextID(text)) return false;
        var go = label.gameObject;
        if (go.GetComponent<TextController111>() is not null) return false;
        TextController111.AttachTo(go, text);
        return true;
    }
}
