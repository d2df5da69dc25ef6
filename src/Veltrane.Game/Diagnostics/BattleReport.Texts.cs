using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Diagnostics;

public static partial class BattleReport
{
    /// <summary>The language the run was shown in, how many banners were shown, the tutorial panel on screen, and the
    /// texts the window shows (what the last frame drew: labels that are on and inside the view).</summary>
    private static void WriteTextsAndMessages(Utf8JsonWriter w)
    {
        // Looked up in this scene: a singleton of an earlier scene must not speak for this run.
        var table = GameObject.FindObjectOfType<TranslationData>(includeInactive: true);
        if (table is not null) w.WriteNumber("language", table.CurrentLanguageID);
        else w.WriteNull("language");
        var messages = GameObject.FindObjectOfType<Messages>(includeInactive: true);
        w.WriteNumber("messagesShown", messages?.messagesShown ?? 0);
        var tutorial = GameObject.FindObjectOfType<TutorialManager>(includeInactive: true);
        if (tutorial?.ShownPanel is int panel) w.WriteNumber("tutorial", panel);
        else w.WriteNull("tutorial");
        w.WriteStartArray("visibleTexts");
        foreach (var text in VisibleTexts.Collect()) w.WriteStringValue(text);
        w.WriteEndArray();
    }
}
