using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Autoplay;

/// <summary>The director's defence: it keeps guards at every base, sends fighters and defenders when bugs come,
/// makes builders for what is bought and damaged, buys discovered turret and trap foundations through their price
/// bubbles and choice panels, and upgrades its turrets through the turret panel, all with pointer taps.</summary>
public sealed partial class ColonyDirector
{
    /// <summary>Defenders kept at each built base, at the least and at the most.</summary>
    public int guardsPerBase = 2, maxGuardsPerBase = 8;
    /// <summary>Loaders per extra guard at each base.</summary>
    public int loadersPerGuard = 5;
    /// <summary>Energy kept in hand after buying a turret or a trap.</summary>
    public int turretReserve = 1, trapReserve = 1;
    /// <summary>Traps are bought only this close to a built base (the bugs come for the bases).</summary>
    public float trapDistanceFromBase = 32f;
    /// <summary>Ore kept for the robot upgrades when a turret upgrade is bought.</summary>
    public int oreReserveForRobots = 40;

    /// <summary>The turret kinds bought, in turn: mostly cannons, a rocket launcher for swarms.</summary>
    private static readonly int[] TurretPlan = { 0, 1, 0, 0 };
    /// <summary>The trap kinds bought, in turn: fire for its blast, a shield to hold bugs, ice to slow them.</summary>
    private static readonly int[] TrapPlan = { 1, 2, 1, 0 };
    /// <summary>A woken brute counts as this many bugs when the director sizes its answer.</summary>
    private const int BruteThreat = 6;
    private const float NearBaseDistance = 25f;
    /// <summary>The mix's answer when the energy is kept for something to buy.</summary>
    public const int SaveEnergy = -2;

    private enum DefenceVisit { None, ChoosingTurret, ChoosingTrap, OpeningTurretPanel, OpeningTurretUpgrades, UpgradingTurret, Closing }
    private DefenceVisit defenceVisit;
    private int defenceVisitFrames;
    private int defenceChoice;
    private GameObject? closeWhenDone;

    public int TurretsBought { get; private set; }
    public int TrapsBought { get; private set; }
    public int TurretUpgradesBought { get; private set; }

    // ----- buying turrets and traps -----

    /// <summary>Goes to a discovered turret or trap foundation for sale and taps its bubble when the energy pays
    /// for it; the choice panel then opens, and the kind is tapped on the next frames.</summary>
    private bool BuyDiscoveredDefence(BattleData bd)
    {
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (!holder.Alive()) return false;
        FoundationPricePopUp? best = null;
        float bestDistance = float.MaxValue;
        var children = holder!.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var popUp = children[i].gameObject.GetComponent<FoundationPricePopUp>();
            if (popUp is null || !popUp.isActiveAndEnabled || !popUp.TrueIfCanBuyFalseIfCannotBuy()) continue;
            bool trap = popUp is BuiltTrapPrice;
            int reserve = trap ? TrapData.trapPriceInEnergy + trapReserve : TurretData.energyToBuyTurret + turretReserve;
            if (bd.Energy < reserve) continue;
            if (trap && UnbuiltTraps(bd) >= 2 + robotsOfKind[BuilderID]) continue;
            float d = DistanceToNearestBuiltBase(bd, popUp.transform.position);
            if (trap && d > trapDistanceFromBase) continue;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = popUp;
            }
        }
        // Nothing is bought that no builder could raise.
        if (best is null || !HasABuilder()) return false;
        var rig = NamesHolder.Instance!.cameraHolder!.transform.position;
        var p = best.transform.position;
        if (MathF.Abs(rig.X - p.X) > 1f || MathF.Abs(rig.Y - p.Y) > 1f)
        {
            PanTo(p);
            return true;
        }
        if (!Tap(best.gameObject)) return false;
        bool isTrap = best is BuiltTrapPrice;
        defenceVisit = isTrap ? DefenceVisit.ChoosingTrap : DefenceVisit.ChoosingTurret;
        defenceChoice = isTrap ? TrapPlan[TrapsBought % TrapPlan.Length] : TurretPlan[TurretsBought % TurretPlan.Length];
        defenceVisitFrames = 0;
        return true;
    }

    /// <summary>One step a frame while a defence panel is on its way or open: tap the kind, an upgrade, or close.
    /// True while the visit goes on (the director does nothing else meanwhile).</summary>
    private bool ContinueDefenceVisit()
    {
        if (defenceVisit == DefenceVisit.None) return false;
        var names = NamesHolder.Instance;
        var bd = BattleData.Instance;
        if (++defenceVisitFrames > 60 || names is null || bd is null)
        {
            // Something did not answer: close whatever is open the way a player would.
            BattleKeys.CloseTopmostPanel();
            defenceVisit = DefenceVisit.None;
            return true;
        }
        switch (defenceVisit)
        {
            case DefenceVisit.ChoosingTurret:
            case DefenceVisit.ChoosingTrap:
            {
                bool trap = defenceVisit == DefenceVisit.ChoosingTrap;
                var panel = trap ? names.chooseWhatTrapToBuildtPanel : names.chooseWhatTurretToBuildtPanel;
                if (!PausingPanels.Shown(panel)) break;
                var button = panel!.transform.Find((trap ? "Trap" : "Turret") + defenceChoice)?.gameObject;
                if (Tap(button))
                {
                    if (trap) TrapsBought++;
                    else TurretsBought++;
                    closeWhenDone = panel;
                    defenceVisit = DefenceVisit.Closing;
                }
                break;
            }
            case DefenceVisit.OpeningTurretPanel:
            {
                var panel = names.battleScreenTurretPanel;
                if (!PausingPanels.Shown(panel)) break;
                if (Tap(panel!.transform.Find("UpgradeButton")?.gameObject)) defenceVisit = DefenceVisit.OpeningTurretUpgrades;
                break;
            }
            case DefenceVisit.OpeningTurretUpgrades:
                if (PausingPanels.Shown(names.upgradePanel2)) defenceVisit = DefenceVisit.UpgradingTurret;
                break;
            case DefenceVisit.UpgradingTurret:
            {
                var buttons = names.upgradePanelTurretUpgradeButton;
                var button = defenceChoice < buttons.Length ? buttons[defenceChoice] : null;
                if (Touchable(button) && Tap(button)) TurretUpgradesBought++;
                var panel = names.upgradePanel2;
                Tap(panel.Alive() ? panel!.transform.Find("CloseButton")?.gameObject : null);
                closeWhenDone = panel;
                defenceVisit = DefenceVisit.Closing;
                break;
            }
            case DefenceVisit.Closing:
                if (!PausingPanels.Shown(closeWhenDone)) defenceVisit = DefenceVisit.None;
                break;
        }
        return true;
    }

    // ----- tap orders -----

    /// <summary>Game seconds between two tap orders.</summary>
    public float tapOrderInterval = 6f;
    private float lastTapOrderAt = -100f;
    public int TapOrdersGiven { get; private set; }

    /// <summary>Where the combat robots take tap orders: when a bug closes in on a base, the director looks at it
    /// and taps the open ground there, so the fighters and defenders around gather on it.</summary>
    private bool GiveATapOrder(BattleData bd)
    {
        if (!LevelRules.For(bd.currentLevelID).TapOrders) return false;
        if (Time.time - lastTapOrderAt < tapOrderInterval) return false;
        var bug = NearestThreatToABase(bd);
        if (bug is null) return false;
        var p = bug.transform.position;
        var rig = NamesHolder.Instance!.cameraHolder!.transform.position;
        if (MathF.Abs(rig.X - p.X) > 1f || MathF.Abs(rig.Y - p.Y) > 1f)
        {
            PanTo(p);
            return true;
        }
        lastTapOrderAt = Time.time;
        if (TapTheGround(new Vector2(p.X, p.Y))) TapOrdersGiven++;
        return true;
    }

    /// <summary>Taps the map at a world point when nothing but the land lies under the finger there.</summary>
    private static bool TapTheGround(Vector2 world)
    {
        var land = NamesHolder.Instance?.LandMeshObject;
        var cam = Camera.main;
        if (!land.Alive() || cam is null) return false;
        var box = land!.GetComponent<BoxCollider2D>();
        if (box is null || !ReferenceEquals(Scene.Active.TopmostColliderAt(world), box)) return false;
        var screen = cam.WorldToScreenPoint(new Vector3(world, 0f));
        if (!SyntheticTap.IsOnScreen(screen)) return false;
        SyntheticTap.At(Scene.Active.Input, screen);
        return true;
    }

    /// <summary>The awake bug in sight nearest to a built base, within the door's distance.</summary>
    private static GameObject? NearestThreatToABase(BattleData bd)
    {
        GameObject? best = null;
        float bestDistance = NearBaseDistance;
        var bugs = bd.enemiesList;
        for (int i = 0; i < bugs.Count; i++)
        {
            var o = bugs[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null || !bug.thisBugWasDiscovered || bug.ThisBugState == MainBugScript.BugState.SLEEPING) continue;
            float d = DistanceToNearestBuiltBase(bd, o.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }

    // ----- watching the turrets -----

    /// <summary>Game seconds between two looks at a turret in a fight, and how long the director watches.</summary>
    public float watchInterval = 25f, watchSeconds = 4f;
    private float lastWatchAt = -100f;

    /// <summary>Now and then, when a turret has a bug in its sights or bugs bite a trap, the director looks at it for
    /// a few seconds the way a player checks on the defence (and leaves the rest alone meanwhile).</summary>
    private bool WatchAFight(BattleData bd)
    {
        float now = Time.time;
        if (now - lastWatchAt < watchSeconds) return true;
        if (now - lastWatchAt < watchInterval) return false;
        var list = bd.turretFoundationList;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var f = list[i].Alive() ? list[i].GetComponent<TurretFoundation>() : null;
            var turret = f is not null && f.thisTurretObject.Alive() ? f.thisTurretObject!.GetComponent<ShootingTurret>() : null;
            if (turret is null || !turret.targetEnemy.Alive()) continue;
            lastWatchAt = now;
            // Both in view: the turret and the bug it aims at.
            PanTo(0.5f * (f!.transform.position + turret.targetEnemy!.transform.position));
            return true;
        }
        var traps = bd.trapFoundationList;
        for (int i = 0; traps is not null && i < traps.Count; i++)
        {
            var f = traps[i].Alive() ? traps[i].GetComponent<TrapFoundation>() : null;
            var trap = f is not null && f.thisTrapObject.Alive() ? f.thisTrapObject!.GetComponent<Trap>() : null;
            if (trap is null || !(trap.attackTimer > 0f)) continue;
            lastWatchAt = now;
            PanTo(f!.transform.position);
            return true;
        }
        return false;
    }

    // ----- upgrading turrets -----

    /// <summary>When a shooting turret stands and the ore pays for its kind's next level (keeping some ore for
    /// the robots), goes to it, taps it, and buys the upgrade through the turret panel.</summary>
    private bool UpgradeATurret(BattleData bd)
    {
        var list = bd.turretFoundationList;
        if (list is null || list.Count == 0) return false;
        for (int kind = 0; kind <= 1; kind++)
        {
            int level = bd.turretLevel[kind];
            if (level >= TurretData.maxTurretlevel[kind] - 1) continue;
            int price = TurretData.turretUpgradePrice[kind, level];
            if (bd.Ore < price + oreReserveForRobots) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var f = list[i].Alive() ? list[i].GetComponent<TurretFoundation>() : null;
                if (f is null || !f.turretIsBuilt || f.selectedTurretID != kind) continue;
                var rig = NamesHolder.Instance!.cameraHolder!.transform.position;
                var p = f.transform.position;
                if (MathF.Abs(rig.X - p.X) > 1f || MathF.Abs(rig.Y - p.Y) > 1f)
                {
                    PanTo(p);
                    return true;
                }
                if (!Tap(f.gameObject)) return false;
                defenceVisit = DefenceVisit.OpeningTurretPanel;
                defenceChoice = kind;
                defenceVisitFrames = 0;
                return true;
            }
        }
        return false;
    }

    /// <summary>Where turrets can stand, the first two come before a new base: a base takes one builder minutes to
    /// raise, a turret seconds, and the turret fights at once.</summary>
    private static bool TurretsComeFirst(BattleData bd)
    {
        if (TurretsStandingOrOrdered(bd) >= 2) return false;
        var list = bd.turretFoundationList;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var f = list[i].Alive() ? list[i].GetComponent<TurretFoundation>() : null;
            if (f is not null && f.turretFoundationIsDiscovered && !f.turretIsBought) return true;
        }
        return false;
    }

    /// <summary>A builder lives or is paid for (counted at the last look at the robots).</summary>
    private bool HasABuilder() => robotsOfKind[BuilderID] > 0;

    // ----- the fighting part of the mix -----

    /// <summary>Fighters and defenders for bugs at a base's door, a first builder for what is bought or damaged,
    /// guards at every base, more builders as the colony grows, and fighters for the bugs in sight; -1 when
    /// gatherers come first (the colony's energy comes only from them).</summary>
    private int ChooseDefenceKind(BattleData bd)
    {
        int loaders = robotsOfKind[LoaderID], fighters = robotsOfKind[FighterID];
        int defenders = robotsOfKind[DefenderID], builders = robotsOfKind[BuilderID];
        int builtBases = 0, unbuiltBases = 0, damaged = 0;
        var bases = bd.baseList;
        for (int i = 0; i < bases.Count; i++)
        {
            var b = bases[i].Alive() ? bases[i].GetComponent<BaseScript>() : null;
            if (b is null || !b.baseIsBought) continue;
            if (b.baseIsBuilt) builtBases++;
            else unbuiltBases++;
            if (b.baseIsBuilt && b.baseCurrentHP < b.baseMaxHp) damaged++;
        }
        int threat = ThreatInSight(bd, out int near);
        int guards = builtBases * Math.Min(maxGuardsPerBase, guardsPerBase + loaders / Math.Max(1, loadersPerGuard) / Math.Max(1, builtBases));

        if (near > 0)
        {
            if (fighters < Math.Min(40, (near + 1) / 2)) return FighterID;
            if (defenders < Math.Min(guards + 4, (near + 1) / 2 + builtBases)) return DefenderID;
        }
        // A turret costs what one defender does and outlasts many: the builder to raise it and the first two
        // turrets come next.
        if (loaders >= firstLoaders && TurretsStandingOrOrdered(bd) < 2 && ForSale<BuildTurretPrice>())
            return builders == 0 ? BuilderID : SaveEnergy;
        // Gatherers first, a miner among them (ore pays for the upgrades).
        if (loaders < firstLoaders || robotsOfKind[MinerID] < 1) return -1;
        // Beyond the door, the colony keeps at least two gatherers for every robot that does not gather.
        if (2 * (fighters + defenders + builders) >= loaders + robotsOfKind[MinerID]) return -1;
        int work = unbuiltBases * 2 + UnbuiltTurrets(bd) + (UnbuiltTraps(bd) + 1) / 2 + (damaged > 0 ? 1 : 0);
        // The first builder also before anything is bought: without one nothing bought would ever stand.
        if (builders < 1 && (work > 0 || ForSale(bd))) return BuilderID;
        if (defenders < Math.Min(guards, builtBases * guardsPerBase)) return DefenderID;
        // One builder more for every eight loaders beyond the first dozen, while there is work for them.
        if (builders < Math.Min(Math.Min(5, work), 1 + (loaders - firstLoaders) / 8)) return BuilderID;
        if (defenders < guards) return DefenderID;
        if (threat > 0 && fighters < Math.Min(40, (threat + 1) / 2)) return FighterID;
        return -1;
    }

    /// <summary>Bugs of the waves in sight, and woken brutes (the ones asleep under the clouds do not count);
    /// <paramref name="nearBases"/> counts those within 25 units of a built base.</summary>
    private static int ThreatInSight(BattleData bd, out int nearBases)
    {
        int n = 0;
        nearBases = 0;
        var bugs = bd.enemiesList;
        for (int i = 0; i < bugs.Count; i++)
        {
            var o = bugs[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null || !bug.thisBugWasDiscovered || bug.ThisBugState == MainBugScript.BugState.SLEEPING) continue;
            int weight = bug.bugID == BaseScript.StartingBugID ? BruteThreat : 1;
            n += weight;
            if (DistanceToNearestBuiltBase(bd, o.transform.position) < NearBaseDistance) nearBases += weight;
        }
        return n;
    }

    /// <summary>A price bubble of this kind is up.</summary>
    private static bool ForSale<T>() where T : Behaviour
    {
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (!holder.Alive()) return false;
        var children = holder!.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.GetComponent<T>() is not null) return true;
        return false;
    }

    private static int TurretsStandingOrOrdered(BattleData bd)
    {
        int n = 0;
        var list = bd.turretFoundationList;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var f = list[i].Alive() ? list[i].GetComponent<TurretFoundation>() : null;
            if (f is not null && f.turretIsBought) n++;
        }
        return n;
    }

    /// <summary>A price bubble of a base, turret or trap foundation is up.</summary>
    private static bool ForSale(BattleData bd)
    {
        var holder = NamesHolder.Instance?.battleScreenItemsSignsHolder;
        if (!holder.Alive()) return false;
        var children = holder!.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.GetComponent<FoundationPricePopUp>() is not null || go.GetComponent<BuildPricePopUp>() is not null) return true;
        }
        return false;
    }

    private static int UnbuiltTurrets(BattleData bd)
    {
        int n = 0;
        var list = bd.turretFoundationList;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var f = list[i].Alive() ? list[i].GetComponent<TurretFoundation>() : null;
            if (f is not null && f.turretIsBought && !f.turretIsBuilt) n++;
        }
        return n;
    }

    private static int UnbuiltTraps(BattleData bd)
    {
        int n = 0;
        var list = bd.trapFoundationList;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var f = list[i].Alive() ? list[i].GetComponent<TrapFoundation>() : null;
            if (f is not null && f.trapIsBought && !f.trapIsBuilt) n++;
        }
        return n;
    }

    private static float DistanceToNearestBuiltBase(BattleData bd, Vector3 p)
    {
        float best = float.MaxValue;
        var bases = bd.baseList;
        for (int i = 0; i < bases.Count; i++)
        {
            var b = bases[i].Alive() ? bases[i].GetComponent<BaseScript>() : null;
            if (b is null || !b.baseIsBuilt) continue;
            best = MathF.Min(best, HelperMethods.PlanarDistance(p, b.transform.position));
        }
        return best;
    }
}
