namespace Veltrane.Game.Core;

/// <summary>The few profile values the battle reads, kept here until the player profile exists; the profile
/// takes them over by the same names.</summary>
public static class ProfileStandIn
{
    /// <summary>Chosen difficulty: 0 medium, 1 easy, 2 hard.</summary>
    public static int generalInt2;
    /// <summary>True until the first battle's tutorial has been completed.</summary>
    public static bool tutorialWasNotShownBefore;
    /// <summary>Language column of the translation table (10 English).</summary>
    public static int languageID = 10;
    public static readonly int[] scoreRequirementToUnlockThisLevel = { 0, 1200, 1800, 4000, 1300 };
    public static readonly int[] levelIDToUnlockThisLevel = { 0, 0, 1, 2, 1 };
}
