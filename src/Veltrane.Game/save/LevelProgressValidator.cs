/*
 * Decides whether a saved battle can be restored, by walking the record once and returning the
 * first fault as text. FindProblem makes a Checker, whose Check runs one method per section of the
 * record and stops at the first that returns false. The sections are built from small tests such
 * as Range, Finite, Floats and Tile, which return true or leave a message through Fail. Grids has
 * to run before the sections that place things on tiles, because it sets the map size that Tile
 * compares with.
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
    /// Both the exact number of base records and the limit for base ids, so ids run from 0 to 2.
    /// </summary>
    public const int BaseCount = 3;
    public const int Levels = 5;
    public const int RobotKinds = 5;
    /// <summary>
    /// Turret ids below this number index TurretData.maxTurretlevel, so that table needs at least
    /// as many entries.
    /// </summary>
    public const int TurretKinds = 4;
    public const int TrapKinds = 3;
    /// <summary>Ore deposits show four pictures: full, two partial, empty.</summary>
    public const int OreStages = 4;
    /// <summary>A plant's energy table has this many stages.</summary>
    public const int PlantStages = 6;
    public const int CloudRotations = 4;
    /// <summary>
    /// One cloud cell covers a square of 4 x 4 tiles, so the cloud grid has a quarter of the map's
    /// columns and rows.
    /// </summary>
    public const int CloudTilesPerCell = 4;

    /// <summary>The first thing wrong with the record, or null when it can be restored.</summary>
    /// <param name="levelID">The level whose file the record came from; it must be the record's own level.</param>
    public static string? FindProblem(SerializedLevelData d, int? levelID = null)
    {
        // The checker holds the message and map size of one record, so each call starts with a new
        // one. The record itself must not be null; its arrays and their entries may be.
        var c = new Checker();
        c.Check(d, levelID);
        return c.Problem;
    }

    private sealed class Checker
    {
        /// <summary>
        /// Stays null as long as every test has passed; this, and not a return value of Check, is
        /// the verdict.
        /// </summary>
        public string? Problem;
        /// <summary>
        /// Zero until Grids has accepted the map size. Until then Tile would refuse every position,
        /// as its range would be 0 to -1.
        /// </summary>
        private int _columns, _rows;

        /// <summary>
        /// Returns false in every case, so a test can end in "|| Fail(...)" or "return Fail(...)"
        /// and stop its caller.
        /// </summary>
        private bool Fail(string problem)
        {
            // The first message wins: a caller may add a more general one after a helper has
            // already failed, and that one is dropped.
            Problem ??= problem;
            return false;
        }

        private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Both ends are allowed. The long parameters take int and enum values alike, and the
        /// message is built only on failure: value 5 with limits 0 and 4 gives "... is 5, outside 0
        /// to 4".
        /// </summary>
        private bool Range(string what, long value, long min, long max)
            => (value >= min && value <= max) || Fail($"{what} is {N(value)}, outside {N(min)} to {N(max)}");

        /// <summary>
        /// Refuses NaN and both infinities; zero and negative numbers pass, so a value that must be
        /// positive needs a further test.
        /// </summary>
        private bool Finite(string what, float value)
            => float.IsFinite(value) || Fail($"{what} is {value.ToString(CultureInfo.InvariantCulture)}");

        /// <summary>
        /// Tests for null first, then the exact length, then each element, so that a message can
        /// name the element, as in "bug 2.coordinates[1] is NaN".
        /// </summary>
        private bool Floats(string what, float[]? values, int length)
        {
            if (values is null) return Fail(what + " is missing");
            if (values.Length != length) return Fail($"{what} has {N(values.Length)} values, not {N(length)}");
            for (int i = 0; i < values.Length; i++)
                if (!Finite($"{what}[{N(i)}]", values[i])) return false;
            return true;
        }

        /// <summary>
        /// Position, rotation and scale need three finite numbers each. Their size is not limited,
        /// so a position is not compared with the map here.
        /// </summary>
        private bool Placement(string what, float[] coordinates, float[] rotation, float[] localScale)
            => Floats(what + ".coordinates", coordinates, 3) && Floats(what + ".rotation", rotation, 3) && Floats(what + ".localScale", localScale, 3);

        /// <summary>
        /// Column and row count from 0, so the last valid one is the map size minus one. Usable
        /// only after Grids has run.
        /// </summary>
        private bool Tile(string what, int column, int row)
            => Range(what + " column", column, 0, _columns - 1) && Range(what + " row", row, 0, _rows - 1);

        /// <summary>
        /// Looks the id up in the list of known ids instead of testing a range, so gaps between ids
        /// are allowed for; IndexOf gives -1 for an unknown one.
        /// </summary>
        private static bool IsBugID(int id) => Array.IndexOf(TemplateRegistry.BugIDs, id) >= 0;

        public void Check(SerializedLevelData d, int? levelID)
        {
            // The && chain stops at the first failing section, and its result is discarded because
            // Problem already holds the message. The order matters: Grids comes before all users
            // of Tile, and Robots relies on Bases having shown that the base ids 0 to 2 all exist.
            // Without a levelID, the comparison with the file's level is skipped.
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
            const int size = BattleLevelCreator.MapSize;
            if (d.numberOfColumns != size || d.numberOfRows != size)
                return Fail($"the map is {N(d.numberOfColumns)} x {N(d.numberOfRows)} tiles, not {N(size)} x {N(size)}");
            // Stored only once the size is known to be right, since Tile and the grid shapes below
            // depend on it.
            _columns = d.numberOfColumns;
            _rows = d.numberOfRows;
            // A NaN or infinite size keeps the message from Finite; for 0 or -1, which are finite,
            // the message below is the one reported.
            if (!Finite("sizeOfOneTileInGameUnits", d.sizeOfOneTileInGameUnits) || !(d.sizeOfOneTileInGameUnits > 0))
                return Fail("sizeOfOneTileInGameUnits is not a positive size");
            // Shapes come before contents, so the loops below run over grids that exist and have
            // the expected size.
            if (!Shape("landTypeArray", d.landTypeArray, _columns, _rows)
                || !Shape("landRotationArray", d.landRotationArray, _columns, _rows)
                || !Shape("cloudCellArray", d.cloudCellArray, _columns / CloudTilesPerCell, _rows / CloudTilesPerCell))
                return false;
            // An enum variable can hold a number without a name, so the loaded values are compared
            // as integers. BASE_FIELD serves as the highest valid number: a land type numbered
            // above it would be refused until this limit is moved.
            const int lastLandType = (int)LandTypes.LandType.BASE_FIELD;
            foreach (var land in d.landTypeArray)
                if (!Range("a land type", (int)land, 0, lastLandType)) return false;
            // The same kind of limit for clouds: OPPOSITE_SIDES has to remain the highest cloud
            // type, or this constant must change with the enum.
            const int lastCloudType = (int)CloudCell.CloudType.OPPOSITE_SIDES;
            foreach (var cell in d.cloudCellArray)
            {
                if (cell is null) return Fail("a cloud cell is missing");
                if (!Range("a cloud type", (int)cell.cloudType, 0, lastCloudType) || !Range("a cloud rotation", cell.cloudRotation, 0, CloudRotations - 1))
                    return false;
            }
            return true;
        }

        private bool Shape(string what, Array? grid, int columns, int rows)
        {
            if (grid is null) return Fail(what + " is missing");
            // The rank is tested first because GetLength(1) throws on a one-dimensional array; the
            // message writes 1 in its place.
            if (grid.Rank != 2 || grid.GetLength(0) != columns || grid.GetLength(1) != rows)
                return Fail($"{what} is {N(grid.GetLength(0))} x {N(grid.Rank == 2 ? grid.GetLength(1) : 1)}, not {N(columns)} x {N(rows)}");
            return true;
        }

        private bool Battle(SerializedLevelData d)
        {
            // Timers and scales need only be finite here; a negative one passes.
            if (!Finite("coefficientForPingTime", d.coefficientForPingTime) || !Finite("timeSinceRoundStart", d.timeSinceRoundStart)
                || !Finite("timeScale", d.timeScale) || !Finite("timeSinceLastBugAppearance", d.timeSinceLastBugAppearance)
                || !Finite("timeUntilNextWave", d.timeUntilNextWave) || !Finite("containerManagerTimer", d.containerManagerTimer)
                || !Floats("cameraHolderPos", d.cameraHolderPos, 3))
                return false;
            // The exact length is settled before the loop indexes the array by turret id.
            if (d.turretLevel is null || d.turretLevel.Length != TurretKinds) return Fail($"turretLevel must hold {N(TurretKinds)} levels");
            // The highest turret level is one below the table's maximum: with a maximum of 3,
            // levels 0 to 2 pass.
            for (int id = 0; id < TurretKinds; id++)
                if (!Range($"turretLevel[{N(id)}]", d.turretLevel[id], 0, TurretData.maxTurretlevel[id] - 1)) return false;
            if (d.levelOfThisBot is null || d.levelOfThisBot.Length != RobotKinds) return Fail($"levelOfThisBot must hold {N(RobotKinds)} levels");
            // Unlike turret levels, robot levels may equal the table's maximum: with a maximum of
            // 3, levels 0 to 3 pass. Production speed below follows the same rule.
            for (int id = 0; id < RobotKinds; id++)
                if (!Range($"levelOfThisBot[{N(id)}]", d.levelOfThisBot[id], 0, BotData.maxBotlevel[id])) return false;
            return Range("levelOfProductionSpeed", d.levelOfProductionSpeed, 0, BaseData.maxBaseLevel)
                && Range("numberOfWave", d.numberOfWave, 0, int.MaxValue);
        }

        private bool Bases(SerializedLevelData d)
        {
            var bases = d.baseSaveLoadDataArray;
            if (bases is null || bases.Length != BaseCount) return Fail($"there must be {N(BaseCount)} bases, not {N(bases?.Length ?? 0)}");
            // Marks the ids already met. Exactly three bases, ids from 0 to 2 and no duplicates
            // together mean that each id occurs once, in whatever order: 2, 0, 1 passes, while 0,
            // 1, 1 fails at the third base.
            Span<bool> seen = stackalloc bool[BaseCount];
            for (int i = 0; i < bases.Length; i++)
            {
                var b = bases[i];
                string what = $"base {N(i)}";
                if (b is null) return Fail(what + " is missing");
                // Must come before the id is used as an index into seen.
                if (!Range(what + " baseID", b.baseID, 0, BaseCount - 1)) return false;
                if (seen[b.baseID]) return Fail($"two bases have the baseID {N(b.baseID)}");
                seen[b.baseID] = true;
                if (!Placement(what, b.coordinates, b.rotation, b.localScale) || !Tile(what, b.thisBaseColumn, b.thisBaseRow)
                    || !Finite(what + " productionTimer", b.productionTimer) || !Finite(what + " checkIfCanShowBuyBasePopUpTimer", b.checkIfCanShowBuyBasePopUpTimer)
                    || !Finite(what + " baseHasbeenAttackedTimer", b.baseHasbeenAttackedTimer))
                    return false;
                // An empty name passes, as does an empty production queue below; only null is
                // refused.
                if (b.baseName is null) return Fail(what + " has no name");
                if (b.productionQueueList is null) return Fail(what + " has no production queue");
                foreach (int robot in b.productionQueueList)
                    if (!Range(what + " queues a robot of kind", robot, 0, RobotKinds - 1)) return false;
            }
            return true;
        }

        private bool Plants(SerializedLevelData d)
        {
            if (d.plantSaveLoadDataArray is null) return Fail("plantSaveLoadDataArray is missing");
            for (int i = 0; i < d.plantSaveLoadDataArray.Length; i++)
            {
                var p = d.plantSaveLoadDataArray[i];
                string what = $"plant {N(i)}";
                if (p is null) return Fail(what + " is missing");
                // Plant types count from 1, unlike most ids here. maxStage is checked before stage
                // because it sets the limit for it: with maxStage 4, stage may be 0 to 3.
                if (!Range(what + " plantType", p.plantType, 1, TemplateRegistry.PlantKinds) || !Placement(what, p.coordinates, p.rotation, p.localScale)
                    || !Range(what + " maxStage", p.maxStage, 1, PlantStages) || !Range(what + " stage", p.stage, 0, p.maxStage - 1)
                    || !Finite(what + " existenceTime", p.existenceTime) || !Finite(what + " timeToChangeOneStage", p.timeToChangeOneStage)
                    || !Finite(what + " randomGrowTimeCoefficient", p.randomGrowTimeCoefficient) || !Tile(what, p.plantColumn, p.plantRow))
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
                string what = $"ore deposit {N(i)}";
                if (o is null) return Fail(what + " is missing");
                // A deposit needs a position but no rotation or scale. The upper limit of
                // currentOre is the largest int, so that test refuses negative amounts only.
                if (!Floats(what + ".coordinates", o.coordinates, 3) || !Tile(what, o.thisOreColumn, o.thisOreRow)
                    || !Range(what + " stage", o.stage, 0, OreStages - 1) || !Range(what + " currentOre", o.currentOre, 0, int.MaxValue))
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
                string what = $"robot {N(i)}";
                if (r is null) return Fail(what + " is missing");
                // The kind is checked first, since the level test in the same chain uses it to
                // index BotData.maxBotlevel. A motherBaseID in range is sure to name a base in the
                // record, because Bases has passed by now.
                if (!Range(what + " robotTypeID", r.robotTypeID, 0, RobotKinds - 1) || !Range(what + " motherBaseID", r.motherBaseID, 0, BaseCount - 1)
                    || !Range(what + " thisRobotLevel", r.thisRobotLevel, 0, BotData.maxBotlevel[r.robotTypeID])
                    || !Placement(what, r.coordinates, r.rotation, r.localScale) || !Finite(what + " pingForCloudTimer", r.pingForCloudTimer)
                    || !Finite(what + " maxSpeed", r.maxSpeed) || !Finite(what + " acceleration", r.acceleration) || !Finite(what + " currentSpeedValue", r.currentSpeedValue)
                    || !Floats(what + ".currentMoveIncrementDirection", r.currentMoveIncrementDirection, 2) || !Floats(what + ".currentFaceDirection", r.currentFaceDirection, 2))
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
                string what = $"bug {N(i)}";
                if (b is null) return Fail(what + " is missing");
                if (!IsBugID(b.bugID)) return Fail($"{what} has the unknown bugID {N(b.bugID)}");
                // A bug has no tile of its own to check, so its coordinates need only be finite.
                // The movement and face directions are two-dimensional, hence two numbers each.
                if (!Placement(what, b.coordinates, b.rotation, b.localScale) || !Finite(what + " waypointDistance", b.waypointDistance)
                    || !Finite(what + " discoveredPingTimer", b.discoveredPingTimer) || !Finite(what + " timeThisBugIsAlive", b.timeThisBugIsAlive)
                    || !Finite(what + " maxSpeed", b.maxSpeed) || !Finite(what + " acceleration", b.acceleration) || !Finite(what + " currentSpeedValue", b.currentSpeedValue)
                    || !Floats(what + ".currentMoveIncrementDirection", b.currentMoveIncrementDirection, 2) || !Floats(what + ".currentFaceDirection", b.currentFaceDirection, 2))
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
                string what = $"dead bug {N(i)}";
                if (b is null) return Fail(what + " is missing");
                // The id is stored as bugType here but has to come from the same list as a living
                // bug's bugID.
                if (!IsBugID(b.bugType)) return Fail($"{what} has the unknown bugType {N(b.bugType)}");
                if (!Placement(what, b.coordinates, b.rotation, b.localScale)) return false;
            }
            return true;
        }

        private bool Containers(SerializedLevelData d)
        {
            if (d.containerSaveLoadArray is null) return Fail("containerSaveLoadArray is missing");
            for (int i = 0; i < d.containerSaveLoadArray.Length; i++)
            {
                var c = d.containerSaveLoadArray[i];
                // A container of another type is skipped on restore, as it always was.
                if (c is null) return Fail($"container {N(i)} is missing");
                if (!Floats($"container {N(i)}.coordinates", c.coordinates, 3)) return false;
            }
            return true;
        }

        private bool Turrets(SerializedLevelData d)
        {
            if (d.turretFoundationSaveLoadArray is null) return Fail("turretFoundationSaveLoadArray is missing");
            // An empty array passes, here and in the other lists of placed things; Bases is the
            // exception with its fixed count.
            for (int i = 0; i < d.turretFoundationSaveLoadArray.Length; i++)
            {
                var t = d.turretFoundationSaveLoadArray[i];
                string what = $"turret foundation {N(i)}";
                if (t is null) return Fail(what + " is missing");
                // selectedTurretID must name a turret kind for every foundation, so a value such
                // as -1 for "none" is refused.
                if (!Floats(what + ".coordinates", t.coordinates, 3) || !Tile(what, t.thisTurretFoundationColumn, t.thisTurretFoundationRow)
                    || !Range(what + " selectedTurretID", t.selectedTurretID, 0, TurretKinds - 1))
                    return false;
            }
            return true;
        }

        private bool Traps(SerializedLevelData d)
        {
            if (d.trapFoundationSaveLoadArray is null) return true; // an older file without traps: none are placed
            for (int i = 0; i < d.trapFoundationSaveLoadArray.Length; i++)
            {
                var t = d.trapFoundationSaveLoadArray[i];
                string what = $"trap foundation {N(i)}";
                if (t is null) return Fail(what + " is missing");
                // Each entry carries two tile positions, and both must lie on the map. They share
                // one label, so the message does not tell which pair failed.
                if (!Tile(what, t.col, t.row) || !Tile(what, t.thisTrapFoundationColumn, t.thisTrapFoundationRow)
                    || !Range(what + " selectedTrapID", t.selectedTrapID, 0, TrapKinds - 1)
                    || !Finite(what + " checkIfCanShowBuyTrapPopUpTimer", t.checkIfCanShowBuyTrapPopUpTimer) || !Finite(what + " timeUntilExplosion", t.timeUntilExplosion))
                    return false;
            }
            return true;
        }
    }
}
