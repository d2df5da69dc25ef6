/*
 * Recreates the objects of a saved battle from the record arrays in thisLevelData. Restore calls
 * the loaders in a fixed order after the battle state has been copied, so grid sizes are known,
 * and bases exist before the robots that refer to them. Bases and foundations come from
 * BattleLevelCreator; the others are instantiated from catalogue templates, registered with
 * BattleData and then given their saved values. A record whose template is missing is skipped and
 * the loop goes on, while an exception ends in LoadLevel's catch, which clears the half-made
 * battle.
 */
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Save;

/// <summary>The saved objects, each made from its template and then given the saved values.</summary>
public sealed partial class BattleLevelLoader
{
    /// <summary>
    /// Looked up again at each use. The null-forgiving mark checks nothing, so without an instance
    /// the first call on it throws and the restore fails as a whole.
    /// </summary>
    private static PrefabsAndTextures Catalogue => PrefabsAndTextures.Instance!;

    /// <summary>
    /// Without a live holder the object keeps the parent it has, and nothing is reported.
    /// </summary>
    private static void MoveUnder(GameObject o, GameObject? holder)
    {
        if (holder.Alive()) o.transform.SetParent(holder!.transform, true);
    }

    /// <summary>
    /// Initiate runs before the saved fields are assigned, so whatever it sets in them is replaced.
    /// Moving it below the assignments could undo the restored state.
    /// </summary>
    public void LoadBases()
    {
        var creator = BattleLevelCreator.Instance!;
        foreach (var r in thisLevelData!.baseSaveLoadDataArray)
        {
            var go = creator.CreatebaseAtThisExactCoordinate(V3(r.coordinates), r.baseID, r.baseIsBought, r.baseIsDiscovered);
            var b = go?.GetComponent<BaseScript>();
            // Covers both a creator that returned nothing and an object without the script; the
            // remaining bases are still loaded.
            if (b is null) continue;
            b.Initiate();
            b.baseID = r.baseID;
            b.baseIsBought = r.baseIsBought;
            b.baseIsDiscovered = r.baseIsDiscovered;
            b.baseName = r.baseName;
            b.thisBaseColumn = r.thisBaseColumn;
            b.thisBaseRow = r.thisBaseRow;
            // The record's list is handed over without a clone, whereas CopyInitialBattleData
            // clones turretLevel and levelOfThisBot. Code that reuses thisLevelData later must not
            // count on this queue staying as it was saved.
            b.productionQueueList = r.productionQueueList;
            b.baseIsProducingBot = r.baseIsProducingBot;
            b.productionTimer = r.productionTimer;
            b.checkIfCanShowBuyBasePopUpTimer = r.checkIfCanShowBuyBasePopUpTimer;
            b.baseIsBuilt = r.baseIsBuilt;
            b.baseCurrentHP = r.baseCurrentHP;
            b.baseMaxHp = r.baseMaxHp;
            b.baseHasbeenAttackedTimer = r.baseHasbeenAttackedTimer;
            b.baseIsUnderAttackRightNow = r.baseIsUnderAttackRightNow;
            // The price bubble of the battle before is gone; the base shows a new one when it may.
            b.buyBaseSignIsShown = false;
            // The look is refreshed last, when the id, flags and health it may depend on are
            // already the saved ones.
            b.ShowCorrectSpriteForTheBase();
            b.ShowBaseLetter();
        }
    }

    /// <summary>Plants at their saved places and stages. A plant's energy follows from its stage: it holds the full
    /// energy of the stage it was saved at.</summary>
    public void LoadPlants()
    {
        var bd = BD;
        foreach (var r in thisLevelData!.plantSaveLoadDataArray)
        {
            var template = Catalogue.GetPlantPrefabBasedOnPlantID(r.plantType);
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
            var p = go.GetComponent<PlantScript>();
            // The cell goes in before the plant is registered, so the registering call can already
            // see it. Values that call might change in the fields further down are overwritten
            // afterwards.
            if (p is not null)
            {
                p.plantColumn = r.plantColumn;
                p.plantRow = r.plantRow;
            }
            bd.AddToEnergySourceList(go);
            // An object without a plant script still stays among the energy sources; it just
            // receives no saved values.
            if (p is null) continue;
            p.wasAttacked = r.wasAttacked;
            p.maxStage = r.maxStage;
            p.stage = r.stage;
            p.existenceTime = r.existenceTime;
            p.timeToChangeOneStage = r.timeToChangeOneStage;
            p.randomGrowTimeCoefficient = r.randomGrowTimeCoefficient;
            var energies = p.energyValueForEachStage;
            // With three energies, stages 0 to 2 take their own entry, while a stage of -1 or 3
            // fails the range test and leaves the energy the new plant already has.
            if (r.stage >= 0 && r.stage < energies.Length) p.energy = energies[r.stage];
            p.ShowCorrectSpriteWithCorrectScale();
        }
    }

    public void LoadOre()
    {
        var bd = BD;
        // Sized from the saved columns and rows, which CopyInitialBattleData has already put into
        // the battle. It is made before the template check, so the grid of the previous battle is
        // replaced even when no ore can be placed; cells without a record stay null.
        bd.oreArray = new GameObject[bd.numberOfColumns, bd.numberOfRows];
        var template = Catalogue.GetOrePrefab();
        if (template is null) return;
        foreach (var r in thisLevelData!.oreSaveLoadDataArray)
        {
            var go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
            // Column comes first, then row. An index outside the grid throws and fails the whole
            // restore. If two records name the same cell, the later one takes the grid entry,
            // though both objects are passed to AddToOreList.
            bd.oreArray[r.thisOreColumn, r.thisOreRow] = go;
            bd.AddToOreList(go);
            var ore = go.GetComponent<OreScript>();
            if (ore is null) continue;
            ore.thisOreColumn = r.thisOreColumn;
            ore.thisOreRow = r.thisOreRow;
            ore.oreToStage2From1 = r.oreToStage2From1;
            ore.oreToStage1From0 = r.oreToStage1From0;
            ore.currentOre = r.currentOre;
            ore.stage = r.stage;
            ore.oreIsDiscovered = r.oreIsDiscovered;
            // Called after the stage and discovery flag are set, so the sprite is chosen from the
            // restored values.
            ore.ChangeSprite();
        }
    }

    /// <summary>Robots, each initiated from the tables as a new one is and then given its saved level, health, speed,
    /// attack and search clock.</summary>
    public void LoadRobots()
    {
        var bd = BD;
        var d = thisLevelData!;
        foreach (var r in d.robotSaveLoadDataArray)
        {
            var template = Catalogue.GetPrefabForThisBotID(r.robotTypeID);
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
            var robot = go.GetComponent<MainRobotScript>();
            // The mother base is given by id, which is why Restore runs LoadBases before this
            // method.
            robot?.ChangeMotherBaseToBaseWithThisID(r.motherBaseID);
            bd.AddThisBotToListOfAllAliveBots(go);
            // Of the saved rotation just the third number is used, as the angle about z.
            go.transform.localEulerZ = r.rotation[2];
            // The robot's own reference is preferred; the lookup on the object serves when there
            // is no robot script or the reference is not set.
            var movement = robot?.thisRobotMainMovement ?? go.GetComponent<MainRobotMovement>();
            if (movement is not null)
            {
                movement.currentFaceDirection = V2(r.currentFaceDirection);
                movement.currentMoveIncrementDirection = V2(r.currentMoveIncrementDirection);
                movement.currentSpeedValue = r.currentSpeedValue;
            }
            if (robot is null) continue;
            // Has to stay above the assignments that follow, or the table values would replace the
            // saved level, health, attack and top speed.
            robot.Initiate();
            robot.thisRobotLevel = r.thisRobotLevel;
            robot.thisRobotMaxHealth = r.thisRobotMaxHealth;
            robot.thisRobotCurrentHealth = r.thisRobotCurrentHealth;
            if (movement is not null) movement.maxSpeed = r.maxSpeed;
            robot.thisRobotAttack = r.thisRobotAttack;
            robot.pingForCloudTimer = r.pingForCloudTimer;
        }
        // Adding the robots worked the search coefficient out from their number; the battle's own value only ever
        // grew, and it is what was saved.
        bd.coefficientForPingTime = d.coefficientForPingTime;
    }

    public void LoadAliveBugs()
    {
        var bd = BD;
        foreach (var r in thisLevelData!.bugSaveLoadArray)
        {
            var template = Catalogue.GetBugPrefabWithThisID(r.bugID);
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
            var bug = go.GetComponent<MainBugScript>();
            // The id is in place before the bug joins the enemies list and before Initiate, so
            // both can already rely on the kind of bug.
            if (bug is not null) bug.bugID = r.bugID;
            bd.AddToEnemiesList(go);
            go.transform.localEulerZ = r.rotation[2];
            var movement = bug?.thisBugMainMovement ?? go.GetComponent<MainBugMovement>();
            if (movement is not null)
            {
                movement.currentFaceDirection = V2(r.currentFaceDirection);
                movement.currentMoveIncrementDirection = V2(r.currentMoveIncrementDirection);
                movement.currentSpeedValue = r.currentSpeedValue;
            }
            if (bug is null) continue;
            // Set ahead of Initiate, unlike the values below it, so initiating already knows
            // whether the bug had been discovered.
            bug.thisBugWasDiscovered = r.thisBugWasDiscovered;
            bug.Initiate();
            // From here on the saved numbers replace whatever Initiate worked out, including the
            // maximum and current health and, last, the top speed.
            bug.bugUniqueNumber = r.bugUniqueNumber;
            bug.maxHealth = r.maxHealth;
            bug.thisBugAttack = r.thisBugAttack;
            bug.energyAfterDeath = r.energyAfterDeath;
            bug.waypointDistance = r.waypointDistance;
            bug.thisBugCurrentHealth = r.thisBugCurrentHealth;
            bug.discoveredPingTimer = r.discoveredPingTimer;
            bug.thisbugHasAttackedABase = r.thisbugHasAttackedABase;
            bug.timeThisBugIsAlive = r.timeThisBugIsAlive;
            if (movement is not null) movement.maxSpeed = r.maxSpeed;
        }
    }

    /// <summary>Remains of bugs, lying dead where they fell with the energy the loaders have left in them.</summary>
    public void LoadDeadBugs()
    {
        var bd = BD;
        var holder = Names?.battleScreenItemsEnergySourcesHolder;
        foreach (var r in thisLevelData!.deadBugSaveLoadArray)
        {
            var template = Catalogue.GetBugPrefabWithThisID(r.bugType);
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
            // Remains belong with the energy sources, not the live bugs, and that holder is one of
            // those RetireClearedObjects goes through at the next restore.
            MoveUnder(go, holder);
            var bug = go.GetComponent<MainBugScript>();
            var movement = bug?.thisBugMainMovement ?? go.GetComponent<MainBugMovement>();
            if (bug is not null)
            {
                bug.bugID = r.bugType;
                bug.thisBugCurrentHealth = 0;
            }
            // Movement orders are dropped before the state changes, so the body has no target left
            // to go to.
            movement?.SetNewMovementInstructios(null);
            bug?.ChangeStateToThis(MainBugScript.BugState.BEING_DEAD);
            if (movement is not null)
            {
                // The lying state is set directly and its sprite shown at once, so the body
                // appears dead from the moment it is restored.
                movement.thisAnimationState = MainBugMovement.BugAnimationState.STAYING_DEAD;
                movement.ShowDeadSprite();
            }
            // Applied after the state and sprite changes, so the saved angle is the one that
            // remains.
            go.transform.localEulerZ = r.rotation[2];
            var energy = go.AddComponent<BugEnergySource>();
            energy.energy = r.energyleft;
            if (bug is not null) bug.thisBugWasDiscovered = true;
            // SaveDeadBugData searches this list for bugs that carry an energy source, so remains
            // left out of it would be missing from the next save.
            bd.AddToEnergySourceList(go);
            go.GetComponent<IOffScreenSign>()?.DestroySign();
        }
    }

    /// <summary>The level's wave generator goes on from the saved wave and clock; on level 2 the wasps that follow
    /// a wave still come if they had not come yet.</summary>
    public void LoadBugGenerator()
    {
        var d = thisLevelData!;
        // A level without a generator resumes nothing; for such a level the saver wrote wave 0 and
        // time 0.
        LevelRules.For(d.currentLevelID).Generator?.Resume(d.numberOfWave, d.timeUntilNextWave);
    }

    /// <summary>
    /// Type 1 makes the lockable container and restores its lock and health, type 0 makes the plain
    /// one, whose saved health fields are ignored, and a record of another type is skipped.
    /// </summary>
    public void LoadContainersAndContainerManager()
    {
        var bd = BD;
        var d = thisLevelData!;
        var holder = Names?.battleScreenContainersHolder;
        foreach (var r in d.containerSaveLoadArray)
        {
            GameObject? go;
            if (r.type == 1)
            {
                var template = Catalogue.GetContainerPrefab2();
                if (template is null) continue;
                go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
                var locked = go.GetComponent<Container2>();
                if (locked is not null)
                {
                    locked.containerIsLocked = r.thisContainerIsLocked;
                    locked.containerCurrentHealth = r.thisContainerCurrentHealth;
                    locked.containerStartingHealth = r.thisContainerStartingHealth;
                    // Needs the lock flag and health assigned above, since the appearance follows
                    // from them.
                    locked.ShowContainerFeaturesDependingOnWhetherItIsLocked();
                }
            }
            else if (r.type == 0)
            {
                var template = Catalogue.GetContainerPrefab();
                if (template is null) continue;
                go = EngineObject.Instantiate(template, V3(r.coordinates), 0f);
            }
            else continue;
            bd.listOfContainers.Add(go);
            MoveUnder(go, holder);
        }
        // The manager starts from the saved clock, which is 0 when no manager existed at the time
        // of saving. Fresh avoids reusing one that is going away with the previous battle.
        Fresh<ContainerManager>().Initiate(d.containerManagerTimer);
    }

    public void LoadTurrets()
    {
        var creator = BattleLevelCreator.Instance!;
        foreach (var r in thisLevelData!.turretFoundationSaveLoadArray)
        {
            var go = creator.CreateTurretFoundationAtThisExactCoordinate(V3(r.coordinates));
            var f = go?.GetComponent<TurretFoundation>();
            if (f is null) continue;
            f.thisTurretFoundationColumn = r.thisTurretFoundationColumn;
            f.thisTurretFoundationRow = r.thisTurretFoundationRow;
            f.thisTurretCurrentHP = r.thisTurretCurrentHP;
            f.thisTurretCurrentMaxHP = r.thisTurretCurrentMaxHP;
            f.turretFoundationIsDiscovered = r.turretFoundationIsDiscovered;
            f.selectedTurretID = r.selectedTurretID;
            f.turretIsBought = r.turretIsBought;
            f.turretIsBuilt = r.turretIsBuilt;
            f.turretIsUnderAttackRightNow = r.turretIsUnderAttackRightNow;
            // The bubble is raised again by the foundation's own check once no bugs are near.
            f.buyTurretSignIsShown = false;
            // Comes last because the selected turret id, health and flags must be in place first.
            // A foundation whose turret is not built skips this step.
            if (f.turretIsBuilt) f.DoStuffWhenTurretIsBuilt(restoring: true);
        }
    }

    /// <summary>A file without trap foundations places none.</summary>
    public void LoadTraps()
    {
        var bd = BD;
        // Replaced before the null check, so a save without trap records leaves an empty list and
        // not the traps of the previous battle.
        bd.trapFoundationList = new List<GameObject>();
        var records = thisLevelData!.trapFoundationSaveLoadArray;
        if (records is null) return;
        var creator = BattleLevelCreator.Instance!;
        foreach (var r in records)
        {
            // Traps are placed by grid cell, unlike turret foundations, which are placed by saved
            // coordinates.
            var go = creator.PlaceTrapFoundationAtThisColumnAndRow(r.col, r.row);
            var f = go?.GetComponent<TrapFoundation>();
            if (f is null) continue;
            f.thisTrapFoundationColumn = r.col;
            f.thisTrapFoundationRow = r.row;
            f.trapFoundationIsDiscovered = r.trapFoundationIsDiscovered;
            f.trapIsBought = r.trapIsBought;
            f.trapIsBuilt = r.trapIsBuilt;
            f.checkIfCanShowBuyTrapPopUpTimer = r.checkIfCanShowBuyTrapPopUpTimer;
            f.selectedTrapID = r.selectedTrapID;
            f.thisTrapCurrentHP = r.thisTrapCurrentHP;
            f.thisTrapMaxHP = r.thisTrapMaxHP;
            f.timeUntilExplosion = r.timeUntilExplosion;
            f.buyTrapSignIsShown = false;
            // Placing the trap would light a fresh fuse; the saved one is kept.
            if (f.trapIsBuilt) f.DoStuffWhenTrapIsBuilt(fuseComesFromASave: true);
        }
    }
}
