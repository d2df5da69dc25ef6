/*
 * Holds level 3's wave number and wave clock, filled in by Initiate.
 */
using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 3.</summary>
public sealed class BugGeneratorLevel3 : Singleton2<BugGeneratorLevel3>
{
    public int numberOfWave;
    public float timeUntilNextWave;
    public float intervalBetweenWavesInSeconds = 180f;
    public bool isInitiated;

    public void Initiate(int numberofWave, float timeUntilNextWave)
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        numberOfWave = numberofWave;
        // The parameter hides the field here, so "this." is what makes the value reach the field.
        this.timeUntilNextWave = timeUntilNextWave;
        isInitiated = true;
        // An interval changed before this call goes back to 180.
        intervalBetweenWavesInSeconds = 180f;
    }
}
