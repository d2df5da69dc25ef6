using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Floating damage number.</summary>
public class DamageText2 : Behaviour
{
}
