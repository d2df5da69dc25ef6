using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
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
    public int turretReserve = 15, trapReserve = 10;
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
        if (best is null) return false;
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

    // ----- the fighting part of the mix -----

    /// <summary>Builders for what is bought and damaged, guards at every base, and fighters and defenders sized to
    /// the bugs in sight; -1 when none of them is wanted now.</summary>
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
        int threat = ThreatInSight(bd);

        // Builders: two for a base to raise, one for each turret and one for two traps waiting, one for repairs.
        if (loaders >= firstLoaders)
        {
            int wanted = unbuiltBases * 2 + UnbuiltTurrets(bd) + (UnbuiltTraps(bd) + 1) / 2 + (damaged > 0 || builtBases > 0 ? 1 : 0);
            if (builders < Math.Min(5, wanted)) return BuilderID;
        }
        if (threat > 0 && loaders >= 6)
        {
            if (fighters < Math.Min(40, (threat + 1) / 2)) return FighterID;
            if (defenders < Math.Min(12 * Math.Max(1, builtBases), (threat + 3) / 4 + guardsPerBase * builtBases)) return DefenderID;
        }
        int guards = builtBases * Math.Min(maxGuardsPerBase, guardsPerBase + loaders / Math.Max(1, loadersPerGuard) / Math.Max(1, builtBases));
        if (loaders >= 8 && defenders < guards) return DefenderID;
        return -1;
    }

    /// <summary>Bugs of the waves in sight, and woken brutes (the ones asleep under the clouds do not count).</summary>
    private static int ThreatInSight(BattleData bd)
    {
        int n = 0;
        var bugs = bd.enemiesList;
        for (int i = 0; i < bugs.Count; i++)
        {
            var o = bugs[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null || !bug.thisBugWasDiscovered || bug.ThisBugState == MainBugScript.BugState.SLEEPING) continue;
            n += bug.bugID == BaseScript.StartingBugID ? BruteThreat : 1;
        }
        return n;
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
