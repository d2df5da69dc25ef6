// Stand-ins shaped like the game's file records, so the classic BinaryFormatter can judge our files.
// Field names, order and types follow the records the game writes.
#pragma warning disable CS8618 // filled by the factories and by BinaryFormatter
using System.Runtime.Serialization;

namespace Veltrane.Nrbf.Tests.Mirrors;

/// <summary>
/// BinaryFormatter writes fields by name, so names and types here are data, not style: a renamed
/// field becomes a different member in the file. JsonViewTests compares several of these members by
/// name and expects exactly 44 of them.
/// </summary>
[Serializable]
public class SerializedGameData
{
    public bool[] hasSavedProgressForThisLevel;
    public bool firstLaunch;
    /// <summary>
    /// The spelling is part of the record; the JSON test looks the member up as "sounIsOn".
    /// </summary>
    public bool sounIsOn;
    public bool musicIsOn;
    public float effectsVolume;
    public float musicVolume;
    public int languageID;
    public bool languageWasChangedInMenuBefore;
    public int quality;
    public bool showTutorial;
    public bool playerPressedMenuInfoButton;
    public bool menuBool2;
    public int menuInt1;
    public int menuInt2;
    public int[] upgradeIntArray;
    public float[] upgradeFloatArray;
    public int lastArtifactShownInTheMenuID;
    public bool[] thisArtifactUnlocked;
    public int[] artifactIntArray1;
    public int[] artifactIntArray2;
    public bool[] artifactBoolArray1;
    public bool[] achievementUnlocked;
    public int[] achievementProgress;
    public int[] achievementsIntArray1;
    public int[] achievementsIntArray2;
    public bool[] achievementsBoolArray1;
    /// <summary>
    /// The gold and gem totals are 64-bit, so they take eight bytes in the file and are read back
    /// with GetInt64, unlike the int fields around them.
    /// </summary>
    public long goldInPosession;
    public long totalGoldEarned;
    public long gemsInPosession;
    public long totalGemsEarned;
    public int[] thisLevelHighScore;
    public bool[] thisLevelIsUnlocked;
    public bool generalBool1;
    public bool generalBool2;
    public bool generalBool3;
    public int generalInt2;
    public int generalInt3;
    public float generalFloat1;
    public float generalFloat2;
    public float generalFloat3;
    public float secondsPlayedSinceFirstLaunch;
    public long gameLaunches;
    public long bugsKilled;
    public long botsCreated;
}

/// <summary>
/// Holds no data; it exists to nest the enum, which gives the type name its "LandTypes+LandType"
/// form, the name the JSON test expects for a grid.
/// </summary>
[Serializable]
public class LandTypes
{
    /// <summary>
    /// Values follow position, from FIELD = 0 to BASE_FIELD = 14. Files store the number, so a name
    /// inserted in the middle would shift the meaning of those after it: one placed before SAND
    /// would turn a stored 7 into the new name.
    /// </summary>
    public enum LandType
    {
        FIELD, GRASS, GRASS_FIELD, SWAMP, SWAMP_FIELD, STONE, STONE_FIELD, SAND, SAND_FIELD, LEVEL2, LEVEL2_FIELD, LEVEL3, LEVEL3_FIELD,
        BASE, BASE_FIELD,
    }
}

/// <summary>
/// A class and not a struct, so a grid of cells holds references: an element may be null, and two
/// positions may share one cell.
/// </summary>
[Serializable]
public class CloudCell
{
    public enum CloudType { EMPTY, FULL, ONE_SIDE, TWO_SIDES, THREE_SIDES, FOUR_SIDES, OPPOSITE_SIDES }

    /// <summary>
    /// BinaryFormatter writes an enum field as a small record of its own wrapping the number, not
    /// as a bare int like cloudRotation.
    /// </summary>
    public CloudType cloudType;
    public int cloudRotation;
}

[Serializable]
public class SerializedLevelData
{
    public string whatVersionWasTheGameWhenTheSaveWasMade;
    public int levelDifficulty;
    public int currentLevelID;
    public int numberOfColumns;
    public int numberOfRows;
    public float sizeOfOneTileInGameUnits;
    public CloudCell[,] cloudCellArray;
    /// <summary>
    /// A rectangular array of enum values carries the enum's type name in the file, while
    /// landRotationArray below is a plain grid of ints; the two take different paths through the
    /// format.
    /// </summary>
    public LandTypes.LandType[,] landTypeArray;
    public int[,] landRotationArray;
    public float coefficientForPingTime;
    public int battleScore;
    public float timeSinceRoundStart;
    public int[] turretLevel;
    public float timeScale;
    public float timeSinceLastBugAppearance;
    public int levelOfProductionSpeed;
    public int[] levelOfThisBot;
    public int energy;
    public int ore;
    public float[] cameraHolderPos;
    /// <summary>
    /// An array of records stores its elements as references, so its length can be known before the
    /// records themselves have been read.
    /// </summary>
    public BaseSaveLoadData[] baseSaveLoadDataArray;
    public PlantSaveLoad[] plantSaveLoadDataArray;
    public OreSaveLoad[] oreSaveLoadDataArray;
    public RobotSaveLoad[] robotSaveLoadDataArray;
    public BugSaveLoad[] bugSaveLoadArray;
    public DeadBugSaveLoad[] deadBugSaveLoadArray;
    public int numberOfWave;
    public float timeUntilNextWave;
    public ContainerSaveLoad[] containerSaveLoadArray;
    public float containerManagerTimer;
    public TurretFoundationSaveLoad[] turretFoundationSaveLoadArray;
    /// <summary>
    /// The question mark affects compile-time checks alone. Without [OptionalField] the member is
    /// still written, as a null when no array is set.
    /// </summary>
    public TrapFoundationSaveLoad[]? trapFoundationSaveLoadArray;

    // Shapes the records above do not have, so the format paths behind them are judged too. Optional, so the
    // game's own files (which have none of them) read into this class as well.
    [OptionalField] public List<OreSaveLoad> extraRecordList;
    [OptionalField] public double extraDouble;
    [OptionalField] public string? extraNullString;
    /// <summary>
    /// Sharing shows when this field and a base's productionQueueList hold the same List instance:
    /// the formatter tracks identity, so one list is written and the other place refers to it.
    /// </summary>
    [OptionalField] public List<int> extraSharedQueue;
    [OptionalField] public byte[] extraBytes;
    /// <summary>
    /// When the member is absent from a file the field stays 0, which matches neither named value
    /// of ByteEnum.
    /// </summary>
    [OptionalField] public ByteEnum extraByteEnum;
    [OptionalField] public LongEnum[] extraLongEnums;
}

/// <summary>
/// High lies above 127, so reading the byte as signed would give -56 instead of 200.
/// </summary>
[Serializable]
public enum ByteEnum : byte { Low = 1, High = 200 }

/// <summary>
/// Covers a negative value and one beyond 32 bits; cutting Huge down to an int would give -1.
/// </summary>
[Serializable]
public enum LongEnum : long { Small = -5, Huge = long.MaxValue }

[Serializable]
public class BaseSaveLoadData
{
    public float[] coordinates;
    public float[] rotation;
    public float[] localScale;
    public string baseName;
    public int baseID;
    public int thisBaseColumn;
    public int thisBaseRow;
    /// <summary>
    /// A List is written as its internal state: a backing array, a size and a version. The backing
    /// array can be longer than the size; a list grown to three items by Add has room for four, so
    /// a reader must stop at the size.
    /// </summary>
    public List<int> productionQueueList;
    public bool baseIsProducingBot;
    public float productionTimer;
    public float checkIfCanShowBuyBasePopUpTimer;
    public bool buyBaseSignIsShown;
    public bool baseIsBought;
    public bool baseIsBuilt;
    public bool baseIsDiscovered;
    public int baseCurrentHP;
    public int baseMaxHp;
    public float baseHasbeenAttackedTimer;
    public bool baseIsUnderAttackRightNow;
}

[Serializable]
public class PlantSaveLoad
{
    public float[] coordinates;
    public float[] rotation;
    public float[] localScale;
    public int plantType;
    public bool wasAttacked;
    public int maxStage;
    public int stage;
    public float existenceTime;
    public float timeToChangeOneStage;
    public float randomGrowTimeCoefficient;
    public int plantColumn;
    public int plantRow;
}

/// <summary>
/// Reached in two ways from SerializedLevelData, as array elements and inside extraRecordList, so a
/// change here affects both shapes.
/// </summary>
[Serializable]
public class OreSaveLoad
{
    public float[] coordinates;
    public int thisOreColumn;
    public int thisOreRow;
    public int oreToStage2From1;
    public int oreToStage1From0;
    public int currentOre;
    public int stage;
    public bool oreIsDiscovered;
}

[Serializable]
public class RobotSaveLoad
{
    public float[] coordinates;
    public float[] rotation;
    public float[] localScale;
    public int motherBaseID;
    public int robotTypeID;
    public int thisRobotLevel;
    public float pingForCloudTimer;
    public int thisRobotCurrentHealth;
    public int thisRobotMaxHealth;
    public int thisRobotAttack;
    public float maxSpeed;
    public float acceleration;
    public float currentSpeedValue;
    public float[] currentMoveIncrementDirection;
    public float[] currentFaceDirection;
}

[Serializable]
public class BugSaveLoad
{
    public float[] coordinates;
    public float[] rotation;
    public float[] localScale;
    public int bugID;
    /// <summary>
    /// The one 64-bit field in this record; a model that declares it as int would shift the bytes
    /// of the values after it.
    /// </summary>
    public long bugUniqueNumber;
    public int maxHealth;
    public int thisBugAttack;
    public int energyAfterDeath;
    public float waypointDistance;
    public int thisBugCurrentHealth;
    public bool thisBugWasDiscovered;
    public float discoveredPingTimer;
    public bool thisbugHasAttackedABase;
    public float timeThisBugIsAlive;
    public float maxSpeed;
    public float acceleration;
    public float currentSpeedValue;
    public float[] currentMoveIncrementDirection;
    public float[] currentFaceDirection;
}

[Serializable]
public class DeadBugSaveLoad
{
    public float[] coordinates;
    public float[] rotation;
    public float[] localScale;
    public int bugType;
    public int energyleft;
}

[Serializable]
public class ContainerSaveLoad
{
    public float[] coordinates;
    public int type;
    public bool thisContainerIsLocked;
    public int thisContainerStartingHealth;
    public int thisContainerCurrentHealth;
}

[Serializable]
public class TurretFoundationSaveLoad
{
    public float[] coordinates;
    public int thisTurretFoundationColumn;
    public int thisTurretFoundationRow;
    public int thisTurretCurrentHP;
    public int thisTurretCurrentMaxHP;
    public bool turretFoundationIsDiscovered;
    public bool turretIsBought;
    public bool turretIsBuilt;
    public bool buyTurretSignIsShown;
    public bool turretIsUnderAttackRightNow;
    public int selectedTurretID;
}

/// <summary>
/// Holds primitives alone, with no arrays or other references, so its values sit side by side
/// within the record.
/// </summary>
[Serializable]
public class TrapFoundationSaveLoad
{
    public int col;
    public int row;
    public int thisTrapFoundationColumn;
    public int thisTrapFoundationRow;
    public bool trapFoundationIsDiscovered;
    public bool trapIsBought;
    public bool trapIsBuilt;
    public bool buyTrapSignIsShown;
    public float checkIfCanShowBuyTrapPopUpTimer;
    public int selectedTrapID;
    public int thisTrapCurrentHP;
    public int thisTrapMaxHP;
    public float timeUntilExplosion;
}

/// <summary>A linked node, for cycles and deep chains.</summary>
[Serializable]
public class Node
{
    public int value;
    /// <summary>
    /// Null ends the chain. Pointing back to an earlier node makes a cycle, which the format can
    /// hold because the link is written as an object id.
    /// </summary>
    public Node? next;
}

/// <summary>
/// Puts the format's primitive types next to arrays, grids and lists of some of them, so that one
/// object exercises many encodings.
/// </summary>
[Serializable]
public class AllPrimitives
{
    public bool aBool;
    public byte aByte;
    public sbyte aSByte;
    public char aChar;
    /// <summary>
    /// A char is stored as UTF-8, so its size varies: 'A' takes one byte and '€' three. A second
    /// char field lets one object carry both widths.
    /// </summary>
    public char aWideChar;
    public short aShort;
    public ushort aUShort;
    public int anInt;
    public uint aUInt;
    public long aLong;
    public ulong aULong;
    public float aFloat;
    public double aDouble;
    /// <summary>
    /// Stored as text and not as a fixed number of bytes, so its length in the file depends on its
    /// digits.
    /// </summary>
    public decimal aDecimal;
    /// <summary>
    /// The 64 stored bits combine the ticks with the DateTime's kind, so both must survive a round
    /// trip.
    /// </summary>
    public DateTime aDateTime;
    public TimeSpan aTimeSpan;
    public char[] chars;
    public short[] shorts;
    public ulong[] ulongs;
    public double[] doubles;
    public decimal[] decimals;
    public string[] strings;
    public float[,] floatGrid;
    public bool[,] boolGrid;
    /// <summary>
    /// Elements are references to strings, unlike the two grids above, whose values are stored
    /// inline row by row.
    /// </summary>
    public string[,] stringGrid;
    /// <summary>
    /// Spare capacity in the backing array is written as nulls: a list holding one added string has
    /// four slots, three of them null.
    /// </summary>
    public List<string> stringList;
    public List<float> floatList;
}
