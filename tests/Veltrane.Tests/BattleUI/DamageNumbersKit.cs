using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Core;

namespace Veltrane.Tests.BattleUI;

/// <summary>The battle's floating damage numbers as a player sees them.</summary>
internal static class DamageNumbersKit
{
    /// <summary>The scene's numbers (made at the first hit, or now).</summary>
    public static DamageText2 Numbers() => Assert.IsType<DamageText2>(FloatingTexts.DamageNumbers());

    /// <summary>Text and colour of every number up now, oldest first.</summary>
    public static List<TextBatch.Entry> Shown()
    {
        var numbers = Numbers();
        var list = new List<TextBatch.Entry>();
        for (int i = 0; i < numbers.Count; i++) list.Add(numbers.Shown(i));
        return list;
    }

    public static List<TextBatch.Entry> Shown(Color color) => Shown().Where(e => e.color.Equals(color)).ToList();
}
