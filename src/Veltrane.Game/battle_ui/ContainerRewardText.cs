using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Floating reward number with its icon.</summary>
public class ContainerRewardText : Behaviour
{
}
