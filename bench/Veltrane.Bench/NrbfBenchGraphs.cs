/*
 * Builds two NrbfObject trees in memory by chaining Add calls, one shaped as a profile and one as
 * a battle; neither touches a file or live game state. The profile is made of constants, while the
 * battle grows with its record count and grid side and takes its varying values from one seeded
 * generator. Those values are drawn in sequence, so adding, removing or reordering a draw shifts
 * the ones after it. NrbfBenchmarks and NrbfFuzzTool encode both trees with NrbfWriter, passing
 * the library name held here.
 */
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>Models shaped like the game's profile and battle files, built the way game code builds them.</summary>
public static class NrbfBenchGraphs
{
    /// <summary>
    /// Handed to NrbfWriter beside the root, because the record names in these trees carry a type
    /// name only.
    /// </summary>
    public const string Library = "Veltrane.Game";

    /// <summary>
    /// Needs no seed: scalars are literals and arrays keep their zero or false elements, so
    /// repeated calls give equal content in fresh objects.
    /// </summary>
    public static NrbfObject Profile()
    {
        // The literal suffixes choose the field types: 0, 0f and 0L reach Add as int, float and
        // long, so dropping a suffix changes the shape of the profile and not just its text.
        var r = new NrbfObject("SerializedGameData")
            .Add("hasSavedProgressForThisLevel", new bool[12]).Add("firstLaunch", true).Add("sounIsOn", true).Add("musicIsOn", false)
            .Add("effectsVolume", 0f).Add("musicVolume", 0f).Add("languageID", 10).Add("languageWasChangedInMenuBefore", false)
            .Add("quality", 1).Add("showTutorial", true).Add("playerPressedMenuInfoButton", false).Add("menuBool2", false)
            .Add("menuInt1", 0).Add("menuInt2", 0).Add("upgradeIntArray", new int[20]).Add("upgradeFloatArray", new float[20])
            .Add("lastArtifactShownInTheMenuID", 0).Add("thisArtifactUnlocked", new bool[30]).Add("artifactIntArray1", new int[30])
            .Add("artifactIntArray2", new int[30]).Add("artifactBoolArray1", new bool[30]).Add("achievementUnlocked", new bool[20])
            .Add("achievementProgress", new int[20]).Add("achievementsIntArray1", new int[20]).Add("achievementsIntArray2", new int[20])
            .Add("achievementsBoolArray1", new bool[20]).Add("goldInPosession", 0L).Add("totalGoldEarned", 0L).Add("gemsInPosession", 0L)
            .Add("totalGemsEarned", 0L).Add("thisLevelHighScore", new int[20]).Add("thisLevelIsUnlocked", new bool[20])
            .Add("generalBool1", false).Add("generalBool2", false).Add("generalBool3", false).Add("generalInt2", 0).Add("generalInt3", 0)
            .Add("generalFloat1", 0f).Add("generalFloat2", 0f).Add("generalFloat3", 0f).Add("secondsPlayedSinceFirstLaunch", 0f)
            .Add("gameLaunches", 0L).Add("bugsKilled", 0L).Add("botsCreated", 0L);
        return r;
    }

    /// <summary>A battle with <paramref name="records"/> unit records plus a <paramref name="grid"/>² land grid and its cloud grid.</summary>
    public static NrbfObject Battle(int records, int grid = 112, int seed = 1)
    {
        var random = new Random(seed);
        // Maps a draw from 0 up to 1 onto roughly -50 to 50; a draw of 0.75 gives 25. Timers and
        // speeds use it as well as coordinates, so they can be negative here.
        float F() => (float)(random.NextDouble() * 100 - 50);
        // Allocates a new array on each call, so no two fields point at the same array instance.
        float[] V(int n) { var v = new float[n]; for (int i = 0; i < n; i++) v[i] = F(); return v; }

        // One cloud cell spans four land tiles a side: 112 gives 28 and 8 gives 2. Integer
        // division turns a grid of 1 to 3 into 0, which Max lifts to a single cell.
        int clouds = Math.Max(1, grid / 4);
        // Each cell is a separate object holding an enum value of 0 to 6 and a rotation of 0, 90,
        // 180 or 270. The default grid therefore adds 28 × 28 = 784 small objects, whatever the
        // record count.
        var cells = new NrbfObject?[clouds, clouds];
        for (int c = 0; c < clouds; c++)
            for (int r = 0; r < clouds; r++)
                cells[c, r] = new NrbfObject("CloudCell").Add("cloudType", new NrbfEnum("CloudCell+CloudType", random.Next(7))).Add("cloudRotation", random.Next(4) * 90);
        // Plain ints from 0 to 14, which OfEnums labels as enum values when the root is put
        // together; the default side gives 12,544 of them.
        var land = new int[grid, grid];
        for (int c = 0; c < grid; c++)
            for (int r = 0; r < grid; r++)
                land[c, r] = random.Next(15);

        // Three bases are made in each battle and are not counted in records. Their IDs 0 to 2 are
        // the range that motherBaseID is drawn from below.
        var bases = new List<NrbfObject?>();
        for (int i = 0; i < 3; i++)
        {
            // The cast back to char is needed because 'A' + i is an int: without it the first name
            // would be "65" instead of "A".
            bases.Add(new NrbfObject("BaseSaveLoadData").Add("coordinates", V(3)).Add("rotation", V(3)).Add("localScale", V(3))
                .Add("baseName", ((char)('A' + i)).ToString()).Add("baseID", i).Add("thisBaseColumn", random.Next(112)).Add("thisBaseRow", random.Next(112))
                .Add("productionQueueList", NrbfList.From(new List<int> { 0, 1, 4 })).Add("baseIsProducingBot", true).Add("productionTimer", F())
                .Add("checkIfCanShowBuyBasePopUpTimer", F()).Add("buyBaseSignIsShown", false).Add("baseIsBought", true).Add("baseIsBuilt", true)
                .Add("baseIsDiscovered", true).Add("baseCurrentHP", 900).Add("baseMaxHp", 1000).Add("baseHasbeenAttackedTimer", F())
                .Add("baseIsUnderAttackRightNow", false));
        }
        var robots = new List<NrbfObject?>();
        var bugs = new List<NrbfObject?>();
        var ores = new List<NrbfObject?>();
        // Deals the records out in turn by i % 3, so 2,000 become 667 robots, 667 bugs and 666
        // ores. With zero records the three lists stay empty but are still added to the root.
        for (int i = 0; i < records; i++)
        {
            switch (i % 3)
            {
                case 0:
                    // A robot, like a bug, carries five float arrays, whereas an ore carries one,
                    // so changing the mix changes the number of arrays per record.
                    robots.Add(new NrbfObject("RobotSaveLoad").Add("coordinates", V(3)).Add("rotation", V(3)).Add("localScale", V(3))
                        .Add("motherBaseID", random.Next(3)).Add("robotTypeID", random.Next(5)).Add("thisRobotLevel", random.Next(5))
                        .Add("pingForCloudTimer", F()).Add("thisRobotCurrentHealth", 50).Add("thisRobotMaxHealth", 100).Add("thisRobotAttack", 5)
                        .Add("maxSpeed", F()).Add("acceleration", F()).Add("currentSpeedValue", F())
                        .Add("currentMoveIncrementDirection", V(2)).Add("currentFaceDirection", V(2)));
                    break;
                case 1:
                    // NextInt64 gives a non-negative long, so bugUniqueNumber is a 64-bit field
                    // among mostly 32-bit ones.
                    bugs.Add(new NrbfObject("BugSaveLoad").Add("coordinates", V(3)).Add("rotation", V(3)).Add("localScale", V(3))
                        .Add("bugID", random.Next(40)).Add("bugUniqueNumber", random.NextInt64()).Add("maxHealth", 300).Add("thisBugAttack", 7)
                        .Add("energyAfterDeath", 20).Add("waypointDistance", F()).Add("thisBugCurrentHealth", 200).Add("thisBugWasDiscovered", true)
                        .Add("discoveredPingTimer", F()).Add("thisbugHasAttackedABase", false).Add("timeThisBugIsAlive", F()).Add("maxSpeed", F())
                        .Add("acceleration", F()).Add("currentSpeedValue", F()).Add("currentMoveIncrementDirection", V(2)).Add("currentFaceDirection", V(2)));
                    break;
                default:
                    ores.Add(new NrbfObject("OreSaveLoad").Add("coordinates", V(3)).Add("thisOreColumn", random.Next(112)).Add("thisOreRow", random.Next(112))
                        .Add("oreToStage2From1", 100).Add("oreToStage1From0", 50).Add("currentOre", random.Next(300)).Add("stage", 2).Add("oreIsDiscovered", true));
                    break;
            }
        }

        // Both size fields and the rotation grid use the same side as the land grid, so they agree
        // for any grid value. The camera position is the last random draw.
        return new NrbfObject("SerializedLevelData")
            .Add("whatVersionWasTheGameWhenTheSaveWasMade", "1.0.0").Add("levelDifficulty", 0).Add("currentLevelID", 2)
            .Add("numberOfColumns", grid).Add("numberOfRows", grid).Add("sizeOfOneTileInGameUnits", 1f)
            .Add("cloudCellArray", NrbfArray.OfObjects("CloudCell", cells)).Add("landTypeArray", NrbfArray.OfEnums("LandTypes+LandType", land))
            .Add("landRotationArray", new int[grid, grid]).Add("coefficientForPingTime", 2.5f).Add("battleScore", 12345)
            .Add("timeSinceRoundStart", 900.5f).Add("turretLevel", new int[4]).Add("timeScale", 1f).Add("timeSinceLastBugAppearance", 3f)
            .Add("levelOfProductionSpeed", 1).Add("levelOfThisBot", new int[5]).Add("energy", 5000).Add("ore", 700).Add("cameraHolderPos", V(3))
            .Add("baseSaveLoadDataArray", NrbfArray.OfObjects("BaseSaveLoadData", bases))
            .Add("oreSaveLoadDataArray", NrbfArray.OfObjects("OreSaveLoad", ores))
            .Add("robotSaveLoadDataArray", NrbfArray.OfObjects("RobotSaveLoad", robots))
            .Add("bugSaveLoadArray", NrbfArray.OfObjects("BugSaveLoad", bugs))
            .Add("numberOfWave", 12).Add("timeUntilNextWave", 33f);
    }
}
