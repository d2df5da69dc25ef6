using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Price pop-up over a turret foundation.</summary>
public class BuildTurretPrice : Behaviour
{
}
