/*
 * Counts how often the production panel redraws while robots are queued and cancelled and while
 * energy changes. Each test selects a base first, then reads the panel's Redraws counter, so the
 * drawing done on selection is left out. After each action it compares the counter, the energy and
 * the texts or colliders of the slots.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.Core;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Orders;

/// <summary>The production panel is drawn by the interface from the battle's announcements, once for each change of
/// what it shows.</summary>
public class ProductionPanelDrawingTests
{
    [Fact]
    public void A_tap_on_a_slot_or_its_cancel_mark_draws_the_panel_once()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        SelectBase(f, 0, 100);
        var panel = f.Names.battleScreenBotProductionPanel!.GetComponent<BotProductionPanel>()!;

        int before = panel.Redraws;
        Queue(f, 1);
        // Robot 1 costs 20, so 100 falls to 80 and the cancel below brings it back to 100.
        Assert.Equal(80, bd.Energy);
        Assert.Equal(before + 1, panel.Redraws);
        Assert.Equal("1", f.Names.battleScreenBotProductionQuantityInQeueTextMesh[1].text);

        Cancel(f, 1);
        Assert.Equal(100, bd.Energy);
        Assert.Equal(before + 2, panel.Redraws);
        // An empty queue shows no text, not "0".
        Assert.Equal("", f.Names.battleScreenBotProductionQuantityInQeueTextMesh[1].text);
    }

    [Fact]
    public void Energy_is_drawn_only_when_it_changes_what_a_slot_can_buy()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        SelectBase(f, 0, 30);
        var panel = f.Names.battleScreenBotProductionPanel!.GetComponent<BotProductionPanel>()!;
        var builderSlot = f.Names.battleScreenBotProductionBackgroundSprite[4].GetComponent<BoxCollider2D>()!;
        Assert.False(builderSlot.enabled);

        int before = panel.Redraws;
        // 35 still falls short of the builder's price, so only the energy text of the top panel
        // changes.
        bd.Energy = 35;                      // every slot as it was
        Assert.Equal(before, panel.Redraws);
        Assert.Equal(T("energy") + ": 35", f.Names.battleScreenTopPanelEnergyTextMesh!.text);

        // Energy equal to the price is enough to enable the slot's collider.
        bd.Energy = BotData.botProductionPrice[4];  // now the builder is paid for
        Assert.Equal(before + 1, panel.Redraws);
        Assert.True(builderSlot.enabled);
    }

    private static string T(string id) => Veltrane.Game.Presentation.TranslationData.Instance!.GetTextBasedOnTextID(id);
}
