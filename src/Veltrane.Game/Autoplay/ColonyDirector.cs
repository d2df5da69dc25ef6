using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.BattleUI.Upgrades;
using Veltrane.Game.Bugs;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Autoplay;

/// <summary>Plays a battle by itself (--autoplay) through the player's own controls only, with the same pointer
/// events a person's fingers make: it drags the map to a built base so that base is selected, taps the production
/// panel's slots when the energy allows, drags to discovered bases for sale and taps their price pop-ups, and opens
/// the upgrade panel to tap the upgrades the ore pays for, and reads on
/// through the tutorial by tapping its OK buttons. A control that is covered or switched off is not
/// pressed, so a broken button shows. It decides from the battle state alone and draws no random numbers, so a
/// seeded battle plays the same every time.</summary>
public sealed partial class ColonyDirector : Behaviour
{
    /// <summary>Game seconds between two looks at the battle.</summary>
    public float decisionInterval = 0.5f;
    /// <summary>Robots waiting in the selected base's queue before the director stops pressing.</summary>
    public int maxQueued = 2;
    /// <summary>No more gatherers beyond this many robots (the colony's searches slow as it grows).</summary>
    public int maxGatherers = 120;
    /// <summary>Loaders first: the colony's energy comes only from them, and a loader pays for itself in five trips.</summary>
    public int firstLoaders = 12;
    /// <summary>Below this many loaders one miner is made for four loaders, above it one for two.</summary>
    public int loadersBeforeMoreMiners = 40;
    /// <summary>Upgrades are bought once the colony has this many robots.</summary>
    public int robotsBeforeUpgrades = 10;

    public const int LoaderID = 0, MinerID = 1, FighterID = 2, DefenderID = 3, BuilderID = 4;
    private const int ProductionSpeed = -1;
    /// <summary>The upgrade plan: (production speed or a robot kind, the level to reach), bought in this order; the
    /// director saves its ore for the next step rather than spend it on a later one.</summary>
    private static readonly (int what, int level)[] UpgradePlan =
    {
        (ProductionSpeed, 1), (LoaderID, 1), (MinerID, 1), (BuilderID, 1), (LoaderID, 2), (MinerID, 2), (ProductionSpeed, 2),
        (BuilderID, 2), (FighterID, 1), (DefenderID, 1), (LoaderID, 3), (MinerID, 3), (FighterID, 2), (DefenderID, 2),
        (BuilderID, 3), (LoaderID, 4), (MinerID, 4), (FighterID, 3), (DefenderID, 3), (BuilderID, 4), (FighterID, 4), (DefenderID, 4),
    };

    private float timer;
    private BaseScript? producingAt;
    private readonly int[] robotsOfKind = new int[5];

    private enum Visit { None, Opening, Buying, Closing }
    private Visit visit;
    private int visitFrames;

    public int BasesBought { get; private set; }
    public int RobotsOrdered { get; private set; }
    public int UpgradesBought { get; private set; }

    public override void Update()
    {
        if (ResumeAfterFocusLoss()) return;
        if (ContinueDefenceVisit()) return;
        if (visit != Visit.None)
        {
            ContinueUpgradeVisit();
            return;
        }
        timer += Time.deltaTime;
        if (timer < decisionInterval) return;
        timer = 0f;
        var bd = BattleData.Instance;
        if (bd is null || !bd.battleIsActive) return;
        if (PausingPanels.AnyOpen()) return;   // a panel someone else opened: leave it alone
        Decide(bd);
    }

    private void Decide(BattleData bd)
    {
        if (PressShownTutorialOk()) return;
        CountRobots(bd);
        if (OpenDiscoveredContainer(bd)) return;
        if (BuyDiscoveredBase(bd, out bool baseForSaleWaits)) return;
        if (BuyDiscoveredDefence(bd) || GiveATapOrder(bd) || WatchAFight(bd)) return;
        if (StartUpgradeVisit(bd)) return;
        if (UpgradeATurret(bd)) return;
        var at = ChooseBaseToProduceAt(bd);
        if (at is null) return;
        if (!ReferenceEquals(bd.selectedBaseScript, at))
        {
            PanTo(at.transform.position);
            return;
        }
        if (!ProductionPanelIsOpen()) return;
        if (at.productionQueueList.Count >= maxQueued) return;
        int kind = ChooseNextRobotKind(bd);
        if (kind < 0) return;
        // Keep the price of a base in hand while one waits to be bought.
        int price = BotData.botProductionPrice[kind];
        if (baseForSaleWaits && bd.Energy - price <= BaseData.energyToBuyNewBase) return;
        if (bd.Energy < price) return;
        var slots = NamesHolder.Instance?.battleScreenBotProductionBackgroundSprite;
        if (slots is null || kind >= slots.Length) return;
        if (Tap(slots[kind])) RobotsOrdered++;
    }

    /// <summary>The window lost the focus and the battle paused (and was saved): back at the window, a player
    /// presses Continue.</summary>
    private bool ResumeAfterFocusLoss() => ResumeAfterFocusLoss(ref pausedFor);

    internal static bool ResumeAfterFocusLoss(ref float pausedFor)
    {
        var pause = NamesHolder.Instance?.battleScreenPausePanel;
        if (!PausingPanels.Shown(pause)) return TopPanel.PausedWhenFocusWasLost = false;
        if (!TopPanel.PausedWhenFocusWasLost) return false;
        // The game is stopped, so the wait is in real time: a moment, as a person coming back takes.
        pausedFor += Time.unscaledDeltaTime;
        if (pausedFor < 0.5f) return true;
        pausedFor = 0f;
        var resume = pause!.transform.Find("ContinueButton")?.gameObject;
        if (!Tap(resume)) return false;
        TopPanel.PausedWhenFocusWasLost = false;
        return true;
    }

    private float pausedFor;

    internal static bool ProductionPanelIsOpen()
    {
        var panel = NamesHolder.Instance?.battleScreenBotProductionPanel;
        if (!panel.Alive()) return false;
        var script = panel!.GetComponent<BotProductionPanel>();
        var slide = panel.GetComponent<Animation>();
        return script is not null && script.panelIsShown && (slide is null || !slide.isPlaying);
    }

    // ----- touching the screen -----

    /// <summary>Taps the middle of a control's touch area, if that is what a finger there would touch.</summary>
    private static bool Tap(GameObject? control) => SyntheticTap.Control(control);

    /// <summary>Drags the map so that the camera comes to rest over a point, the way a finger drags it.</summary>
    internal static void PanTo(Vector3 target)
    {
        var names = NamesHolder.Instance;
        var land = names?.LandMeshObject;
        var rig = names?.cameraHolder;
        var cam = Camera.main;
        var bd = BattleData.Instance;
        if (!land.Alive() || !rig.Alive() || cam is null || bd is null) return;
        var hands = land!.GetComponent<InputControlAndCameraMovement>();
        if (hands is null || hands.numberOfWorldPointsInOnePixel <= 0f) return;
        // Where a finger lands on the open map: the middle of the screen, else a little beside it.
        var landBox = land.GetComponent<BoxCollider2D>();
        Vector2 start = default;
        bool found = false;
        for (int i = 0; i < StartPoints.Length && !found; i++)
        {
            var s = new Vector2(Screen.width * StartPoints[i].X, Screen.height * StartPoints[i].Y);
            var w = cam.ScreenToWorldPoint(s);
            if (ReferenceEquals(Scene.Active.TopmostColliderAt(new Vector2(w.X, w.Y)), landBox)) { start = s; found = true; }
        }
        if (!found) return;
        var from = rig!.transform.position;
        float perPixel = hands.numberOfWorldPointsInOnePixel * bd.Zoom;
        var end = start + new Vector2(from.X - target.X, from.Y - target.Y) / perPixel;
        var input = Scene.Active.Input;
        input.PointerMove(start);
        input.PointerDown(start);
        input.PointerMove(end);
        input.PointerUp(end);
    }

    private static readonly Vector2[] StartPoints = { new(0.5f, 0.5f), new(0.35f, 0.5f), new(0.65f, 0.5f), new(0.5f, 0.62f), new(0.5f, 0.38f) };

    /// <summary>Reads on through the tutorial: taps the shown panel's OK button once it is up.</summary>
    internal static bool PressShownTutorialOk()
    {
        var manager = TutorialManager.m_Instance;
        if (!manager.Alive() || !manager!.tutorialPanel.Alive()) return false;
        var ok = manager.tutorialPanel!.GetComponent<TutorialScript>()?.okButton;
        return ok.Alive() && ok!.ActiveInHierarchy && Tap(ok);
    }

    // ----- bases -----

    /// <summary>Goes to a discovered base for sale and taps its price pop-up when the energy buys it; reports
    /// whether a pop-up waits for more energy.</summary>
    private bool BuyDiscoveredBase(BattleData bd, out bool waiting)
    {
        waiting = false;
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (!holder.Alive()) return false;
        var children = holder!.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var popUp = children[i].gameObject.GetComponent<BuildPricePopUp>();
            if (popUp is null || !popUp.isActiveAndEnabled) continue;
            var target = popUp.targetBaseScript;
            if (!target.Alive() || target!.baseIsBought || target.baseIsBuilt) continue;
            // A base nobody can raise is money lost: the first builder comes before it.
            if (!HasABuilder() || TurretsComeFirst(bd)) continue;
            if (!popUp.TrueIfCanBuyFalseIfCannotBuy()) { waiting = true; continue; }
            var rig = NamesHolder.Instance!.cameraHolder!.transform.position;
            var p = target.transform.position;
            if (MathF.Abs(rig.X - p.X) > 1f || MathF.Abs(rig.Y - p.Y) > 1f)
            {
                PanTo(p);
                return true;
            }
            if (Tap(popUp.gameObject)) BasesBought++;
            return true;
        }
        return false;
    }

    /// <summary>The built base with the fewest robots at home (the earlier base on ties), kept while its queue
    /// still works.</summary>
    private BaseScript? ChooseBaseToProduceAt(BattleData bd)
    {
        if (producingAt.Alive() && producingAt!.baseIsBuilt && producingAt.productionQueueList.Count > 0) return producingAt;
        BaseScript? best = null;
        int bestCount = int.MaxValue;
        var bases = bd.baseList;
        for (int i = 0; i < bases.Count; i++)
        {
            var o = bases[i];
            if (!o.Alive()) continue;
            var b = o.GetComponent<BaseScript>();
            if (b is null || !b.baseIsBuilt || !b.baseIsBought) continue;
            int n = RobotsAtHome(bd, o);
            if (n < bestCount) { bestCount = n; best = b; }
        }
        producingAt = best;
        return best;
    }

    private static int RobotsAtHome(BattleData bd, GameObject home)
    {
        int n = 0;
        var robots = bd.listOfAllAliveBots;
        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            if (r.Alive() && ReferenceEquals(r.GetComponent<MainRobotScript>()?.motherBase, home)) n++;
        }
        return n;
    }

    // ----- upgrades -----

    /// <summary>Opens upgrade panel one when the ore pays for an upgrade worth having.</summary>
    private bool StartUpgradeVisit(BattleData bd)
    {
        if (bd.listOfAllAliveBots.Count < robotsBeforeUpgrades || WantedUpgradeButton(bd, false) is null) return false;
        var button = NamesHolder.Instance?.battleScreenUpgradeButtonBackgroundSpriteRenderer1?.transform.parent?.gameObject;
        if (!Tap(button)) return false;
        visit = Visit.Opening;
        visitFrames = 0;
        return true;
    }

    /// <summary>One step a frame while the game stands still: wait for the panel, tap what the ore buys, close.</summary>
    private void ContinueUpgradeVisit()
    {
        var names = NamesHolder.Instance;
        var bd = BattleData.Instance;
        var panel = names?.upgradePanel;
        bool open = PausingPanels.Shown(panel);
        if (++visitFrames > 60 || names is null || bd is null)
        {
            if (open) Tap(CloseButtonOf(panel));
            visit = Visit.None;
            return;
        }
        switch (visit)
        {
            case Visit.Opening:
                if (open) visit = Visit.Buying;
                break;
            case Visit.Buying:
                var wanted = WantedUpgradeButton(bd, true);
                if (wanted is not null && Tap(wanted)) { UpgradesBought++; break; }
                Tap(CloseButtonOf(panel));
                visit = Visit.Closing;
                break;
            case Visit.Closing:
                if (!open) visit = Visit.None;
                break;
        }
    }

    private static GameObject? CloseButtonOf(GameObject? panel) => panel.Alive() ? panel!.GetComponentInChildren<CloseBaseUpgradePanel>()?.gameObject : null;

    /// <summary>The upgrade button of the plan's next step when the ore pays for it. With
    /// <paramref name="onPanel"/> only a button that is shown and touchable counts.</summary>
    private static GameObject? WantedUpgradeButton(BattleData bd, bool onPanel)
    {
        var names = NamesHolder.Instance;
        if (names is null) return null;
        foreach (var (what, level) in UpgradePlan)
        {
            int now = what == ProductionSpeed ? bd.levelOfProductionSpeed : bd.levelOfThisBot[what];
            if (now >= level) continue;
            int price = what == ProductionSpeed ? BaseData.upgradePriceInOre[now] : BotData.botUpgradePrice[what, now];
            if (bd.Ore < price) return null;
            var b = what == ProductionSpeed ? names.upgradePanelTimeToMake1BotUpgradeButton
                : what < names.upgradePanelBotUpgradeButton.Length ? names.upgradePanelBotUpgradeButton[what] : null;
            return !onPanel || Touchable(b) ? b : null;
        }
        return null;
    }

    private static bool Touchable(GameObject? button) =>
        button.Alive() && button!.ActiveInHierarchy && button.GetComponent<BoxCollider2D>() is { enabled: true };

    // ----- the mix -----

    /// <summary>Fighters, defenders and builders as the defence asks for them, otherwise gatherers: loaders first,
    /// then a miner for every four loaders, later one for every two.</summary>
    private int ChooseNextRobotKind(BattleData bd)
    {
        CountRobots(bd);
        int loaders = robotsOfKind[LoaderID], miners = robotsOfKind[MinerID];
        int defence = ChooseDefenceKind(bd);
        if (defence >= 0 || defence == SaveEnergy) return defence;

        if (loaders + miners >= maxGatherers) return -1;
        if (loaders < firstLoaders) return LoaderID;
        int minersWanted = loaders < loadersBeforeMoreMiners ? loaders / 4 : loaders / 2;
        return miners < minersWanted ? MinerID : LoaderID;
    }

    private void CountRobots(BattleData bd)
    {
        Array.Clear(robotsOfKind);
        var robots = bd.listOfAllAliveBots;
        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            if (!r.Alive()) continue;
            var s = r.GetComponent<MainRobotScript>();
            if (s is not null && s.robotTypeID >= 0 && s.robotTypeID < 5) robotsOfKind[s.robotTypeID]++;
        }
        // Robots already paid for count too, so the mix does not overshoot.
        for (int i = 0; i < bd.baseList.Count; i++)
        {
            var b = bd.baseList[i].Alive() ? bd.baseList[i].GetComponent<BaseScript>() : null;
            if (b is null) continue;
            var queue = b.productionQueueList;
            for (int q = 0; q < queue.Count; q++)
                if (queue[q] >= 0 && queue[q] < 5) robotsOfKind[queue[q]]++;
        }
    }
}
