/*
 * Turns a tap into one call on the turret choice, trap choice or turret panel. The press value
 * picks both the panel and the operation, and the panel does the rest: paying, closing and
 * restoring the speed. A button therefore needs only the reference its press uses; if that one is
 * null, the tap does nothing.
 */
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>A button of the turret and trap panels: a tap calls its panel's operation.</summary>
public class StructurePanelButton : Behaviour
{
    public enum Press
    {
        /// <summary>
        /// These values identify buttons, not kinds: FIRE_TRAP is 6 here, but ClickOnFireTrap
        /// orders trap 1.
        /// </summary>
        CANNON = 0,
        ROCKET_LAUNCHER = 1,
        ORE_GENERATOR = 2,
        ENERGY_GENERATOR = 3,
        CANCEL_TURRET_CHOICE = 4,
        ICE_TRAP = 5,
        FIRE_TRAP = 6,
        SHIELD_TRAP = 7,
        CANCEL_TRAP_CHOICE = 8,
        TURRET_PANEL_CANCEL = 9,
        TURRET_PANEL_DESTROY = 10,
        TURRET_PANEL_UPGRADE = 11,
        TURRET_PANEL_INFO = 12,
    }

    public Press press;
    public ChooseTurretPanel? turretChoice;
    public ChooseTrapPanel? trapChoice;
    public TurretPanel? turretPanel;

    public override void OnPointerClick()
    {
        // A new Press value needs its own case, since a value without one is ignored silently.
        switch (press)
        {
            case Press.CANNON: turretChoice?.ClickOnCannon(); break;
            case Press.ROCKET_LAUNCHER: turretChoice?.ClickOnRocketLauncher(); break;
            case Press.ORE_GENERATOR: turretChoice?.ClickOnOreGenerator(); break;
            case Press.ENERGY_GENERATOR: turretChoice?.ClickOnEnergyGenerator(); break;
            case Press.CANCEL_TURRET_CHOICE: turretChoice?.CancelButtonClicked(); break;
            case Press.ICE_TRAP: trapChoice?.ClickOnIceTrap(); break;
            case Press.FIRE_TRAP: trapChoice?.ClickOnFireTrap(); break;
            case Press.SHIELD_TRAP: trapChoice?.ClickOnShieldTrap(); break;
            case Press.CANCEL_TRAP_CHOICE: trapChoice?.CancelButtonClicked(); break;
            case Press.TURRET_PANEL_CANCEL: turretPanel?.ClickCancel(); break;
            case Press.TURRET_PANEL_DESTROY: turretPanel?.ClickDestroy(); break;
            case Press.TURRET_PANEL_UPGRADE: turretPanel?.ClickUpgrade(); break;
            case Press.TURRET_PANEL_INFO: turretPanel?.InfoButtonPressed(); break;
        }
    }
}
