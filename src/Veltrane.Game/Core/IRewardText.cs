namespace Veltrane.Game.Core;

/// <summary>The rising number that shows a delivery of ore or energy where it happened.</summary>
public interface IRewardText
{
    void ShowOreContainerReward(int reward);
    void ShowEnergyContainerReward(int reward);
}
