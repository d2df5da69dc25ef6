using System.Globalization;
using System.Text;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>The next wave's preview, in signs that need no translation: one coloured shape per family of bugs with
/// its count (● beetles, ▲ ants, ■ brutes, ◆ bloaters, ★ wasps, ▼ gliders), "↑" from wave 13 on (the wave grows
/// with the colony), and on level 2 the wasps that follow 100 s later after a "·". The top bar draws it as marks
/// after the countdown; this text form is what the report reads. Shown once per wave, when the number changes;
/// it reads the lists only.</summary>
public static class WavePreviewText
{
    private static readonly (char sign, string colour)[] Families =
    {
        ('●', "#F2A65A"), ('▲', "#EC7A92"), ('■', "#8AD27A"), ('◆', "#B48AE6"), ('★', "#F2D43D"), ('▼', "#4FB8AE"),
    };

    private static (char sign, string colour) FamilyOf(int bugID) =>
        Families[Math.Clamp(bugID / 10 - 1, 0, Families.Length - 1)];

    /// <summary>The text shown after the countdown for the generator's next wave (empty for a level without waves).</summary>
    public static string For(int levelID, int waveNumber)
    {
        var preview = WavePreview.For(levelID, waveNumber);
        if (preview is null) return "";
        var sb = new StringBuilder("  → ");
        if (preview.GrowsWithColony) sb.Append("↑");
        else AppendFamilies(sb, preview.KindIDs, preview.KindCounts);
        if (preview.WaspCount > 0)
        {
            sb.Append(" · ");
            AppendFamilies(sb, preview.WaspIDs, preview.WaspCounts);
        }
        return sb.ToString();
    }

    private static void AppendFamilies(StringBuilder sb, int[] ids, int[] counts)
    {
        // Families in the order they first come, each with the sum of its ids.
        var seen = new List<int>();
        for (int i = 0; i < ids.Length; i++)
        {
            int family = ids[i] / 10;
            if (seen.Contains(family)) continue;
            seen.Add(family);
            int n = 0;
            for (int j = 0; j < ids.Length; j++) if (ids[j] / 10 == family) n += counts[j];
            var (sign, colour) = FamilyOf(ids[i]);
            if (seen.Count > 1) sb.Append(' ');
            sb.Append("<color=").Append(colour).Append('>').Append(sign).Append("</color>").Append(n.ToString(CultureInfo.InvariantCulture));
        }
    }

}
