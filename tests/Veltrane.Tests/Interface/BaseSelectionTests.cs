/*
 * Checks, on a running battle, which base the camera selects and how the production panel, the
 * price pop-ups and the bases' progress bars respond. Each test builds its own BattleFixture, sets
 * base state or energy directly where that is quicker than playing, and then moves the view or
 * taps. LookAt places the camera rig without any input, while Drag and Tap go through the pointer.
 * The selection is worked out in a frame, so a step has to come between a change and the assertion
 * on f.Data.selectedBaseScript.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Interface.InterfaceKit;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Interface;

/// <summary>The base under the camera is selected and its production panel opens; the panel's slots, its cancel
/// buttons and the bases' price pop-ups answer real taps.</summary>
public class BaseSelectionTests
{
    private static BotProductionPanel Panel(BattleFixture f) => f.Names.battleScreenBotProductionPanel!.GetComponent<BotProductionPanel>()!;

    /// <summary>
    /// Matches by the start of the name, so a suffix on a frame's object does not hide it from the
    /// count.
    /// </summary>
    private static int SelectionFrames(BattleFixture f) =>
        f.Names.battleScreenItemsHolder!.GetComponentsInChildren<SpriteRenderer>().Count(s => s.gameObject.name.StartsWith("BaseSelectionFrame", StringComparison.Ordinal));

    private static void LookAt(BattleFixture f, float x, float y)
    {
        Rig(f).position = new Vector3(x, y, -100);
        // Without this frame the assertions would still see the selection of the previous view.
        f.Host.Step();
    }

    [Fact]
    public void A_built_base_strictly_within_8_across_and_10_up_of_the_camera_is_selected()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b0 = Base(f.Data, 0);
        Assert.Same(b0, f.Data.selectedBaseScript);   // the starting view
        Assert.True(Panel(f).panelIsShown);
        Assert.True(b0.baseFullName!.ActiveSelf);
        // Base 0 is taken to stand at the origin, so the rig's coordinates are its distances: 7.9
        // and 9.9 are just inside both limits at once.
        LookAt(f, 7.9f, 9.9f);
        Assert.Same(b0, f.Data.selectedBaseScript);
        // Exactly 8 is already outside. With y at 0 it is the width limit alone that lets the base
        // go.
        LookAt(f, 8f, 0f);
        Assert.Null(f.Data.selectedBaseScript);
        Assert.False(Panel(f).panelIsShown);
        Assert.False(b0.baseFullName.ActiveSelf);
        // Now the height limit alone, on the negative side, so the distance has to count without
        // its sign.
        LookAt(f, 0f, -10f);
        Assert.Null(f.Data.selectedBaseScript);
    }

    [Fact]
    public void Panning_to_another_built_base_switches_the_selection_in_one_frame_and_frames_it()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b0 = Base(f.Data, 0);
        var b1 = Base(f.Data, 1);
        MakeBuilt(b1);
        f.Host.RunGameSeconds(1);
        Assert.Equal(0, SelectionFrames(f));   // the first frame effect has run its course; staying shows no other
        var p1 = b1.transform.position;
        // The rig moves against the drag, hence the negated position. The divisor is world units
        // per pixel at zoom 1, 28.444 / 720 or about 0.0395, so a base 10 units away takes a drag
        // of about 253 pixels.
        Drag(f, ScreenCentre, ScreenCentre + new Vector2(-p1.X, -p1.Y) / (2f * 14.222f / 720f));
        Assert.Same(b1, f.Data.selectedBaseScript);
        Assert.Equal(1, SelectionFrames(f));
        Assert.True(b1.baseFullName!.ActiveSelf);
        Assert.False(b0.baseFullName!.ActiveSelf);
        LetPanelsSettle(f);
        Assert.EndsWith(" " + b1.baseName, f.Names.battleScreenBotProductionBaseNameTextMesh!.text);
        // The panel's arrow points at the selected base.
        Assert.Equal(p1.X, f.Names.battleScreenBotProductionPointerToBaseTransform!.position.X, 2);
    }

    [Fact]
    public void Of_two_built_bases_in_view_the_earlier_one_wins()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b1 = Base(f.Data, 1);
        MakeBuilt(b1);
        b1.transform.position = new Vector3(3, 0, b1.transform.position.Z);
        var manager = BaseAutoSelectionManager.Instance!;
        manager.Initiate();   // base positions are taken when it starts
        // Base 0 is 2.5 units from the view and base 1 only 0.5. Both are in range, so a rule that
        // picked the nearest would choose base 1 and fail here.
        LookAt(f, 2.5f, 0);
        Assert.Same(Base(f.Data, 0), f.Data.selectedBaseScript);
    }

    [Fact]
    public void An_unbuilt_base_in_view_closes_the_panel_until_it_is_built_and_a_fallen_one_is_let_go()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b1 = Base(f.Data, 1);
        // Discovered and bought but not built: the flags are set directly, which skips the
        // purchase.
        b1.baseIsDiscovered = true;
        b1.baseIsBought = true;
        var p1 = b1.transform.position;
        LookAt(f, p1.X, p1.Y);
        Assert.Null(f.Data.selectedBaseScript);
        Assert.False(Panel(f).panelIsShown);
        // One point short of full, so a healing of 5 reaches the maximum, and that is what turns
        // the base built.
        b1.baseCurrentHP = b1.baseMaxHp - 1;
        b1.TryToTakeHealingFromBot(5);
        Assert.True(b1.baseIsBuilt);
        // The camera has not moved since the base was unbuilt; the change in the base alone has to
        // bring the selection.
        f.Host.Step();
        Assert.Same(b1, f.Data.selectedBaseScript);
        Assert.True(Panel(f).panelIsShown);

        MakeBuilt(Base(f.Data, 2));   // the battle goes on after this one falls
        b1.TryToTakeDamage(b1.baseMaxHp);
        f.Host.Step();
        Assert.Null(f.Data.selectedBaseScript);
        Assert.False(Panel(f).panelIsShown);
    }

    [Fact]
    public void A_tap_on_a_slot_queues_and_pays_and_its_cancel_refunds_the_last_of_its_kind()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b = SelectBase(f, 0, 100);
        var slots = f.Names.battleScreenBotProductionBackgroundSprite;
        f.Host.Tap(slots[0]);
        f.Host.Tap(slots[1]);
        f.Host.Tap(slots[0]);
        f.Host.Tap(slots[0]);
        Assert.Equal(new[] { 0, 1, 0, 0 }, b.productionQueueList);
        // Slot 0 costs 5 and slot 1 costs 20, so three of the first and one of the second leave 65
        // of 100.
        Assert.Equal(100 - 5 - 20 - 5 - 5, f.Data.Energy);
        Assert.Equal("3", f.Names.battleScreenBotProductionQuantityInQeueTextMesh[0].text);
        var cancel = f.Names.battleScreenBotProductionCancelProductionButton[0];
        Assert.True(cancel.ActiveSelf);
        f.Host.Tap(cancel);
        // Taking out the first 0 instead of the last would leave 1, 0, 0, so the order tells the
        // two apart. The refund of 5 brings 65 to 70.
        Assert.Equal(new[] { 0, 1, 0 }, b.productionQueueList);
        Assert.Equal(70, f.Data.Energy);

        // A slot the energy does not pay for is grey and a tap on it lands on the panel behind.
        f.Data.Energy = 19;
        // 19 is one short of slot 1's price of 20. No frame runs after the energy is set, so the
        // collider has to follow it at once.
        Assert.False(slots[1].GetComponent<BoxCollider2D>()!.enabled);
        f.Host.Tap(slots[1]);
        Assert.Equal(new[] { 0, 1, 0 }, b.productionQueueList);
        Assert.Equal(19, f.Data.Energy);
        Assert.Equal(0, Hands(f).tapsOnTheMap);   // and not on the map below it
        // With the panel slid away nothing queues.
        Rig(f).position = new Vector3(40, 40, -100);
        LetPanelsSettle(f);
        // Enough for either slot again, so a lack of energy cannot be what stops the tap.
        f.Data.Energy = 100;
        f.Host.Tap(f.Host.ScreenPoint(new Vector3(slots[0].transform.position.X, -12f, 0)));
        Assert.Equal(100, f.Data.Energy);
    }

    [Fact]
    public void A_base_is_bought_by_tapping_its_price_pop_up_and_equal_energy_is_not_enough()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b1 = Base(f.Data, 1);
        b1.baseIsDiscovered = true;
        // Exactly the price, the edge case: buying needs more than this.
        f.Data.Energy = BaseData.energyToBuyNewBase;
        f.Host.RunGameSeconds(0.6);   // the buy sign appears after its half-second check
        var popUp = f.Names.battleScreenItemsSignsHolder!.GetComponentsInChildren<BuildPricePopUp>().Single(p => p.targetBaseScript == b1);
        var p1 = b1.transform.position;
        LookAt(f, p1.X, p1.Y);
        Assert.False(popUp.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Same(PrefabsAndTextures.Instance!.GetBasePopUpBuySpriteGrey(), popUp.GetComponent<SpriteRenderer>()!.sprite);
        f.Host.Tap(popUp.gameObject);
        Assert.False(b1.baseIsBought);
        f.Data.Energy = BaseData.energyToBuyNewBase + 1;
        // Gives the pop-up a frame to take up the new energy and accept taps again.
        f.Host.Step();
        f.Host.Tap(popUp.gameObject);
        Assert.True(b1.baseIsBought);
        Assert.Equal(1, f.Data.Energy);
        f.Host.Step();
        Assert.False(popUp.gameObject.Alive());
        // A bought base at 0 hit points shows an empty blue bar and waits for builders.
        f.Host.Step();
        var bar = b1.GetComponent<BuildOrRepairProgressBar>()!;
        Assert.True(bar.animationHolder!.ActiveSelf);
        Assert.Equal(BuildOrRepairProgressBar.Blue, bar.colorBackground!.color);
        Assert.True(bar.waitingForRobotsText!.ActiveSelf);
        Assert.Equal(0f, bar.progressBarTransform!.localScale.X);
    }

    [Fact]
    public void A_damaged_built_base_shows_a_red_bar_that_grows_from_the_left_and_none_at_full_health()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var b = Base(f.Data, 0);
        var bar = b.GetComponent<BuildOrRepairProgressBar>()!;
        f.Host.Step();
        Assert.False(bar.animationHolder!.ActiveSelf);
        b.baseCurrentHP = b.baseMaxHp / 4;
        f.Host.StepFrames(2);
        Assert.True(bar.animationHolder.ActiveSelf);
        Assert.Equal(BuildOrRepairProgressBar.Red, bar.colorBackground!.color);
        Assert.False(bar.waitingForRobotsText!.ActiveSelf);
        Assert.Equal(1.9f * 0.25f, bar.progressBarTransform!.localScale.X, 4);
        // The bar is 1.9 wide when full, so its centre must shift as it shrinks: at a quarter it
        // lies at 0.2375 − 0.95 = −0.7125, and half the width of 0.475 to its left is −0.95, the
        // same left edge as at full width.
        Assert.Equal(0.95f * 0.25f - 0.95f, bar.progressBarTransform.localPosition.X, 4);
        b.baseCurrentHP = b.baseMaxHp;
        f.Host.Step();
        Assert.False(bar.animationHolder.ActiveSelf);
    }
}
