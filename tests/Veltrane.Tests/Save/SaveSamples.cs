/*
 * Builds a complete saved battle in memory from a seeded generator. The local helpers F, V and
 * Tile draw coordinates and tile positions, the two grids are filled first, and one large
 * initializer then sets the rest, using the item index wherever variety must be certain and not
 * left to chance. Equal arguments give equal battles, which lets tests compare a fresh sample with
 * bytes made from another.
 */
using Veltrane.Game.Level;
using Veltrane.Game.Save;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Tests.Save;

/// <summary>Valid saved battles with every kind of record, for checks that need no running battle.</summary>
internal static class SaveSamples
{
    /// <summary>
    /// The defaults give a battle that passes the validator for level 2. A smaller grid suits tests
    /// of the format alone, because the validator refuses other map sizes. Grid should be a
    /// multiple of 4, and robots and bugs at least 1 if a test reaches into those arrays. The
    /// returned record is new on each call, so the caller may change it freely.
    /// </summary>
    public static SerializedLevelData Valid(int seed = 1, int levelID = 2, int robots = 6, int bugs = 4, int grid = 112)
    {
        var random = new Random(seed);
        // NextDouble lies in [0, 1), so the result lies between -scale and scale: a draw of 0.75
        // gives 0.5 x 50 = 25.
        float F(float scale = 50f) => (float)(random.NextDouble() * 2 - 1) * scale;
        // ToArray makes the draws at once; a lazy sequence would draw again, with other values,
        // each time it was read.
        float[] V(int n) => Enumerable.Range(0, n).Select(_ => F()).ToArray();
        // Next excludes its upper bound, so the result is a valid column or row, 0 to 111 on the
        // default grid.
        int Tile() => random.Next(grid);

        // One cloud cell spans 4 x 4 tiles: 112 tiles give 28 cells, 8 give 2.
        int cells = grid / 4;
        // Every cell gets an object of its own, as a null cell counts as missing. Types are drawn
        // from 0 to 6, rotations from 0 to 3.
        var clouds = new CloudCell[cells, cells];
        for (int c = 0; c < cells; c++)
            for (int r = 0; r < cells; r++)
                clouds[c, r] = new CloudCell((CloudCell.CloudType)random.Next(7), random.Next(4));
        // Land types run from 0 to 14.
        var land = new LandTypes.LandType[grid, grid];
        for (int c = 0; c < grid; c++)
            for (int r = 0; r < grid; r++)
                land[c, r] = (LandTypes.LandType)random.Next(15);

        // The initializers run in the order written and share one generator, so adding, removing
        // or moving a draw changes every random value after it for the same seed. Index-based
        // values guarantee coverage: base 0 is producing with a filled queue while base 2 is
        // neither bought nor built, and robotTypeID = i % 5 shows all five kinds once there are
        // five robots. Tests damage items by fixed index and expect fixed counts, so shortening an
        // array here can break them.
        return new SerializedLevelData
        {
            whatVersionWasTheGameWhenTheSaveWasMade = "1.0.0",
            levelDifficulty = random.Next(3),
            currentLevelID = levelID,
            numberOfColumns = grid,
            numberOfRows = grid,
            sizeOfOneTileInGameUnits = 1f,
            cloudCellArray = clouds,
            landTypeArray = land,
            landRotationArray = new int[grid, grid],
            coefficientForPingTime = 1.5f,
            battleScore = random.Next(5000),
            timeSinceRoundStart = 612.25f,
            turretLevel = [0, 1, 6, 3],
            timeScale = 2f,
            timeSinceLastBugAppearance = 3.5f,
            levelOfProductionSpeed = 2,
            levelOfThisBot = [0, 1, 2, 3, 4],
            energy = random.Next(900),
            ore = random.Next(300),
            cameraHolderPos = [F(), F(), -10f],
            baseSaveLoadDataArray = Enumerable.Range(0, 3).Select(i => new BaseSaveLoadData
            {
                coordinates = V(3), rotation = [0, 0, 0], localScale = [1, 1, 1], baseName = ((char)('A' + i)).ToString(), baseID = i,
                thisBaseColumn = Tile(), thisBaseRow = Tile(), productionQueueList = i == 0 ? [1, 1, 4] : [],
                baseIsProducingBot = i == 0, productionTimer = 0.5f, checkIfCanShowBuyBasePopUpTimer = 0.25f, buyBaseSignIsShown = i == 2,
                baseIsBought = i < 2, baseIsBuilt = i < 2, baseIsDiscovered = i < 2, baseCurrentHP = 300, baseMaxHp = 400,
                baseHasbeenAttackedTimer = 12f, baseIsUnderAttackRightNow = false,
            }).ToArray(),
            plantSaveLoadDataArray = Enumerable.Range(0, 5).Select(i => new PlantSaveLoad
            {
                coordinates = V(3), rotation = [0, 0, 0], localScale = [1, 1, 1], plantType = 1 + random.Next(TemplateRegistry.PlantKinds),
                wasAttacked = i == 1, maxStage = 6, stage = random.Next(6), existenceTime = 80f, timeToChangeOneStage = 120f,
                randomGrowTimeCoefficient = 2.5f, plantColumn = Tile(), plantRow = Tile(),
            }).ToArray(),
            oreSaveLoadDataArray = Enumerable.Range(0, 4).Select(i => new OreSaveLoad
            {
                coordinates = V(3), thisOreColumn = Tile(), thisOreRow = Tile(), oreToStage2From1 = 10, oreToStage1From0 = 20,
                currentOre = random.Next(30), stage = random.Next(4), oreIsDiscovered = i % 2 == 0,
            }).ToArray(),
            robotSaveLoadDataArray = Enumerable.Range(0, robots).Select(i => new RobotSaveLoad
            {
                coordinates = V(3), rotation = [0, 0, F(180)], localScale = [1, 1, 1], motherBaseID = random.Next(3), robotTypeID = i % 5,
                thisRobotLevel = random.Next(5), pingForCloudTimer = 0.05f, thisRobotCurrentHealth = 10, thisRobotMaxHealth = 15,
                thisRobotAttack = 1, maxSpeed = 1.8f, acceleration = 0.5f, currentSpeedValue = 0.9f,
                currentMoveIncrementDirection = [0.6f, 0.8f], currentFaceDirection = [0f, 1f],
            }).ToArray(),
            bugSaveLoadArray = Enumerable.Range(0, bugs).Select(i => new BugSaveLoad
            {
                coordinates = V(3), rotation = [0, 0, F(180)], localScale = [1, 1, 1],
                bugID = TemplateRegistry.BugIDs[random.Next(TemplateRegistry.BugIDs.Length)], bugUniqueNumber = random.Next(1, 999999999),
                maxHealth = 30, thisBugAttack = 2, energyAfterDeath = 7, waypointDistance = 4f, thisBugCurrentHealth = 25,
                thisBugWasDiscovered = i % 2 == 1, discoveredPingTimer = 0.3f, thisbugHasAttackedABase = i == 0, timeThisBugIsAlive = 44f,
                maxSpeed = 1f, acceleration = 0.5f, currentSpeedValue = 0.4f, currentMoveIncrementDirection = [1f, 0f], currentFaceDirection = [1f, 0f],
            }).ToArray(),
            deadBugSaveLoadArray = [new DeadBugSaveLoad { coordinates = V(3), rotation = [0, 0, 90], localScale = [1, 1, 1], bugType = 11, energyleft = 4 }],
            numberOfWave = 4,
            timeUntilNextWave = 77.5f,
            containerSaveLoadArray =
            [
                new ContainerSaveLoad { coordinates = V(3), type = 0, thisContainerCurrentHealth = 100 },
                new ContainerSaveLoad { coordinates = V(3), type = 1, thisContainerIsLocked = true, thisContainerStartingHealth = 300, thisContainerCurrentHealth = 120 },
            ],
            containerManagerTimer = 21f,
            turretFoundationSaveLoadArray =
            [
                new TurretFoundationSaveLoad
                {
                    // The only turret foundation, so in tests that take the first and the last
                    // item both are this one.
                    coordinates = V(3), thisTurretFoundationColumn = Tile(), thisTurretFoundationRow = Tile(), thisTurretCurrentHP = 60,
                    thisTurretCurrentMaxHP = 100, turretFoundationIsDiscovered = true, turretIsBought = true, turretIsBuilt = true, selectedTurretID = 1,
                },
            ],
            trapFoundationSaveLoadArray = Enumerable.Range(0, 3).Select(i =>
            {
                // Drawn once and stored twice below, so that col and thisTrapFoundationColumn, and
                // likewise the two row fields, agree.
                int col = Tile(), row = Tile();
                // The index walks through the stages of a trap: 0 is only discovered, 1 is bought,
                // 2 is bought and built. It is also the selectedTrapID, so the kinds 0, 1 and 2
                // all occur.
                return new TrapFoundationSaveLoad
                {
                    col = col, row = row, thisTrapFoundationColumn = col, thisTrapFoundationRow = row, trapFoundationIsDiscovered = true,
                    trapIsBought = i > 0, trapIsBuilt = i > 1, checkIfCanShowBuyTrapPopUpTimer = 0.5f, selectedTrapID = i,
                    thisTrapCurrentHP = 50, thisTrapMaxHP = 70, timeUntilExplosion = 3.25f,
                };
            }).ToArray(),
        };
    }
}
