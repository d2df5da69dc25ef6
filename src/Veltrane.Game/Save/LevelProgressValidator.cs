/*
 * Walks a loaded battle in a fixed order and stops at the first value that breaks a rule,
 * returning a sentence about it. FindProblem runs a private Checker, whose check methods return
 * true to go on, or record a problem through Fail and return false. Control passes along a chain
 * of && from the level id and the grids to the lists of bases, plants, robots and so on. The order
 * matters: Grids stores the map size that later tile checks use, and At names the current list
 * item for the messages. LevelProgressFile turns a non-null result into an NrbfFormatException.
 */
using System.Globalization;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Game.Save;

/// <summary>Checks a whole saved battle before anything of the running battle is touched: a value that the game
/// would index a table or a grid with, an id no template has, a number that is not finite, an array of the wrong
/// size. A file that fails is not offered for continuing. Pure: reads the record only.</summary>
public static class LevelProgressValidator
{
    /// <summary>
    /// Both the exact number of bases in a file and the bound for ids: baseID and motherBaseID run
    /// from 0 to 2.
    /// </summary>
    public const int BaseCount = 3;
    /// <summary>
    /// Level ids run from 0 to 4.
    /// </summary>
    public const int Levels = 5;
    /// <summary>
    /// Robot ids run from 0 to 4 and index BotData.maxBotlevel, so that table needs at least this
    /// many entries.
    /// </summary>
    public const int RobotKinds = 5;
    /// <summary>
    /// Turret ids run from 0 to 3 and index TurretData.maxTurretlevel in the same way.
    /// </summary>
    public const int TurretKinds = 4;
    /// <summary>
    /// Accepted trap ids are 0 to 2.
    /// </summary>
    public const int TrapKinds = 3;
    /// <summary>Ore deposits show four pictures: full, two partial, empty.</summary>
    public const int OreStages = 4;
    /// <summary>A plant's energy table has this many stages.</summary>
    public const int PlantStages = 6;
    /// <summary>
    /// A cloud cell's rotation is a step from 0 to 3, not an angle.
    /// </summary>
    public const int CloudRotations = 4;
    /// <summary>
    /// One cloud cell spans 4 tiles in each direction, so a map 40 tiles wide would need 10 cloud
    /// columns.
    /// </summary>
    public const int CloudTilesPerCell = 4;

    /// <summary>The first thing wrong with the record, or null when it can be restored.</summary>
    /// <param name="levelID">The level whose file the record came from; it must be the record's own level.</param>
    public static string? FindProblem(SerializedLevelData d, int? levelID = null)
    {
        // A new Checker for each call, so no label or problem carries over from an earlier record.
        var c = new Checker();
        c.Check(d, levelID);
        return c.Problem;
    }

    // Labels are put together only for the one problem that is reported: checking a sound battle allocates nothing.
    private sealed class Checker
    {
        /// <summary>
        /// Stays null until the first Fail, and null at the end means the record passed.
        /// </summary>
        public string? Problem;
        /// <summary>
        /// Zero until Grids has accepted the map size. Tile would reject every position before
        /// that, as its range would be 0 to -1.
        /// </summary>
        private int _columns, _rows;
        /// <summary>
        /// Null while the level, grids and general battle values are checked. At sets it and
        /// nothing clears it, so between two lists it still names the last item seen; messages
        /// about a whole list therefore go straight to Fail without Name.
        /// </summary>
        private string? _kind;
        private int _index;

        /// <summary>
        /// Call this before checking an item. It keeps the two parts apart, and Item joins them
        /// when a message is needed.
        /// </summary>
        private void At(string kind, int index)
        {
            _kind = kind;
            _index = index;
        }

        /// <summary>
        /// Gives "robot 3" after At("robot", 3). The index is the position in the saved array,
        /// counted from 0, not an id from the record.
        /// </summary>
        private string Item => _kind is null ? "" : _kind + " " + N(_index);

        /// <summary>"robot 3 motherBaseID", or "robot 3.coordinates" for an array member, or the member alone outside a record.</summary>
        private string Name(string member, bool array = false)
            => _kind is null ? member : Item + (array ? "." : " ") + member;

        /// <summary>
        /// Returns false so that a check can end in "|| Fail(...)" and break the &amp;&amp; chain
        /// of its caller.
        /// </summary>
        private bool Fail(string problem)
        {
            // The first message wins. A later Fail on the way out, as for the tile size in Grids,
            // cannot replace a more exact one.
            Problem ??= problem;
            return false;
        }

        /// <summary>
        /// Takes long so that int values and the long bounds of Range share one formatter, with the
        /// same digits in every culture.
        /// </summary>
        private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Both ends are allowed. For stage 4 of ore deposit 2 the message reads "ore deposit 2
        /// stage is 4, outside 0 to 3". The text sits behind ||, so it is not built for a good
        /// value.
        /// </summary>
        private bool Range(string member, long value, long min, long max)
            => (value >= min && value <= max) || Fail($"{Name(member)} is {N(value)}, outside {N(min)} to {N(max)}");

        /// <summary>
        /// Rejects NaN and both infinities; zero and negative numbers pass.
        /// </summary>
        private bool Finite(string member, float value)
            => float.IsFinite(value) || Fail($"{Name(member)} is {value.ToString(CultureInfo.InvariantCulture)}");

        /// <summary>
        /// Tests for null, then length, then each element, so the message names the exact fault,
        /// such as "robot 3.rotation[1] is NaN".
        /// </summary>
        private bool Floats(string member, float[]? values, int length)
        {
            if (values is null) return Fail(Name(member, array: true) + " is missing");
            if (values.Length != length) return Fail($"{Name(member, array: true)} has {N(values.Length)} values, not {N(length)}");
            for (int i = 0; i < values.Length; i++)
                if (!float.IsFinite(values[i])) return Fail($"{Name(member, array: true)}[{N(i)}] is {values[i].ToString(CultureInfo.InvariantCulture)}");
            return true;
        }

        /// <summary>
        /// Stops at the first bad array. localScale has to be sound too, although the save classes
        /// mark it as not read back.
        /// </summary>
        private bool Placement(float[] coordinates, float[] rotation, float[] localScale)
            => Floats("coordinates", coordinates, 3) && Floats("rotation", rotation, 3) && Floats("localScale", localScale, 3);

        /// <summary>
        /// Positions count from 0, so the last valid column is _columns - 1. Needs Grids to have
        /// run.
        /// </summary>
        private bool Tile(int column, int row)
            => Range("column", column, 0, _columns - 1) && Range("row", row, 0, _rows - 1);

        /// <summary>
        /// Relies on At having been called for the null item, since the label is the whole message.
        /// </summary>
        private bool Missing() => Fail(Item + " is missing");

        /// <summary>
        /// Looks the id up in the template list rather than testing a range, so ids may have gaps.
        /// </summary>
        private static bool IsBugID(int id) => Array.IndexOf(TemplateRegistry.BugIDs, id) >= 0;

        /// <summary>
        /// Leaves its result in Problem. A null levelID skips the comparison with the file's level,
        /// but the record's own id must still be in range.
        /// </summary>
        public void Check(SerializedLevelData d, int? levelID)
        {
            // The discard lets one && expression drive the checks: the first false ends it. Keep
            // Grids ahead of the methods that call Tile, and Bases ahead of Robots, whose
            // motherBaseID counts on the bases being complete.
            _ = Range("currentLevelID", d.currentLevelID, 0, Levels - 1)
                && (levelID is not int file || d.currentLevelID == file || Fail($"the file of level {N(file)} holds a battle of level {N(d.currentLevelID)}"))
                && Grids(d)
                && Battle(d)
                && Bases(d)
                && Plants(d)
                && Ores(d)
                && Robots(d)
                && Bugs(d)
                && DeadBugs(d)
                && Containers(d)
                && Turrets(d)
                && Traps(d);
        }

        private bool Grids(SerializedLevelData d)
        {
            // The size must match exactly; a smaller map is refused as well as a larger one.
            const int size = BattleLevelCreator.MapSize;
            if (d.numberOfColumns != size || d.numberOfRows != size)
                return Fail($"the map is {N(d.numberOfColumns)} x {N(d.numberOfRows)} tiles, not {N(size)} x {N(size)}");
            // Stored for Tile once they are known to equal MapSize.
            _columns = d.numberOfColumns;
            _rows = d.numberOfRows;
            // For NaN, Finite has already recorded "sizeOfOneTileInGameUnits is NaN" and that
            // message stays. For 0 or a negative size, the text below is the one reported.
            if (!Finite("sizeOfOneTileInGameUnits", d.sizeOfOneTileInGameUnits) || !(d.sizeOfOneTileInGameUnits > 0))
                return Fail("sizeOfOneTileInGameUnits is not a positive size");
            // Has to pass before the loops below, which would throw on a null grid.
            if (!Shape("landTypeArray", d.landTypeArray, _columns, _rows)
                || !Shape("landRotationArray", d.landRotationArray, _columns, _rows)
                || !Shape("cloudCellArray", d.cloudCellArray, _columns / CloudTilesPerCell, _rows / CloudTilesPerCell))
                return false;
            // Takes BASE_FIELD as the highest accepted land type, so a type added after it in the
            // enum would be refused until this changes.
            const int lastLandType = (int)LandTypes.LandType.BASE_FIELD;
            // The cast turns a negative value into a huge one, -1 into 4294967295, so one
            // comparison covers both ends. Range is then called just to build the message, and
            // returns false.
            foreach (var land in d.landTypeArray)
                if ((uint)land > lastLandType) return Range("a land type", (int)land, 0, lastLandType);
            // OPPOSITE_SIDES is the upper limit for cloud types in the same way.
            const int lastCloudType = (int)CloudCell.CloudType.OPPOSITE_SIDES;
            foreach (var cell in d.cloudCellArray)
            {
                if (cell is null) return Fail("a cloud cell is missing");
                if (!Range("a cloud type", (int)cell.cloudType, 0, lastCloudType) || !Range("a cloud rotation", cell.cloudRotation, 0, CloudRotations - 1))
                    return false;
            }
            return true;
        }

        /// <summary>
        /// Takes the base type Array so that grids of different element types share one check. The
        /// first dimension is columns, the second rows.
        /// </summary>
        private bool Shape(string what, Array? grid, int columns, int rows)
        {
            if (grid is null) return Fail(what + " is missing");
            // Rank is tested first because GetLength(1) throws on a one-dimensional array; the
            // message shows 1 for that missing dimension.
            if (grid.Rank != 2 || grid.GetLength(0) != columns || grid.GetLength(1) != rows)
                return Fail($"{what} is {N(grid.GetLength(0))} x {N(grid.Rank == 2 ? grid.GetLength(1) : 1)}, not {N(columns)} x {N(rows)}");
            return true;
        }

        private bool Battle(SerializedLevelData d)
        {
            // Timers need just be finite, so negative ones pass.
            if (!Finite("coefficientForPingTime", d.coefficientForPingTime) || !Finite("timeSinceRoundStart", d.timeSinceRoundStart)
                || !Finite("timeScale", d.timeScale) || !Finite("timeSinceLastBugAppearance", d.timeSinceLastBugAppearance)
                || !Finite("timeUntilNextWave", d.timeUntilNextWave) || !Finite("containerManagerTimer", d.containerManagerTimer)
                || !Floats("cameraHolderPos", d.cameraHolderPos, 3))
                return false;
            // The length is settled before the loop indexes the array by turret id.
            if (d.turretLevel is null || d.turretLevel.Length != TurretKinds) return Fail($"turretLevel must hold {N(TurretKinds)} levels");
            // The turret limit is exclusive: a table value of 3 allows levels 0 to 2. The bounds
            // are tested before Range is called, so the label with the index is not built for a
            // good level.
            for (int id = 0; id < TurretKinds; id++)
                if (d.turretLevel[id] < 0 || d.turretLevel[id] >= TurretData.maxTurretlevel[id])
                    return Range($"turretLevel[{N(id)}]", d.turretLevel[id], 0, TurretData.maxTurretlevel[id] - 1);
            if (d.levelOfThisBot is null || d.levelOfThisBot.Length != RobotKinds) return Fail($"levelOfThisBot must hold {N(RobotKinds)} levels");
            // Here the table value itself is allowed, unlike for turrets: 3 permits levels 0 to 3.
            for (int id = 0; id < RobotKinds; id++)
                if (d.levelOfThisBot[id] < 0 || d.levelOfThisBot[id] > BotData.maxBotlevel[id])
                    return Range($"levelOfThisBot[{N(id)}]", d.levelOfThisBot[id], 0, BotData.maxBotlevel[id]);
            // The production level may equal maxBaseLevel. With int.MaxValue as its upper end, the
            // wave check excludes negative numbers alone.
            return Range("levelOfProductionSpeed", d.levelOfProductionSpeed, 0, BaseData.maxBaseLevel)
                && Range("numberOfWave", d.numberOfWave, 0, int.MaxValue);
        }

        private bool Bases(SerializedLevelData d)
        {
            var bases = d.baseSaveLoadDataArray;
            // A missing array is reported as 0 bases.
            if (bases is null || bases.Length != BaseCount) return Fail($"there must be {N(BaseCount)} bases, not {N(bases?.Length ?? 0)}");
            // Marks the ids already met. Three bases with ids from 0 to 2 and no repeats mean that
            // each id occurs exactly once, in whatever order.
            Span<bool> seen = stackalloc bool[BaseCount];
            for (int i = 0; i < bases.Length; i++)
            {
                var b = bases[i];
                At("base", i);
                if (b is null) return Missing();
                // Must come before baseID is used as an index into seen.
                if (!Range("baseID", b.baseID, 0, BaseCount - 1)) return false;
                if (seen[b.baseID]) return Fail($"two bases have the baseID {N(b.baseID)}");
                seen[b.baseID] = true;
                if (!Placement(b.coordinates, b.rotation, b.localScale) || !Tile(b.thisBaseColumn, b.thisBaseRow)
                    || !Finite("productionTimer", b.productionTimer) || !Finite("checkIfCanShowBuyBasePopUpTimer", b.checkIfCanShowBuyBasePopUpTimer)
                    || !Finite("baseHasbeenAttackedTimer", b.baseHasbeenAttackedTimer))
                    return false;
                if (b.baseName is null) return Fail(Item + " has no name");
                if (b.productionQueueList is null) return Fail(Item + " has no production queue");
                // An empty queue passes; each queued entry is a robot kind from 0 to 4.
                foreach (int robot in b.productionQueueList)
                    if (!Range("queues a robot of kind", robot, 0, RobotKinds - 1)) return false;
            }
            return true;
        }

        private bool Plants(SerializedLevelData d)
        {
            // An empty array is fine here and in the lists that follow, but null is a problem,
            // except for traps.
            if (d.plantSaveLoadDataArray is null) return Fail("plantSaveLoadDataArray is missing");
            for (int i = 0; i < d.plantSaveLoadDataArray.Length; i++)
            {
                var p = d.plantSaveLoadDataArray[i];
                At("plant", i);
                if (p is null) return Missing();
                // Plant types start at 1, not 0. maxStage is checked before stage because it sets
                // the limit: with maxStage 4, stage may be 0 to 3.
                if (!Range("plantType", p.plantType, 1, TemplateRegistry.PlantKinds) || !Placement(p.coordinates, p.rotation, p.localScale)
                    || !Range("maxStage", p.maxStage, 1, PlantStages) || !Range("stage", p.stage, 0, p.maxStage - 1)
                    || !Finite("existenceTime", p.existenceTime) || !Finite("timeToChangeOneStage", p.timeToChangeOneStage)
                    || !Finite("randomGrowTimeCoefficient", p.randomGrowTimeCoefficient) || !Tile(p.plantColumn, p.plantRow))
                    return false;
            }
            return true;
        }

        private bool Ores(SerializedLevelData d)
        {
            if (d.oreSaveLoadDataArray is null) return Fail("oreSaveLoadDataArray is missing");
            for (int i = 0; i < d.oreSaveLoadDataArray.Length; i++)
            {
                var o = d.oreSaveLoadDataArray[i];
                At("ore deposit", i);
                if (o is null) return Missing();
                // The stage picks one of the four pictures, so 4 is already out of range. The
                // remaining ore may be zero but not negative.
                if (!Floats("coordinates", o.coordinates, 3) || !Tile(o.thisOreColumn, o.thisOreRow)
                    || !Range("stage", o.stage, 0, OreStages - 1) || !Range("currentOre", o.currentOre, 0, int.MaxValue))
                    return false;
            }
            return true;
        }

        private bool Robots(SerializedLevelData d)
        {
            if (d.robotSaveLoadDataArray is null) return Fail("robotSaveLoadDataArray is missing");
            for (int i = 0; i < d.robotSaveLoadDataArray.Length; i++)
            {
                var r = d.robotSaveLoadDataArray[i];
                At("robot", i);
                if (r is null) return Missing();
                // robotTypeID has to pass first, since it indexes maxBotlevel to get the limit for
                // this robot's level. An accepted motherBaseID has a matching base, because Bases
                // found each id once.
                if (!Range("robotTypeID", r.robotTypeID, 0, RobotKinds - 1) || !Range("motherBaseID", r.motherBaseID, 0, BaseCount - 1)
                    || !Range("thisRobotLevel", r.thisRobotLevel, 0, BotData.maxBotlevel[r.robotTypeID])
                    || !Placement(r.coordinates, r.rotation, r.localScale) || !Finite("pingForCloudTimer", r.pingForCloudTimer)
                    || !Finite("maxSpeed", r.maxSpeed) || !Finite("acceleration", r.acceleration) || !Finite("currentSpeedValue", r.currentSpeedValue)
                    || !Floats("currentMoveIncrementDirection", r.currentMoveIncrementDirection, 2) || !Floats("currentFaceDirection", r.currentFaceDirection, 2))
                    return false;
            }
            return true;
        }

        private bool Bugs(SerializedLevelData d)
        {
            if (d.bugSaveLoadArray is null) return Fail("bugSaveLoadArray is missing");
            for (int i = 0; i < d.bugSaveLoadArray.Length; i++)
            {
                var b = d.bugSaveLoadArray[i];
                At("bug", i);
                if (b is null) return Missing();
                // This check writes its own message, since a set of ids has no range to show.
                if (!IsBugID(b.bugID)) return Fail($"{Item} has the unknown bugID {N(b.bugID)}");
                if (!Placement(b.coordinates, b.rotation, b.localScale) || !Finite("waypointDistance", b.waypointDistance)
                    || !Finite("discoveredPingTimer", b.discoveredPingTimer) || !Finite("timeThisBugIsAlive", b.timeThisBugIsAlive)
                    || !Finite("maxSpeed", b.maxSpeed) || !Finite("acceleration", b.acceleration) || !Finite("currentSpeedValue", b.currentSpeedValue)
                    || !Floats("currentMoveIncrementDirection", b.currentMoveIncrementDirection, 2) || !Floats("currentFaceDirection", b.currentFaceDirection, 2))
                    return false;
            }
            return true;
        }

        private bool DeadBugs(SerializedLevelData d)
        {
            if (d.deadBugSaveLoadArray is null) return Fail("deadBugSaveLoadArray is missing");
            for (int i = 0; i < d.deadBugSaveLoadArray.Length; i++)
            {
                var b = d.deadBugSaveLoadArray[i];
                At("dead bug", i);
                if (b is null) return Missing();
                // bugType is looked up in the same id list as a live bug's bugID.
                if (!IsBugID(b.bugType)) return Fail($"{Item} has the unknown bugType {N(b.bugType)}");
                if (!Placement(b.coordinates, b.rotation, b.localScale)) return false;
            }
            return true;
        }

        private bool Containers(SerializedLevelData d)
        {
            if (d.containerSaveLoadArray is null) return Fail("containerSaveLoadArray is missing");
            for (int i = 0; i < d.containerSaveLoadArray.Length; i++)
            {
                var c = d.containerSaveLoadArray[i];
                At("container", i);
                // A container of another type is skipped on restore, as it always was.
                if (c is null) return Missing();
                if (!Floats("coordinates", c.coordinates, 3)) return false;
            }
            return true;
        }

        private bool Turrets(SerializedLevelData d)
        {
            if (d.turretFoundationSaveLoadArray is null) return Fail("turretFoundationSaveLoadArray is missing");
            for (int i = 0; i < d.turretFoundationSaveLoadArray.Length; i++)
            {
                var t = d.turretFoundationSaveLoadArray[i];
                At("turret foundation", i);
                if (t is null) return Missing();
                // The turret id must be 0 to 3 for each foundation, so a marker such as -1 would
                // fail the file.
                if (!Floats("coordinates", t.coordinates, 3) || !Tile(t.thisTurretFoundationColumn, t.thisTurretFoundationRow)
                    || !Range("selectedTurretID", t.selectedTurretID, 0, TurretKinds - 1))
                    return false;
            }
            return true;
        }

        private bool Traps(SerializedLevelData d)
        {
            // Null passes here, so code that uses the record after this check has to cope with a
            // null trap array.
            if (d.trapFoundationSaveLoadArray is null) return true; // an older file without traps: none are placed
            for (int i = 0; i < d.trapFoundationSaveLoadArray.Length; i++)
            {
                var t = d.trapFoundationSaveLoadArray[i];
                At("trap foundation", i);
                if (t is null) return Missing();
                // Both pairs of column and row must lie on the map. Their messages use the same
                // words, so the text does not tell which pair was wrong.
                if (!Tile(t.col, t.row) || !Tile(t.thisTrapFoundationColumn, t.thisTrapFoundationRow)
                    || !Range("selectedTrapID", t.selectedTrapID, 0, TrapKinds - 1)
                    || !Finite("checkIfCanShowBuyTrapPopUpTimer", t.checkIfCanShowBuyTrapPopUpTimer) || !Finite("timeUntilExplosion", t.timeUntilExplosion))
                    return false;
            }
            return true;
        }
    }
}
