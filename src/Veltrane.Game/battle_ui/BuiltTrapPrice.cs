using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Price pop-up over a trap foundation.</summary>
public class BuiltTrapPrice : Behaviour
{
}
