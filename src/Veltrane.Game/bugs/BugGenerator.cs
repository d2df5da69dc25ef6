using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>What every level's wave generator shares: the wave count and the clock to the next wave.</summary>
public abstract class BugGenerator<T> : Singleton2<T> where T : BugGenerator<T>, new()
{
    public int numberOfWave;
    public float timeUntilNextWave;
    public float intervalBetweenWavesInSeconds = 180f;
    public bool isInitiated;

    public void Initiate(int numberofWave, float timeUntilNextWave)
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        numberOfWave = numberofWave;
        this.timeUntilNextWave = timeUntilNextWave;
        isInitiated = true;
        intervalBetweenWavesInSeconds = 180f;
    }
}
