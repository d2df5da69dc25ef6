using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Price pop-up over a base that is for sale.</summary>
public class BuildPricePopUp : Behaviour
{
}
