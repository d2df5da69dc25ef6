/*
 * Builds the object graphs that the tests serialize and compare. A profile is one flat object with
 * arrays; a battle is a deeper graph with grids, record arrays, nulls and objects reachable by two
 * paths. Each seeded method makes its own Random, so a seed repeats the same graph, and moving or
 * adding a draw changes the values drawn after it. Tests rely on certain spots, such as the shared
 * cell, the null corner and the list of capacity 8, so check their asserts when changing these.
 */
using Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

/// <summary>Seeded graphs shaped like the game's profile and battle files.</summary>
public static class Samples
{
    /// <summary>
    /// The assembly's full display name. The hand-built profile test passes it to the writer as the
    /// library, and BinaryFormatter resolves the class from it when reading.
    /// </summary>
    public static readonly string Library = typeof(SerializedGameData).Assembly.FullName!;

    /// <summary>
    /// Bit patterns that are easy to lose. Some literals collapse: 1e-45f rounds to float.Epsilon
    /// and 3.4028235e38f is float.MaxValue, so those two come up twice as often, and 16777217f, one
    /// past 2^24, becomes 16777216f.
    /// </summary>
    private static readonly float[] TrickyFloats = [0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-45f, 3.4028235e38f, 16777217f, float.NaN, float.PositiveInfinity];

    /// <summary>
    /// Members left out keep their defaults, so musicIsOn is false and the volumes and counters are
    /// zero. The arrays are set all the same, and only the first level is unlocked.
    /// </summary>
    public static SerializedGameData DefaultProfile() => new()
    {
        hasSavedProgressForThisLevel = new bool[12],
        firstLaunch = true,
        sounIsOn = true,
        languageID = 10,
        quality = 1,
        showTutorial = true,
        upgradeIntArray = new int[20],
        upgradeFloatArray = new float[20],
        thisArtifactUnlocked = new bool[30],
        artifactIntArray1 = new int[30],
        artifactIntArray2 = new int[30],
        artifactBoolArray1 = new bool[30],
        achievementUnlocked = new bool[20],
        achievementProgress = new int[20],
        achievementsIntArray1 = new int[20],
        achievementsIntArray2 = new int[20],
        achievementsBoolArray1 = new bool[20],
        thisLevelHighScore = new int[20],
        thisLevelIsUnlocked = [true, .. new bool[19]],
    };

    /// <summary>
    /// Each array is set, so no member is null, but two lengths vary: hasSavedProgressForThisLevel
    /// has 0 to 12 items and artifactIntArray2 has 0 to 39.
    /// </summary>
    public static SerializedGameData RandomProfile(int seed)
    {
        var random = new Random(seed);
        bool[] Bools(int n) => Enumerable.Range(0, n).Select(_ => random.Next(2) == 1).ToArray();
        // The upper bound is exclusive, so int.MaxValue itself is never drawn.
        int[] Ints(int n) => Enumerable.Range(0, n).Select(_ => random.Next(int.MinValue, int.MaxValue)).ToArray();
        // One draw in four picks a tricky float; the rest lie from -1000 up to 1000.
        float Float() => random.Next(4) == 0 ? TrickyFloats[random.Next(TrickyFloats.Length)] : (float)(random.NextDouble() * 2000 - 1000);
        // Exclusive at the top as well. The ends of the range are covered by totalGoldEarned and
        // gemsInPosession, which are set to long.MaxValue and long.MinValue.
        long Long() => random.NextInt64(long.MinValue, long.MaxValue);
        // Initializers run in the order written, so swapping two lines that draw gives other
        // values for the same seed.
        return new SerializedGameData
        {
            hasSavedProgressForThisLevel = Bools(random.Next(0, 13)),
            firstLaunch = random.Next(2) == 1,
            sounIsOn = random.Next(2) == 1,
            musicIsOn = random.Next(2) == 1,
            effectsVolume = Float(),
            musicVolume = Float(),
            languageID = random.Next(10, 26),
            languageWasChangedInMenuBefore = random.Next(2) == 1,
            quality = random.Next(),
            showTutorial = random.Next(2) == 1,
            playerPressedMenuInfoButton = random.Next(2) == 1,
            menuBool2 = random.Next(2) == 1,
            menuInt1 = random.Next(),
            menuInt2 = -random.Next(),
            upgradeIntArray = Ints(20),
            upgradeFloatArray = Enumerable.Range(0, 20).Select(_ => Float()).ToArray(),
            lastArtifactShownInTheMenuID = random.Next(30),
            thisArtifactUnlocked = Bools(30),
            artifactIntArray1 = Ints(30),
            artifactIntArray2 = Ints(random.Next(0, 40)),
            artifactBoolArray1 = Bools(30),
            achievementUnlocked = Bools(20),
            achievementProgress = Ints(20),
            achievementsIntArray1 = Ints(20),
            achievementsIntArray2 = Ints(20),
            achievementsBoolArray1 = Bools(20),
            goldInPosession = Long(),
            totalGoldEarned = long.MaxValue,
            gemsInPosession = long.MinValue,
            totalGemsEarned = Long(),
            thisLevelHighScore = Ints(20),
            thisLevelIsUnlocked = Bools(20),
            generalBool1 = random.Next(2) == 1,
            generalBool2 = random.Next(2) == 1,
            generalBool3 = random.Next(2) == 1,
            generalInt2 = random.Next(3),
            generalInt3 = random.Next(),
            generalFloat1 = Float(),
            generalFloat2 = Float(),
            generalFloat3 = Float(),
            secondsPlayedSinceFirstLaunch = Float(),
            gameLaunches = Long(),
            bugsKilled = Long(),
            botsCreated = Long(),
        };
    }

    /// <summary>A battle with about <paramref name="records"/> records plus the grids.</summary>
    public static SerializedLevelData Battle(int seed, int records = 60, int gridSize = 112)
    {
        var random = new Random(seed);
        // From -50 up to 50, with no NaN or infinity, unlike the floats of a random profile.
        float F() => (float)(random.NextDouble() * 100 - 50);
        float[] V(int n) => Enumerable.Range(0, n).Select(_ => F()).ToArray();
        // Integer division: 112 gives 28, 12 gives 3 and 4 gives 1. The lower bound of 1 keeps the
        // grid from being empty for sizes below 4.
        int cloudSize = Math.Max(1, gridSize / 4);

        var cells = new CloudCell[cloudSize, cloudSize];
        // The 7 matches the number of CloudType values, and the rotation is 0, 90, 180 or 270.
        for (int c = 0; c < cloudSize; c++)
            for (int r = 0; r < cloudSize; r++)
                cells[c, r] = new CloudCell { cloudType = (CloudCell.CloudType)random.Next(7), cloudRotation = random.Next(4) * 90 };
        // A 1 by 1 grid has no cell [0, 1], so it gets neither the shared cell nor the null
        // corner. At size 2 the shared pair is [0, 1] and [1, 0], and the null is [1, 1].
        if (cloudSize > 1)
        {
            cells[1, 0] = cells[0, 1]; // one cell object in two places
            cells[cloudSize - 1, cloudSize - 1] = null!;
        }

        var land = new LandTypes.LandType[gridSize, gridSize];
        var rotation = new int[gridSize, gridSize];
        for (int c = 0; c < gridSize; c++)
            for (int r = 0; r < gridSize; r++)
            {
                land[c, r] = (LandTypes.LandType)random.Next(15);
                // About two entries in three are 0; the others are any non-negative int rather
                // than an angle.
                rotation[c, r] = random.Next(3) == 0 ? random.Next() : 0;
            }

        // One list object, used below by base 0 and by extraSharedQueue. Copying it in either
        // place would break the tests that compare references.
        var queue = new List<int> { 1, 0, 4 };
        string sharedName = "B";
        // The names come out as A, B and C, and the queues hold 3, 3 and 6 items, as base 0 takes
        // the shared list.
        var bases = Enumerable.Range(0, 3).Select(i => new BaseSaveLoadData
        {
            coordinates = V(3), rotation = V(3), localScale = [1, 1, 1],
            baseName = i == 1 ? sharedName : ((char)('A' + i)).ToString(),
            baseID = i, thisBaseColumn = random.Next(112), thisBaseRow = random.Next(112),
            productionQueueList = i == 0 ? queue : new List<int>(Enumerable.Range(0, i * 3).Select(_ => random.Next(5))),
            baseIsProducingBot = i == 0, productionTimer = F(), checkIfCanShowBuyBasePopUpTimer = F(),
            buyBaseSignIsShown = i == 2, baseIsBought = i < 2, baseIsBuilt = i < 2, baseIsDiscovered = i < 3,
            baseCurrentHP = random.Next(1000), baseMaxHp = 1000, baseHasbeenAttackedTimer = F(), baseIsUnderAttackRightNow = i == 1,
        }).ToArray();

        // The unit for the record counts. 60 records give 60 / 8 = 7, so 7 plants, 7 ores, 14
        // robots, 14 bugs, 4 dead bugs, 2 containers, 2 turrets and 4 traps: 54, or 57 with the
        // bases. It is at least 1, so ores[0] below exists.
        int share = Math.Max(1, records / 8);
        // ToArray runs the lazy query once. Otherwise each pass over it would draw again and make
        // new objects, and neither values nor identity would hold.
        var plants = Enumerable.Range(0, share).Select(_ => new PlantSaveLoad
        {
            coordinates = V(3), rotation = V(3), localScale = V(3), plantType = random.Next(10), wasAttacked = random.Next(2) == 1,
            maxStage = 3, stage = random.Next(4), existenceTime = F(), timeToChangeOneStage = F(), randomGrowTimeCoefficient = F(),
            plantColumn = random.Next(112), plantRow = random.Next(112),
        }).ToArray();
        var ores = Enumerable.Range(0, share).Select(_ => new OreSaveLoad
        {
            coordinates = V(3), thisOreColumn = random.Next(112), thisOreRow = random.Next(112), oreToStage2From1 = random.Next(),
            oreToStage1From0 = random.Next(), currentOre = random.Next(), stage = random.Next(3), oreIsDiscovered = random.Next(2) == 1,
        }).ToArray();
        var robots = Enumerable.Range(0, share * 2).Select(_ => new RobotSaveLoad
        {
            coordinates = V(3), rotation = V(3), localScale = V(3), motherBaseID = random.Next(3), robotTypeID = random.Next(5),
            thisRobotLevel = random.Next(5), pingForCloudTimer = F(), thisRobotCurrentHealth = random.Next(100), thisRobotMaxHealth = 100,
            thisRobotAttack = random.Next(20), maxSpeed = F(), acceleration = F(), currentSpeedValue = F(),
            currentMoveIncrementDirection = V(2), currentFaceDirection = V(2),
        }).ToArray();
        var bugs = Enumerable.Range(0, share * 2).Select(_ => new BugSaveLoad
        {
            coordinates = V(3), rotation = V(3), localScale = V(3), bugID = random.Next(40), bugUniqueNumber = random.NextInt64(),
            maxHealth = random.Next(500), thisBugAttack = random.Next(50), energyAfterDeath = random.Next(100), waypointDistance = F(),
            thisBugCurrentHealth = random.Next(500), thisBugWasDiscovered = random.Next(2) == 1, discoveredPingTimer = F(),
            thisbugHasAttackedABase = random.Next(2) == 1, timeThisBugIsAlive = F(), maxSpeed = F(), acceleration = F(),
            currentSpeedValue = F(), currentMoveIncrementDirection = V(2), currentFaceDirection = V(2),
        }).ToArray();
        var deadBugs = Enumerable.Range(0, share / 2 + 1).Select(_ => new DeadBugSaveLoad
        {
            coordinates = V(3), rotation = V(3), localScale = V(3), bugType = random.Next(40), energyleft = random.Next(100),
        }).ToArray();
        // The + 1 keeps the array from being empty at a small share. Even indexes are type 0,
        // unlocked, with starting health 0; odd ones are type 1, locked, with 300.
        var containers = Enumerable.Range(0, share / 4 + 1).Select(i => new ContainerSaveLoad
        {
            coordinates = V(3), type = i % 2, thisContainerIsLocked = i % 2 == 1, thisContainerStartingHealth = i % 2 * 300, thisContainerCurrentHealth = 100,
        }).ToArray();
        var turrets = Enumerable.Range(0, share / 4 + 1).Select(_ => new TurretFoundationSaveLoad
        {
            coordinates = V(3), thisTurretFoundationColumn = random.Next(112), thisTurretFoundationRow = random.Next(112),
            thisTurretCurrentHP = random.Next(300), thisTurretCurrentMaxHP = 300, turretFoundationIsDiscovered = true,
            turretIsBought = random.Next(2) == 1, turretIsBuilt = random.Next(2) == 1, buyTurretSignIsShown = false,
            turretIsUnderAttackRightNow = false, selectedTurretID = random.Next(4),
        }).ToArray();
        // Runs for odd seeds too, although the result then leaves the traps out, so these draws
        // shift the later ones either way.
        var traps = Enumerable.Range(0, share / 2 + 1).Select(_ =>
        {
            // Drawn once, so that both pairs of position fields agree.
            int col = random.Next(112), row = random.Next(112);
            return new TrapFoundationSaveLoad
            {
                col = col, row = row, thisTrapFoundationColumn = col, thisTrapFoundationRow = row, trapFoundationIsDiscovered = true,
                trapIsBought = random.Next(2) == 1, trapIsBuilt = false, buyTrapSignIsShown = true, checkIfCanShowBuyTrapPopUpTimer = F(),
                selectedTrapID = random.Next(3), thisTrapCurrentHP = random.Next(100), thisTrapMaxHP = 100, timeUntilExplosion = F(),
            };
        }).ToArray();

        // Three items in a list of capacity 8, so the backing array ends in five empty slots. The
        // ores are the same objects as in the array, and at a share of 1 both entries are one ore.
        var recordList = new List<OreSaveLoad>(8) { ores[0], null!, ores[^1] };
        // Takes a share of at least 2, that is 16 records; with fewer the array has one entry and
        // no null.
        if (deadBugs.Length > 1) deadBugs[1] = null!;

        // An odd seed leaves the trap array null, so a test that needs traps must pass an even
        // one. The version text has non-ASCII characters, so its UTF-8 byte count differs from its
        // length.
        return new SerializedLevelData
        {
            whatVersionWasTheGameWhenTheSaveWasMade = "1.4.2 ß-ünïcode ✓",
            levelDifficulty = random.Next(3), currentLevelID = random.Next(5), numberOfColumns = gridSize, numberOfRows = gridSize,
            sizeOfOneTileInGameUnits = 1f, cloudCellArray = cells, landTypeArray = land, landRotationArray = rotation,
            coefficientForPingTime = F(), battleScore = random.Next(), timeSinceRoundStart = F(), turretLevel = [1, 2, 3, 4],
            timeScale = 2f, timeSinceLastBugAppearance = F(), levelOfProductionSpeed = random.Next(5), levelOfThisBot = [0, 1, 2, 3, 4],
            energy = random.Next(), ore = random.Next(), cameraHolderPos = V(3), baseSaveLoadDataArray = bases,
            plantSaveLoadDataArray = plants, oreSaveLoadDataArray = ores, robotSaveLoadDataArray = robots, bugSaveLoadArray = bugs,
            deadBugSaveLoadArray = deadBugs, numberOfWave = random.Next(40), timeUntilNextWave = F(), containerSaveLoadArray = containers,
            containerManagerTimer = F(), turretFoundationSaveLoadArray = turrets, trapFoundationSaveLoadArray = seed % 2 == 0 ? traps : null,
            extraRecordList = recordList, extraDouble = Math.PI * random.NextDouble(), extraNullString = null,
            extraSharedQueue = queue, extraBytes = [0, 1, 255, (byte)random.Next(256)], extraByteEnum = ByteEnum.High,
            extraLongEnums = [LongEnum.Small, LongEnum.Huge],
        };
    }
}
