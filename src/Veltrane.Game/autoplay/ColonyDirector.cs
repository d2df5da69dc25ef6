using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Autoplay;

/// <summary>Plays a battle by itself (--autoplay) through the player's own controls only: it pans to a built base
/// so that base is selected, presses the production panel's buttons when the energy allows, presses the price
/// pop-ups of discovered bases and the OK buttons of the tutorial. It decides from the battle state alone and draws
/// no random numbers, so a seeded battle plays the same every time.</summary>
public sealed class ColonyDirector : Behaviour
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
    /// <summary>Builders are made for a bought base once the colony has this many loaders.</summary>
    public int loadersBeforeBuilders = 25;

    public const int LoaderID = 0, MinerID = 1, FighterID = 2, DefenderID = 3, BuilderID = 4;

    private float timer;
    private BaseScript? lookedAt;
    private readonly BotProductionAddBotButton?[] productionButtons = new BotProductionAddBotButton?[5];
    private readonly int[] robotsOfKind = new int[5];

    public int BasesBought { get; private set; }
    public int RobotsOrdered { get; private set; }

    public override void Awake()
    {
        // The same buttons the production panel carries, one per robot kind; they queue at the selected base.
        for (int id = 0; id < productionButtons.Length; id++)
        {
            var button = gameObject.AddComponent<BotProductionAddBotButton>();
            button.botID = id;
            productionButtons[id] = button;
        }
    }

    public override void Update()
    {
        timer += Time.deltaTime;
        if (timer < decisionInterval) return;
        timer = 0f;
        var bd = BattleData.m_Instance;
        if (!bd.Alive() || !bd!.battleIsActive) return;
        Decide(bd);
    }

    private void Decide(BattleData bd)
    {
        PressShownTutorialOk();
        bool baseForSaleWaits = BuyDiscoveredBases(bd);
        var selected = SelectBaseToProduceAt(bd);
        if (selected is null) return;
        if (selected.productionQueueList.Count >= maxQueued) return;
        int kind = ChooseNextRobotKind(bd);
        if (kind < 0) return;
        // Keep the price of a base in hand while one waits to be bought.
        int price = BotData.botProductionPrice[kind];
        if (baseForSaleWaits && bd.Energy - price <= BaseData.energyToBuyNewBase) return;
        if (bd.Energy < price) return;
        productionButtons[kind]?.AddBotToProductionQueue();
        RobotsOrdered++;
    }

    /// <summary>Reads on through the tutorial: presses the shown panel's OK button once it is up.</summary>
    private static void PressShownTutorialOk()
    {
        var manager = TutorialManager.m_Instance;
        if (!manager.Alive() || !manager!.tutorialPanel.Alive()) return;
        var ok = manager.tutorialPanel!.GetComponent<TutorialScript>()?.okButton;
        if (ok.Alive() && ok!.ActiveInHierarchy) ok.GetComponent<TutorialOkButton>()?.OnPointerClick();
    }

    // ----- bases -----

    /// <summary>Presses every price pop-up that can buy; true when a pop-up is shown but the energy is short.</summary>
    private bool BuyDiscoveredBases(BattleData bd)
    {
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (!holder.Alive()) return false;
        bool waiting = false;
        var children = holder!.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var popUp = children[i].gameObject.GetComponent<BuildPricePopUp>();
            if (popUp is null || !popUp.isActiveAndEnabled) continue;
            var target = popUp.targetBaseScript;
            if (!target.Alive() || target!.baseIsBought || target.baseIsBuilt) continue;
            if (popUp.TrueIfCanBuyFalseIfCannotBuy())
            {
                popUp.BuildPopUpPressed();
                BasesBought++;
            }
            else waiting = true;
        }
        return waiting;
    }

    /// <summary>The built base with the fewest robots at home (the earlier base on ties), kept while its queue
    /// still works. The camera is panned there, which selects it.</summary>
    private BaseScript? SelectBaseToProduceAt(BattleData bd)
    {
        var current = bd.selectedBaseScript;
        if (current.Alive() && current!.baseIsBuilt && current.productionQueueList.Count > 0) return current;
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
        if (best is null) return null;
        if (ReferenceEquals(best, current)) return best;
        if (!ReferenceEquals(lookedAt, best))
        {
            LookAtBase(best);
            lookedAt = best;
            return null;
        }
        // Panned there a moment ago and it is still not selected: the automatic selection is not in the game
        // yet, so the director makes the same selection itself.
        bd.selectedBaseScript = best;
        best.ShowProductionPanel();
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

    /// <summary>Pans the camera onto the base, the way the player drags the map; the base under the camera
    /// becomes the selected one.</summary>
    private static void LookAtBase(BaseScript b)
    {
        var rig = NamesHolder.Instance?.cameraHolder;
        if (!rig.Alive()) return;
        var p = b.transform.position;
        var r = rig!.transform.position;
        rig.transform.position = new Vector3(p.X, p.Y, r.Z);
    }

    // ----- the mix -----

    /// <summary>Builders for bought bases still to be built, fighters and defenders once awake bugs are seen,
    /// otherwise gatherers: loaders first, then a miner for every four loaders, later one for every two.</summary>
    private int ChooseNextRobotKind(BattleData bd)
    {
        CountRobots(bd);
        int loaders = robotsOfKind[LoaderID], miners = robotsOfKind[MinerID];
        int fighters = robotsOfKind[FighterID], defenders = robotsOfKind[DefenderID], builders = robotsOfKind[BuilderID];

        int unbuilt = 0;
        var bases = bd.baseList;
        for (int i = 0; i < bases.Count; i++)
        {
            var b = bases[i].Alive() ? bases[i].GetComponent<BaseScript>() : null;
            if (b is not null && b.baseIsBought && !b.baseIsBuilt) unbuilt++;
        }
        if (loaders >= loadersBeforeBuilders && builders < Math.Min(3, unbuilt * 2)) return BuilderID;

        int threats = AwakeBugsInSight(bd);
        if (threats > 0 && loaders >= firstLoaders)
        {
            if (fighters < Math.Min(40, (threats + 1) / 2)) return FighterID;
            if (defenders < Math.Min(12, (threats + 3) / 4)) return DefenderID;
        }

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

    /// <summary>Bugs of the waves that the colony can see (the sleeping ones placed at the start do not count).</summary>
    private static int AwakeBugsInSight(BattleData bd)
    {
        int n = 0;
        var bugs = bd.enemiesList;
        for (int i = 0; i < bugs.Count; i++)
        {
            var o = bugs[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is not null && bug.thisBugWasDiscovered && bug.bugID != BaseScript.StartingBugID) n++;
        }
        return n;
    }
}
