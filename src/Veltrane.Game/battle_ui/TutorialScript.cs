using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>One tutorial panel.</summary>
public class TutorialScript : Behaviour
{
}
