/*
 * Plays the part of a player who hovers, presses and taps in a battle, and reads what the game
 * tells them: robot names on the slots, messages about missing energy or ore, and the tooltip.
 * WorldTestKit.SelectBase brings up a base with a given amount of energy, Hover moves the pointer
 * and lets scene time pass, and the result is read from BattleTooltip.Instance or
 * Messages.Instance. A message may already be on the screen or still wait in the queue, so tests
 * look in both places. Each test builds its own fixture before it uses those instances.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Game;
using Veltrane.Tests.Presentation;
using Veltrane.Tests.World;

namespace Veltrane.Tests.BattleUI;

/// <summary>The battle's help for a player: names on the slots, a word when a tap cannot be paid for, and hover
/// tooltips, all through pointer events on the real controls.</summary>
public sealed class BattleHelpTests
{
    /// <summary>
    /// Expected words come from the game's own table, so a comparison with T proves that the right
    /// text id is used, whatever the wording is.
    /// </summary>
    private static string T(string id) => TranslationData.Instance!.GetTextBasedOnTextID(id);

    /// <summary>
    /// kind is the robot's index, the same one that orders ShopOffers.RobotTextIds; in these tests
    /// 1 is the miner, 2 the fighter and 4 the builder.
    /// </summary>
    private static GameObject Slot(BattleFixture f, int kind) => f.Names.battleScreenBotProductionBackgroundSprite[kind];

    /// <summary>The pointer moved onto a control's middle without a button, then left resting for a while.</summary>
    private static void Hover(BattleFixture f, GameObject control, double seconds)
    {
        // The pointer stops 3 pixels beside the middle for one frame before it settles, so the
        // last move is a real one even if the pointer was there already. The rest is then measured
        // in the scene's real time.
        var at = f.Host.ScreenPointOf(control);
        f.Host.Scene.Input.PointerMove(at + new Vector2(3, 0));
        f.Host.Step(0.02f);
        f.Host.Scene.Input.PointerMove(at);
        f.Host.RunRealSeconds(seconds);
    }

    [Fact]
    public void Every_slot_names_its_robot_inside_the_slot_in_every_language()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        WorldTestKit.SelectBase(f, 0, 65);
        for (int language = Languages.First; language <= Languages.Last; language++)
        {
            TranslationData.Instance!.UseLanguageForThisRun(language);
            // A step of no time lets the labels take the new language while the battle stands
            // still.
            f.Host.Step(0f);
            for (int k = 0; k < 5; k++)
            {
                var name = Slot(f, k).transform.Find("NameText")!.GetComponent<TextLabel>()!;
                Assert.Equal(T(ShopOffers.RobotTextIds[k]), name.text);
                // If the lookup gave the id itself back, the comparison above would still hold, so
                // the name must also differ from its id.
                Assert.NotEqual(ShopOffers.RobotTextIds[k], name.text);
                float width = name.MeasureLocal().X * name.transform.localScale.X;
                // The measured width is scaled first, as the slot's size is in the panel's units;
                // the name has to leave 0.2 units of the slot free.
                Assert.True(width <= ProductionPanelLayout.SlotSize.X - 0.2f, $"'{name.text}' spills out of its slot ({width:0.00})");
            }
        }
    }

    [Fact]
    public void A_tap_on_a_slot_the_colony_cannot_pay_for_says_what_is_missing_once_however_often_it_is_tapped()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        // Put in place before the taps, so that it counts each refusal sound.
        var audio = new FakeAudio();
        f.Host.Scene.Audio = audio;
        var b = WorldTestKit.SelectBase(f, 0, 15);
        var messages = Messages.Instance!;
        // messagesShown is a running total. Comparing it later tells whether the message has
        // already left the queue for the screen.
        int shownBefore = messages.messagesShown;
        for (int i = 0; i < 6; i++) WorldTestKit.Queue(f, 4);          // a builder costs 40
        Assert.Equal(15, f.Data.Energy);
        Assert.Empty(b.productionQueueList);
        // The sound answers each of the six taps, while the message must not pile up.
        Assert.Equal(6, audio.PlaysOf("Sounds/CannotAfford"));
        f.Host.Step(0.02f);
        // Gathers the waiting messages and, if one has come up since, the one on the screen.
        // Distinct then demands a single wording, and the limit of 2 leaves room for one shown and
        // one waiting.
        var texts = messages.pendingMessageList.Select(m => m.messageText).ToList();
        if (messages.messagesShown > shownBefore) texts.Add(messages.shownMessage!.messageText);
        Assert.Equal(new[] { "Not enough energy: 15 of 40" }, texts.Distinct());
        Assert.True(texts.Count <= 2, "the banners lined up: " + string.Join(" | ", texts));

        // A slot it can pay for queues its robot and says nothing.
        WorldTestKit.Queue(f, 2);
        // 15 less the fighter's price of 10 leaves 5, so the energy is taken when the robot is
        // queued.
        Assert.Equal(5, f.Data.Energy);
        Assert.Equal(new[] { 2 }, b.productionQueueList);
        Assert.Equal(6, audio.PlaysOf("Sounds/CannotAfford"));
    }

    [Fact]
    public void An_upgrade_without_the_ore_for_it_names_the_ore_missing()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        f.Data.Ore = 3;
        // The named reference is the button's background picture; the object to tap is its parent.
        f.Host.Tap(f.Names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject);
        Assert.True(f.Names.upgradePanel!.ActiveInHierarchy);
        f.Host.RunRealSeconds(0.5);
        // The price depends on how far this upgrade has already come, so it is read from the table
        // at the present level and not written out.
        int price = BaseData.upgradePriceInOre[f.Data.levelOfProductionSpeed];
        f.Host.Tap(f.Names.upgradePanelTimeToMake1BotUpgradeButton!);
        Assert.Equal(3, f.Data.Ore);
        // The message on the screen is appended to those waiting. If there is none, a null is
        // appended, which matches nothing.
        Assert.Contains(Messages.Instance!.pendingMessageList.Select(m => m.messageText).Append(Messages.Instance.shownMessage?.messageText),
            t => t == $"Not enough ore: 3 of {price}");
    }

    /// <summary>
    /// A wide, a tall and a small window, because the box has to be kept inside whatever room there
    /// is.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(700, 500)]
    public void Resting_the_pointer_on_a_slot_shows_its_name_price_use_and_what_is_missing_inside_the_window(int width, int height)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        f.Host.Scene.Screen.width = width;
        f.Host.Scene.Screen.height = height;
        WorldTestKit.SelectBase(f, 0, 15);
        var tip = BattleTooltip.Instance!;
        // Two rests of 0.6 of the delay: after the first the tooltip is not yet due, after the
        // second 1.2 of the delay has passed and it must be there.
        Hover(f, Slot(f, 4), BattleTooltip.HoverDelay * 0.6);
        Assert.Null(tip.Shown);                                          // not before the delay
        f.Host.RunRealSeconds(BattleTooltip.HoverDelay * 0.6);
        var shown = tip.Shown;
        Assert.NotNull(shown);
        Assert.Equal(T("builder") + "  [B]", shown!.Title);           // with the key that queues one
        Assert.Equal("Price: 40 energy", shown.Price);
        Assert.Equal(T("builderInfo"), shown.Body);
        Assert.Equal("Not enough energy: 15 of 40", shown.Warning);

        // The whole box is inside the window.
        var background = tip.background!;
        var cam = Camera.main!;
        var half = background.drawSize!.Value / 2;
        // The box stands upright, so two opposite corners inside the window put the whole of it
        // inside. One pixel of slack is allowed at each edge.
        foreach (var corner in new[] { new Vector3(-half.X, -half.Y, 0), new Vector3(half.X, half.Y, 0) })
        {
            var screen = cam.WorldToScreenPoint(background.transform.TransformPoint(corner));
            Assert.InRange(screen.X, -1f, width + 1f);
            Assert.InRange(screen.Y, -1f, height + 1f);
        }

        // Moving off it hides it; a press never shows one.
        f.Host.Scene.Input.PointerMove(new Vector2(width / 2f, height / 2f));
        f.Host.Step(0.02f);
        Assert.Null(tip.Shown);
        var slot = f.Host.ScreenPointOf(Slot(f, 0));
        // The button is held for a second, well beyond a moment's press, and the rest on the slot
        // still must not bring up a tooltip.
        f.Host.Scene.Input.PointerDown(slot);
        f.Host.RunRealSeconds(1.0);
        Assert.Null(tip.Shown);
        f.Host.Scene.Input.PointerUp(slot);
        // Lets the release be handled without any time passing.
        f.Host.Step(0f);
    }

    [Fact]
    public void The_counters_and_speed_buttons_explain_themselves_and_a_covered_control_does_not()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var tip = BattleTooltip.Instance!;
        var energy = f.Names.battleScreenTopPanelEnergyTextMesh!;
        // Aims half the text's width to the right of the label's origin, so the pointer rests on
        // the counter's text and not at its edge.
        var at = f.Host.ScreenPoint(energy.transform.TransformPoint(new Vector3(energy.MeasureLocal().X * 0.5f, 0, 0)));
        f.Host.Scene.Input.PointerMove(at);
        f.Host.RunRealSeconds(BattleTooltip.HoverDelay + 0.2);
        Assert.Equal(T("energy"), tip.Shown?.Title);
        Assert.Equal(T("tipEnergy"), tip.Shown!.Body);

        Hover(f, f.Names.battleScreenTopMenuPanel!.transform.FindDeep("SpeedButton2")!.gameObject, BattleTooltip.HoverDelay + 0.2);
        Assert.Equal("Game speed x2  [2]", tip.Shown?.Title);

        // With the upgrade panel open over the production dock, the slots under it have no tooltip.
        WorldTestKit.SelectBase(f, 0, 15);
        // Opens the upgrade panel over the dock; the half second after it lets the panel settle
        // before the pointer goes to a slot beneath.
        f.Host.Tap(f.Names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject);
        f.Host.RunRealSeconds(0.5);
        Hover(f, Slot(f, 2), BattleTooltip.HoverDelay + 0.2);
        // Another tooltip, or none, is fine here; what is ruled out is the title of the covered
        // fighter slot.
        Assert.NotEqual(T("fighter") + "  [C]", tip.Shown?.Title);
    }

    [Fact]
    public void No_text_of_the_battle_interface_is_below_12_pixels_at_1280_by_720()
    {
        using var f = BattleFixture.WithLevel(1, 3);
        f.Host.Scene.Screen.width = 1280;
        f.Host.Scene.Screen.height = 720;
        // A selected base with a robot in its queue brings the production dock and its texts into
        // the count.
        var b = WorldTestKit.SelectBase(f, 0, 15);
        WorldTestKit.Queue(f, 0);
        f.Host.RunRealSeconds(0.5);
        var cam = Camera.main!;
        // orthographicSize is half the visible height in units. With a size of 10, for example,
        // 720 pixels cover 20 units, so a unit is 36 pixels and a line of text has to be at least
        // a third of a unit high.
        float pixelsPerUnit = 720f / (2f * cam.orthographicSize);
        var small = new List<string>();
        int seen = 0;
        foreach (var label in f.Names.battleUIPanelsHolder!.GetComponentsInChildren<TextLabel>())
        {
            // Hidden and blank labels are left out, as nobody can read them and their size says
            // nothing.
            if (!label.gameObject.ActiveInHierarchy || label.text.Trim().Length == 0) continue;
            seen++;
            float px = label.LineHeight * label.transform.lossyScale.Y * pixelsPerUnit;
            if (px < 12f) small.Add($"{label.gameObject.name} '{label.text}' {px:0.0} px");
        }
        // Keeps the test from passing on an empty screen, where no text could be too small.
        Assert.True(seen >= 20, $"only {seen} texts were found");
        // Small texts are collected and reported together, so one run names all that need
        // enlarging.
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    [Fact]
    public void A_tap_on_a_grey_price_bubble_says_what_is_missing_and_its_tooltip_says_what_it_offers()
    {
        using var f = BattleFixture.WithLevel(1, 21);
        Veltrane.Tests.Defences.DefenceTestKit.ClearBugs(f.Data);
        var foundation = Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(f.Data, 0);
        var p = foundation.transform.position;
        var rig = f.Names.cameraHolder!.transform;
        // The camera is moved over the foundation so that its price bubble is on the screen, where
        // a tap and a hover can reach it.
        rig.position = new Vector3(p.X, p.Y, rig.position.Z);
        foundation.turretFoundationIsDiscovered = true;
        Veltrane.Tests.Defences.DefenceTestKit.Run(f, 0.6);
        // Bubbles are matched by the foundation they belong to, and Single fails if it has none or
        // several.
        var bubble = GameObject.FindObjectsOfType<BuildTurretPrice>().Single(b => b.targetTurret == foundation.gameObject);
        // A bubble wants more than its price: holding exactly the price is not enough, and the word says so.
        int price = TurretData.energyToBuyTurret;
        f.Data.Energy = price;
        Veltrane.Tests.Defences.DefenceTestKit.Run(f, 0.3);
        // The bubble's own collider is off while it is grey, yet the tap that follows must still
        // be answered with a message.
        Assert.False(bubble.boxCollider2d!.enabled);
        f.Host.ClickWorld(new Vector2(bubble.transform.position.X, bubble.transform.position.Y));
        var queued = Messages.Instance!.pendingMessageList.Select(m => m.messageText).Append(Messages.Instance.shownMessage?.messageText);
        Assert.Contains($"Not enough energy: {price} of {price + 1}", queued);
        // A refused tap costs nothing and does not open the choice of turrets.
        Assert.Equal(price, f.Data.Energy);
        Assert.False(f.Names.chooseWhatTurretToBuildtPanel!.ActiveSelf);

        // The same approach as in Hover, a short way beside and then onto the middle, aimed at the
        // bubble's place in the world.
        f.Host.Scene.Input.PointerMove(f.Host.ScreenPoint(bubble.transform.position) + new Vector2(2, 0));
        f.Host.Step(0.02f);
        f.Host.Scene.Input.PointerMove(f.Host.ScreenPoint(bubble.transform.position));
        f.Host.RunRealSeconds(BattleTooltip.HoverDelay + 0.2);
        Assert.Equal(T("tipTurretFoundation"), BattleTooltip.Instance!.Shown?.Title);
        Assert.Equal(T("tipBuyTurret"), BattleTooltip.Instance.Shown!.Body);
    }

    [Fact]
    public void A_slot_that_slides_in_under_a_resting_pointer_gets_its_tooltip()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        WorldTestKit.SelectBase(f, 0, 65);
        // Taken while the dock is still in view. Once it has slid out there is no slot at this
        // point, and the pointer is sent here all the same.
        var at = f.Host.ScreenPointOf(Slot(f, 1));
        // Away from every base the dock slides out; the pointer comes to rest where the miner's slot was.
        var rig = f.Names.cameraHolder!.transform;
        rig.position = new Vector3(rig.position.X + 40, rig.position.Y + 40, rig.position.Z);
        f.Host.RunRealSeconds(1.0);
        Assert.Null(f.Data.selectedBaseScript);
        // The last pointer move of the test: the tooltip at the end can come about only because
        // the slot moved, not the pointer.
        f.Host.Scene.Input.PointerMove(at);
        f.Host.RunRealSeconds(1.0);
        Assert.Null(BattleTooltip.Instance!.Shown);
        WorldTestKit.SelectBase(f, 0, 65);
        // Half a second on top of the delay, because the slot has to slide in under the pointer
        // before its rest can begin to count.
        f.Host.RunRealSeconds(BattleTooltip.HoverDelay + 0.5);
        Assert.Equal(T("miner") + "  [X]", BattleTooltip.Instance.Shown?.Title);
    }
}
