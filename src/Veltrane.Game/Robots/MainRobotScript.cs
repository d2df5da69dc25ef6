/*
 * Gives a robot its stats, its exploring, its searches and its movement orders, on which the kinds
 * build. Initiate needs robotTypeID set beforehand, since that number picks the rows of the stat
 * tables; from then on Update uncovers cloud and counts down to the next stat refresh. Exploring
 * turns a position into a cloud block and marks what lies there as discovered, and the ore and
 * energy searches pass over whatever is not yet marked. The order builders merely return an order:
 * the caller hands it to the movement, which calls MovementInstructionsWereCompleted on arrival.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>What every robot shares: stats by kind and level, hit points, exploring the clouds as it drives,
/// its mother base, the searches for ore and energy, orders toward targets and its sprite modes.</summary>
public partial class MainRobotScript : Behaviour
{
    public GameObject? whiteObject;
    public Animation? whiteObjectAnimation;
    public GameObject? motherBase;
    /// <summary>0 loader, 1 miner, 2 fighter, 3 defender, 4 builder; set in the kind's template.</summary>
    public int robotTypeID;
    public MainRobotMovement? thisRobotMainMovement;
    public Transform? thisRobotTransform;
    /// <summary>
    /// Filled in by Start; until then the sprite mode methods return without doing anything.
    /// </summary>
    public SpriteRenderer? thisRobotSpriteRenderer;
    public int thisRobotLevel;
    public float pingForCloudTimer;
    public int thisRobotCurrentHealth, thisRobotMaxHealth;
    public int thisRobotAttack;
    public Color thisRobotColor = new(91f / 255f, 110f / 255f, 225f / 255f, 1f);
    public float updateParametersTimer;

    public const float ParametersRefreshInterval = 5f;
    public const float CloudPingInterval = 0.1f;
    public const float LookAheadDistance = 3f;
    public const float StructureSweepDistance = 3f;
    /// <summary>
    /// Measured on each axis separately, so ore toward a corner of the square is found from almost
    /// 17 units away.
    /// </summary>
    public const float OrePingHalfWidth = 12f;
    public const float EnergyPingHalfWidth = 11f;
    public const float EnergyClusterHalfWidth = 8f;
    /// <summary>
    /// The movement counts a robot as arrived within 0.5 of the shortened point, so one coming
    /// straight in may stop while still 2 units from the base's centre.
    /// </summary>
    public const float StopShortOfBase = 1.5f;
    public const float StopShortOfOre = 0.3f;
    public const float StopShortOfEnergy = 0.2f;

    private static readonly WaitForSeconds WhiteFlashTime = new(1f);
    private static readonly WaitForSeconds HitFlashTime = new(0.12f);
    // A scratch list for one call; one per thread, as scenes may run side by side.
    [ThreadStatic] private static List<GameObject>? scratchEnergyCluster;
    /// <summary>
    /// Created on first use and not by a field initialiser, which would run for one thread alone
    /// and leave the list null on the others.
    /// </summary>
    private static List<GameObject> EnergyCluster => scratchEnergyCluster ??= new();
    [ThreadStatic] private static int[]? scratchPassing;

    /// <summary>A buffer for the list indices a search keeps, at least this long.</summary>
    protected static int[] PassingIndices(int atLeast)
    {
        // The same array is handed out again and again with old numbers still in it. A caller must
        // count what it writes, read no further than that, and be done before anything else on the
        // thread asks for the buffer. Growth at least doubles: a request for 70 after a length of
        // 64 gives 128.
        var a = scratchPassing;
        if (a is null || a.Length < atLeast) scratchPassing = a = new int[Math.Max(64, Math.Max(atLeast, (a?.Length ?? 0) * 2))];
        return a;
    }

    // The four mode pictures, looked up once per robot.
    private Sprite? normalSprite, signalSprite, fightSprite, loadSprite;
    /// <summary>
    /// Not null while a switch-off of the white object is pending; the switch-off itself clears it.
    /// </summary>
    private Coroutine? whiteRoutine;

    private static BattleData? BD => BattleData.Instance;

    // ----- lifecycle -----

    public virtual void Initiate()
    {
        thisRobotTransform = transform;
        var bd = BD;
        // The level must be known before the table reads below, which all use it as their column.
        thisRobotLevel = LevelOfThisKind(bd);
        int kind = KindIndex;
        thisRobotCurrentHealth = BotData.botHealth[kind, thisRobotLevel];
        thisRobotMaxHealth = thisRobotCurrentHealth;
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.maxSpeed = BotData.botSpeed[kind, thisRobotLevel];
        thisRobotAttack = BotData.botAttack[kind, thisRobotLevel];
        // The stats were read just now, so the first refresh is due a full interval later.
        updateParametersTimer = ParametersRefreshInterval;
    }

    public override void Start()
    {
        thisRobotSpriteRenderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>The per-frame step every kind runs first.</summary>
    public override void Update()
    {
        PingForCloud();
        UpdateParameters();
    }

    /// <summary>Called by the movement when an order is completed; the kinds decide the next step.</summary>
    public virtual void MovementInstructionsWereCompleted() { }

    /// <summary>
    /// Keeps the table row within 0 to 4: a type of -1 reads row 0 and a type of 7 reads row 4. The
    /// sprite lookups use the unclamped robotTypeID instead.
    /// </summary>
    private int KindIndex => robotTypeID < 0 ? 0 : robotTypeID > 4 ? 4 : robotTypeID;

    /// <summary>
    /// Without a battle, or with a level array too short for this kind, the level is 0. The result
    /// is held to 0 to 4 so that it can index the stat tables.
    /// </summary>
    private int LevelOfThisKind(BattleData? bd)
    {
        var levels = bd?.levelOfThisBot;
        int level = levels is not null && KindIndex < levels.Length ? levels[KindIndex] : 0;
        return level < 0 ? 0 : level > 4 ? 4 : level;
    }

    /// <summary>Upgrades reach living robots within 5 s: the maximum rises, the current hit points stay.</summary>
    public void UpdateParameters()
    {
        // Counts down and restarts from the full interval, dropping any overshoot. Speed and
        // attack change along with the maximum health, even in the middle of a task.
        updateParametersTimer -= FrameDelta;
        if (updateParametersTimer > 0f) return;
        updateParametersTimer = ParametersRefreshInterval;
        thisRobotLevel = LevelOfThisKind(BD);
        int kind = KindIndex;
        thisRobotMaxHealth = BotData.botHealth[kind, thisRobotLevel];
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.maxSpeed = BotData.botSpeed[kind, thisRobotLevel];
        thisRobotAttack = BotData.botAttack[kind, thisRobotLevel];
    }

    // ----- exploration -----

    public void PingForCloud()
    {
        var bd = BD;
        if (bd is null) return;
        pingForCloudTimer += FrameDelta;
        // The comparison is strict: with a coefficient of 1 and frames of 0.04 s the timer reads
        // 0.04, 0.08, 0.12, and the third frame pings. A larger coefficient makes pings rarer.
        if (pingForCloudTimer <= bd.coefficientForPingTime * CloudPingInterval) return;
        pingForCloudTimer = 0f;
        var position = (thisRobotTransform ??= transform).position;
        CheckThisPositionForCloud(position);
        var face = thisRobotMainMovement.Alive() ? thisRobotMainMovement!.currentFaceDirection.NormalizedOrZero() : Vector2.Zero;
        // Also uncovers ahead of the robot: at (10, 5) facing (0, 1) it checks (10, 8). Without a
        // living movement the facing is zero and the robot's own position is checked again.
        CheckThisPositionForCloud(new Vector3(position.X + face.X * LookAheadDistance, position.Y + face.Y * LookAheadDistance, position.Z));
    }

    /// <summary>Uncovers the cloud block under a position: discovers what lies in it and queues its cloud to melt.</summary>
    public void CheckThisPositionForCloud(Vector3 pos)
    {
        var bd = BD;
        if (bd is null) return;
        int columns = bd.numberOfColumns, rows = bd.numberOfRows;
        // A map narrower or lower than one cloud block has no whole block to uncover.
        if (columns < CloudGrid.TilesPerCloudCell || rows < CloudGrid.TilesPerCloudCell) return;
        CloudGrid.GetCloudColumnAndRow(pos, columns, rows, out int column, out int row);
        var grid = bd.cloudCellArray;
        if (grid is null || column >= grid.GetLength(0) || row >= grid.GetLength(1)) return;
        var manager = CloudManager.Instance;
        var queued = manager?.trueIfThisCloudCoordinateWasPreviouslyQuedToFade;
        if (manager is null || queued is null || column >= queued.GetLength(0) || row >= queued.GetLength(1)) return;
        // A queued block has been through the checks below, so the frequent pings over open ground
        // end here cheaply.
        if (queued[column, row]) return;
        CheckIfThereIsAnUndiscoveredBaseInThisBlock(column, row);
        CheckIfThereIsAnUndiscoveredTurretFoundationInThisBlock(column, row);
        CheckIfThereIsAnUndiscoveredTrapInThisBlock(column, row);
        CheckIfThereIsAnUndiscoveredPlantInThisBlock(column, row);
        CheckIfThereIsAnUndiscoveredOreInThisBlock(column, row);
        PossiblyPlaceContainer(column, row);
        var cell = grid[column, row];
        // Blocks of another cloud type are not queued here, so they pass through the checks again
        // at later pings, and things that have come to lie there since are still discovered.
        if (cell is not null && cell.cloudType == CloudCell.CloudType.FULL) manager.AddColumnAndRowToQueue(column, row);
    }

    /// <summary>
    /// Needs a running battle, as do the block checks that call it; CheckThisPositionForCloud tests
    /// for one before it starts them.
    /// </summary>
    private static bool LiesInBlock(GameObject o, int column, int row)
    {
        var bd = BD!;
        CloudGrid.GetUnclampedCloudColumnAndRow(o.transform.position, bd.numberOfColumns, bd.numberOfRows, out int c, out int r);
        return c == column && r == row;
    }

    /// <summary>A structure found also uncovers the blocks 3 units around it.</summary>
    private void SweepAroundThisStructure(Vector3 p)
    {
        // The diagonal points lie 3 units off on both axes, about 4.2 away. Each point goes
        // through the whole cloud check, so a structure found there sweeps around itself in turn
        // and a row of close structures can be uncovered in one ping.
        const float s = StructureSweepDistance;
        CheckThisPositionForCloud(new Vector3(p.X + s, p.Y, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X + s, p.Y + s, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X, p.Y + s, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X - s, p.Y + s, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X - s, p.Y, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X - s, p.Y - s, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X, p.Y - s, p.Z));
        CheckThisPositionForCloud(new Vector3(p.X + s, p.Y - s, p.Z));
    }

    public void CheckIfThereIsAnUndiscoveredBaseInThisBlock(int column, int row)
    {
        var list = BD!.baseList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var b = o.GetComponent<BaseScript>();
            if (b is null || b.baseIsDiscovered || !LiesInBlock(o, column, row)) continue;
            // Must be set before the sweep: the sweep can come back to this block before it is
            // queued, and the flag is what keeps the same base from sweeping again without end.
            b.baseIsDiscovered = true;
            SweepAroundThisStructure(o.transform.position);
        }
    }

    public void CheckIfThereIsAnUndiscoveredTurretFoundationInThisBlock(int column, int row)
    {
        var list = BD!.turretFoundationList;
        // The foundation lists may be null, unlike the base list, which is read without a test.
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var f = o.GetComponent<TurretFoundation>();
            if (f is null || f.turretFoundationIsDiscovered || !LiesInBlock(o, column, row)) continue;
            // Marked before the sweep for the same reason as a base: the sweep may re-enter this
            // block.
            f.turretFoundationIsDiscovered = true;
            SweepAroundThisStructure(o.transform.position);
        }
    }

    public void CheckIfThereIsAnUndiscoveredTrapInThisBlock(int column, int row)
    {
        var list = BD!.trapFoundationList;
        if (list is null || list.Count == 0) return;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var f = o.GetComponent<TrapFoundation>();
            if (f is null || f.trapFoundationIsDiscovered || !LiesInBlock(o, column, row)) continue;
            // As with bases and turret foundations, the mark has to precede the sweep, which can
            // lead back here.
            f.trapFoundationIsDiscovered = true;
            SweepAroundThisStructure(o.transform.position);
        }
    }

    public void CheckIfThereIsAnUndiscoveredPlantInThisBlock(int column, int row)
    {
        var bd = BD!;
        var list = bd.energySourcesList;
        // The block index merely narrows the candidates. DiscoverEnergySource tests each one's
        // block again, so the full scan used when the index gives no answer marks by the same
        // rule. Plants and remains start no sweep.
        if (bd.energySourcesByBlock.TryGetBlock(list, column, row, bd.numberOfColumns, bd.numberOfRows, out var inBlock))
        {
            foreach (int i in inBlock) DiscoverEnergySource(list[i], column, row);
            return;
        }
        for (int i = 0; i < list.Count; i++) DiscoverEnergySource(list[i], column, row);
    }

    private static void DiscoverEnergySource(GameObject o, int column, int row)
    {
        if (!o.Alive()) return;
        var e = o.GetComponent<EnergySource>();
        // This mark is what lets PingForEnergySource and PingForDeadBugEnergySource return the
        // source.
        if (e is not null && !e.energySourceIsDiscovered && LiesInBlock(o, column, row)) e.energySourceIsDiscovered = true;
    }

    public void CheckIfThereIsAnUndiscoveredOreInThisBlock(int column, int row)
    {
        var bd = BD!;
        var list = bd.oreList;
        // Works as for energy sources: candidates from the index if it can answer, otherwise the
        // whole list, with the same test at the end.
        if (bd.oreByBlock.TryGetBlock(list, column, row, bd.numberOfColumns, bd.numberOfRows, out var inBlock))
        {
            foreach (int i in inBlock) DiscoverOre(list[i], column, row);
            return;
        }
        for (int i = 0; i < list.Count; i++) DiscoverOre(list[i], column, row);
    }

    private static void DiscoverOre(GameObject o, int column, int row)
    {
        if (!o.Alive()) return;
        var ore = o.GetComponent<OreScript>();
        // PingForOre passes over a deposit until this mark is set.
        if (ore is not null && !ore.oreIsDiscovered && LiesInBlock(o, column, row)) ore.oreIsDiscovered = true;
    }

    /// <summary>Containers turn up only where fresh cloud is being uncovered.</summary>
    public void PossiblyPlaceContainer(int column, int row)
    {
        var manager = ContainerManager.Instance;
        // The column and row are used as array indices below without a test, so they must already
        // be within the cloud grid, as CheckThisPositionForCloud ensures.
        if (manager is null || !manager.ReturnTrueIfSufficientTimeasPassedToPlaceAnotherContainer()) return;
        var bd = BD!;
        var cell = bd.cloudCellArray[column, row];
        if (cell is null || cell.cloudType != CloudCell.CloudType.FULL) return;
        // With three containers listed a fourth may still be placed; with four, none.
        if (bd.listOfContainers.Count > 3) return;
        // Drawn last, so a random number is used up only when a container could really be placed;
        // about seven draws in ten succeed.
        if (Rng.value >= 0.7f) return;
        // Blocks are counted in steps of 4 and the container goes 2 past the block's corner:
        // column 3, row 1 gives (14, 6).
        manager.PlaceContainerHere(column * 4 + 2, row * 4 + 2);
    }

    // ----- damage -----

    public void TryToTakeDamage(int damage, GameObject? bugThatDealtDamage)
    {
        if (thisRobotCurrentHealth > 0)
        {
            // Capped at the health left, so the tally and the number shown count real losses: a
            // hit of 30 on a robot with 12 left records 12 and shows -12.
            int dealt = Math.Min(damage, thisRobotCurrentHealth);
            thisRobotCurrentHealth -= dealt;
            BattleTally.Current.Combat.AddDamageToRobots(dealt);
            if (damage > 0)
            {
                ShowDamageNumber(-dealt);
                // A killing hit shows its number but no flash, as the object is about to go.
                if (thisRobotCurrentHealth > 0) ShowWhiteHitFlash();
            }
        }
        // A robot dies once, however many hits land in its last frame.
        if (thisRobotCurrentHealth <= 0 && !thisRobotHasDied)
        {
            // Set before the rest because Destroy takes effect at the end of the frame, and
            // further hits may call this method until then.
            thisRobotHasDied = true;
            BattleTally.Current.Combat.CountRobotLost();
            BattleStory.Current.CountRobotLost();
            BD?.RemoveFromRobotList(gameObject);
            Destroy(gameObject);
        }
    }

    /// <summary>Set when the robot leaves the colony; its object goes at the end of that frame.</summary>
    public bool ThisRobotHasDied => thisRobotHasDied;
    private bool thisRobotHasDied;

    private void ShowDamageNumber(int shown) =>
        FloatingTexts.ShowDamageNumberAbove((thisRobotTransform ??= transform).position, 0.5f, shown, thisRobotColor);

    // ----- mother base -----

    /// <summary>Half the time, adopts the nearest built base as home (the earlier base wins ties).</summary>
    public void DesideIfShouldChangeMotherBase()
    {
        var bd = BD;
        if (bd is null) return;
        var p = (thisRobotTransform ??= transform).position;
        // Bases that are not both built and bought are left out, and the limit of 9999 is there to
        // reach across the map.
        var best = Nearest.Of(bd.baseList, p, 9999f, static o => o.GetComponent<BaseScript>() is { } b && b.baseIsBuilt && b.baseIsBought);
        // The draw comes last, so no random number is used when the nearest base is already home.
        // A robot that has lost its base also gets one chance in two per call.
        if (best is not null && !ReferenceEquals(best, motherBase) && Rng.value < 0.5f) motherBase = best;
    }

    /// <summary>
    /// Expects the same baseID that a saved robot records as its mother base. The first living
    /// match wins, and an unknown id leaves the present mother base in place.
    /// </summary>
    public void ChangeMotherBaseToBaseWithThisID(int id)
    {
        var list = BD?.baseList;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var b = o.GetComponent<BaseScript>();
            if (b is not null && b.baseID == id) { motherBase = o; return; }
        }
    }

    // ----- sprite modes -----

    public void TurnSpriteToNormal()
    {
        if (thisRobotSpriteRenderer is null) return;
        // Only a picture that was found is kept, so a failed lookup is tried again at the next
        // call and the robot goes on showing its present sprite meanwhile.
        normalSprite ??= PrefabsAndTextures.Instance?.GetSpriteForThisBotID(robotTypeID);
        if (normalSprite is not null) thisRobotSpriteRenderer.sprite = normalSprite;
    }

    public void TurnSpriteToSignal()
    {
        if (thisRobotSpriteRenderer is null) return;
        signalSprite ??= PrefabsAndTextures.Instance?.GetSignalSpriteForThisBotID(robotTypeID);
        if (signalSprite is not null) thisRobotSpriteRenderer.sprite = signalSprite;
    }

    /// <summary>
    /// Like the other modes, this swaps the picture and nothing else; the robot's state is the
    /// caller's to change.
    /// </summary>
    public void TurnSpriteToFight()
    {
        if (thisRobotSpriteRenderer is null) return;
        fightSprite ??= PrefabsAndTextures.Instance?.GetFightModeSpriteForThisBotID(robotTypeID);
        if (fightSprite is not null) thisRobotSpriteRenderer.sprite = fightSprite;
    }

    public void TurnSpriteToLoad()
    {
        if (thisRobotSpriteRenderer is null) return;
        loadSprite ??= PrefabsAndTextures.Instance?.GetLoadSpriteForThisBotID(robotTypeID);
        if (loadSprite is not null) thisRobotSpriteRenderer.sprite = loadSprite;
    }

    /// <summary>The white flash of a freshly produced robot.</summary>
    public void ShowWhiteAppearAnimation()
    {
        if (!whiteObject.Alive()) return;
        whiteObject!.SetActive(true);
        // The animation is optional here: without it the object still lights up and is switched
        // off after a second.
        if (whiteObjectAnimation.Alive())
        {
            whiteObjectAnimation!.Stop();
            whiteObjectAnimation.Play("appear");
        }
        // A switch-off still pending from an earlier flash must be stopped, or it would hide this
        // one early: a hit's call would come within 0.12 s instead of after the full second.
        if (whiteRoutine is not null) StopCoroutine(whiteRoutine);
        whiteRoutine = CallAfter(WhiteFlashTime, SwitchWhiteObjectOffAfter);
    }

    /// <summary>A short white flash when a hit does not kill.</summary>
    private void ShowWhiteHitFlash()
    {
        if (!whiteObject.Alive() || !whiteObjectAnimation.Alive()) return;
        // The appear flash takes precedence; a hit during it would otherwise replace its one
        // second with 0.12 s.
        if (whiteObject!.ActiveSelf && whiteObjectAnimation!.IsPlaying("appear")) return;
        whiteObject.SetActive(true);
        whiteObjectAnimation!.Stop();
        whiteObjectAnimation.Play("hit");
        if (whiteRoutine is not null) StopCoroutine(whiteRoutine);
        whiteRoutine = CallAfter(HitFlashTime, SwitchWhiteObjectOffAfter);
    }

    // A flash starts with every hit: a delayed call, not a routine, so that a hit allocates nothing.
    private static readonly Action<Behaviour> SwitchWhiteObjectOffAfter = b =>
    {
        // The delegate is static and captures nothing, so the robot arrives as the argument and
        // has to be cast back.
        var r = (MainRobotScript)b;
        if (r.whiteObject.Alive()) r.whiteObject!.SetActive(false);
        // Cleared so that the next flash does not try to stop a call that has already run.
        r.whiteRoutine = null;
    };

    // ----- orders toward targets -----

    /// <summary>An order to <paramref name="x"/> that stops short of it by <paramref name="s"/> along the line from
    /// this robot (depth difference included).</summary>
    private MovementInstructions OrderStoppingShort(Vector3 x, float s, MovementInstructions.TargetType type)
    {
        // From (0, 0) to a target at (10, 0) with 1.5 to spare, the order leads to (8.5, 0). A
        // robot already closer than that gets a point behind it: a target at (1, 0) gives (-0.5,
        // 0).
        var p = (thisRobotTransform ??= transform).position;
        var delta = x - p;
        float len = delta.Length();
        // On top of the target there is no direction to divide out; a zero vector leaves the
        // target itself as the destination.
        var u = len > 0.00001f ? delta / len : Vector3.Zero;
        // No target object is passed on purpose of the shortening: the movement steers for a
        // living object's own position and would ignore the shortened point.
        return MovementInstructions.Take(x - s * u, null, type, true, false);
    }

    /// <summary>
    /// The movement gives an order back once it is completed or replaced, so each order belongs to
    /// one movement, and the caller should keep no reference to it. This holds for all the order
    /// builders here.
    /// </summary>
    public MovementInstructions GenerateMovingInstructionsToBase()
    {
        // Without a living mother base the robot heads for the map position (0, 0) itself, with
        // nothing held back.
        if (!motherBase.Alive())
            return MovementInstructions.Take(Vector3.Zero, null, MovementInstructions.TargetType.BASE, true, false);
        return OrderStoppingShort(motherBase!.transform.position, StopShortOfBase, MovementInstructions.TargetType.BASE);
    }

    /// <summary>
    /// Takes the position at once, so the base must be alive when this is called; the same goes for
    /// the builders below.
    /// </summary>
    public MovementInstructions GenerateMovingInstructionsToThisBase(GameObject targetBase) =>
        OrderStoppingShort(targetBase.transform.position, StopShortOfBase, MovementInstructions.TargetType.BASE);

    public MovementInstructions GenerateMovingInstructionsToThisTurretFoundation(GameObject targetTurretFoundation) =>
        OrderStoppingShort(targetTurretFoundation.transform.position, StopShortOfBase, MovementInstructions.TargetType.TURRET);

    public MovementInstructions GenerateMovingInstructionsToThisOre(GameObject targetOre) =>
        OrderStoppingShort(targetOre.transform.position, StopShortOfOre, MovementInstructions.TargetType.ORE);

    /// <summary>A plant is approached at its foot (its picture stands above its tile); a dead bug's energy at its position.</summary>
    public MovementInstructions GenerateMovingInstructionsToThisEnergy(GameObject targetPlant)
    {
        var p = targetPlant.transform.position;
        // A plant at (5, 3) is approached at (5, 3.4). Its depth is replaced by 0, which also
        // enters the length used for stopping short.
        var x = targetPlant.GetComponent<PlantScript>() is not null ? new Vector3(p.X, p.Y + 0.4f, 0f) : p;
        return OrderStoppingShort(x, StopShortOfEnergy, MovementInstructions.TargetType.PLANT);
    }

    /// <summary>
    /// Here the enemy itself is passed, so the movement follows it at each fixed step and accepts
    /// arrival from 1.4 units. If it vanishes, the robot heads for the position noted when the
    /// order was set.
    /// </summary>
    public MovementInstructions GenerateMovingInstructionsToThisEnemy(GameObject targetEnemy) =>
        MovementInstructions.Take(targetEnemy.transform.position, targetEnemy, MovementInstructions.TargetType.ENEMY, true, false);

    // ----- searches -----

    /// <summary>(r1 − 0.5, r2 − 0.5) normalised; r1 is drawn first.</summary>
    public Vector2 GetNormalizedRandomVector2()
    {
        // Two statements fix the order of the draws. For example, 0.8 and 0.9 give (0.3, 0.4),
        // which normalises to (0.6, 0.8); two draws of exactly 0.5 give the zero vector, so
        // callers must cope with that.
        float r1 = Rng.value;
        float r2 = Rng.value;
        return new Vector2(r1 - 0.5f, r2 - 0.5f).NormalizedOrZero();
    }

    /// <summary>True inside a square of half-width <paramref name="distance"/>, not a circle.</summary>
    public bool TrueIfTransformsAreClose(Transform transform1, Transform transform2, float distance)
    {
        // Depth is ignored and the limit itself is outside: with a distance of 12, an offset of
        // (11, 11) is close though about 15.6 away, and (12, 0) is not.
        var a = transform1.position;
        var b = transform2.position;
        return MathF.Abs(a.X - b.X) < distance && MathF.Abs(a.Y - b.Y) < distance;
    }

    /// <summary>The first discovered deposit with ore in list order within 12 units (not the nearest).</summary>
    public GameObject? PingForOre()
    {
        var list = BD?.oreList;
        if (list is null) return null;
        var me = thisRobotTransform ??= transform;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var ore = o.GetComponent<OreScript>();
            // A deposit with less than one unit left counts as empty and the search goes on to the
            // next.
            if (ore is null || !ore.oreIsDiscovered || ore.currentOre < 1) continue;
            if (TrueIfTransformsAreClose(me, o.transform, OrePingHalfWidth)) return o;
        }
        return null;
    }

    public GameObject? PingForEnergySource() => PingForEnergy(onlyDeadBugs: false);

    /// <summary>As <see cref="PingForEnergySource"/>, counting only dead bugs' energy.</summary>
    public GameObject? PingForDeadBugEnergySource() => PingForEnergy(onlyDeadBugs: true);

    /// <summary>The first discovered source within 11 units, then one chosen at random among the discovered
    /// sources within 8 units of it, so gatherers spread over a cluster of plants.</summary>
    private GameObject? PingForEnergy(bool onlyDeadBugs)
    {
        var bd = BD;
        var list = bd?.energySourcesList;
        if (list is null) return null;
        var me = thisRobotTransform ??= transform;
        var index = bd!.energySourcesByBlock;
        GameObject? first = null;
        // The first in list order is the least index that passes: no need to order the candidates (the test only looks).
        if (index.TryGetAroundUnordered(list, me.position, EnergyPingHalfWidth, bd.numberOfColumns, bd.numberOfRows, out var near))
        {
            // Candidates come in no set order, so the smallest passing index is kept: for 7, 3, 9,
            // all near, it goes from 7 to 3, and 9 is skipped without a distance test. This
            // matches the fallback loop, which stops at its first hit.
            int least = int.MaxValue;
            foreach (int i in near)
                if (i < least && IsEnergyNear(list[i], me, EnergyPingHalfWidth, onlyDeadBugs)) least = i;
            if (least != int.MaxValue) first = list[least];
        }
        else
            for (int i = 0; i < list.Count; i++)
                if (IsEnergyNear(list[i], me, EnergyPingHalfWidth, onlyDeadBugs)) { first = list[i]; break; }
        if (first is null) return null;
        var cluster = EnergyCluster;
        cluster.Clear();
        // The cluster is measured from the first source, not from the robot, so the chosen one may
        // be up to 19 units away on an axis.
        var centre = first.transform;
        // The cluster in list order: the few that pass are ordered, not every candidate.
        if (index.TryGetAroundUnordered(list, centre.position, EnergyClusterHalfWidth, bd.numberOfColumns, bd.numberOfRows, out var around))
        {
            var kept = PassingIndices(around.Length);
            int n = 0;
            foreach (int i in around)
                if (IsEnergyNear(list[i], centre, EnergyClusterHalfWidth, onlyDeadBugs)) kept[n++] = i;
            // Just the first n entries are this search's own. Sorting them makes a given random
            // draw pick the same source whether the index or the full scan filled the cluster.
            kept.AsSpan(0, n).Sort();
            for (int k = 0; k < n; k++) cluster.Add(list[kept[k]]);
        }
        else
            for (int i = 0; i < list.Count; i++)
                if (IsEnergyNear(list[i], centre, EnergyClusterHalfWidth, onlyDeadBugs)) cluster.Add(list[i]);
        // The first source is at distance zero from itself and passes the same test, so the
        // cluster has at least one entry to draw from.
        var chosen = cluster[Rng.Range(0, cluster.Count)];
        // Emptied after use so that the lasting list does not keep hold of sources that are later
        // destroyed.
        cluster.Clear();
        return chosen;
    }

    /// <summary>
    /// The source test goes first because it also rules out dead objects, whose transform must not
    /// be asked for.
    /// </summary>
    private bool IsEnergyNear(GameObject o, Transform from, float halfWidth, bool onlyDeadBugs) =>
        CountsAsEnergySource(o, onlyDeadBugs) && TrueIfTransformsAreClose(from, o.transform, halfWidth);

    private static bool CountsAsEnergySource(GameObject? o, bool onlyDeadBugs)
    {
        if (!o.Alive()) return false;
        var e = o!.GetComponent<EnergySource>();
        if (e is null || !e.energySourceIsDiscovered) return false;
        // Whatever is not a plant counts as a dead bug's energy, so a new kind of EnergySource
        // would fall under that search too.
        return !onlyDeadBugs || e is not PlantScript;
    }
}
