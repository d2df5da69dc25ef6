using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>Which levels a score unlocks.</summary>
public sealed class LevelUnlocks : SingletonMono<LevelUnlocks>
{
    /// <summary>Levels unlocked during this run (the profile keeps them once it exists).</summary>
    public readonly bool[] thisLevelIsUnlocked = { true, false, false, false, false };

    public void CheckIfThisScoreOnThisLevelUnlocksOtherLevels(int score, int levelID)
    {
        for (int l = 0; l < thisLevelIsUnlocked.Length; l++)
        {
            if (thisLevelIsUnlocked[l] || ProfileStandIn.levelIDToUnlockThisLevel[l] != levelID) continue;
            if (score >= ProfileStandIn.scoreRequirementToUnlockThisLevel[l]) thisLevelIsUnlocked[l] = true;
        }
    }

    /// <summary>The first still-locked level that this level unlocks, or 99 for none.</summary>
    public int GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(int levelID)
    {
        for (int l = 0; l < thisLevelIsUnlocked.Length; l++)
            if (l != levelID && !thisLevelIsUnlocked[l] && ProfileStandIn.levelIDToUnlockThisLevel[l] == levelID) return l;
        return 99;
    }
}
