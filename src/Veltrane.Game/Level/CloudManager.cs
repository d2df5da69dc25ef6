using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using static Veltrane.Game.Level.CloudCell;

namespace Veltrane.Game.Level;

/// <summary>Uncovers queued cloud cells in batches and melts the clouds away: the lower fog layer is redrawn at
/// once, the upper one (still showing the old clouds) fades out and is redrawn when the fade is over.</summary>
public sealed class CloudManager : Singleton2<CloudManager>
{
    public const int MaxCellsPerBatch = 100;
    /// <summary>Game seconds between the start of a fade and the redraw of the upper layer.</summary>
    public const float AnimationDuration = 1.1f;
    /// <summary>Cloud cells (each way) that the debug key clears around the camera's centre.</summary>
    public const int DebugUncoverRadiusInCells = 4;

    public bool animationInProcess;
    public float animationTimer;
    /// <summary>True once a cell has been queued for uncovering (or was already clear when the battle was restored).</summary>
    public bool[,] trueIfThisCloudCoordinateWasPreviouslyQuedToFade = new bool[0, 0];
    /// <summary>(cloud column, cloud row) pairs waiting to be uncovered, in the order queued.</summary>
    public List<Vector2> queOfCloudAppearCoordinates = new();

    /// <summary>Set from the command line (--uncover-fog): every battle, new or restored, starts melting all its
    /// clouds away once its fog exists.</summary>
    public static bool uncoverAllCellsAtBattleStart { get => Switches.uncoverAll; set => Switches.uncoverAll = value; }
    /// <summary>F9 (clear the clouds around the view) is a testing aid: it works only when the game was started
    /// with --uncover-fog or --cheats.</summary>
    public static bool clearingKeyAllowed { get => Switches.clearingKey; set => Switches.clearingKey = value; }

    // The run's choices belong to its scene, so a test's choice stays with that test.
    private sealed class FogSwitches { public bool uncoverAll, clearingKey; }
    private static FogSwitches Switches => Scene.Active.State<FogSwitches>();
    private bool initiated;
    private bool allCellsQueued;

    public void Initiate()
    {
        var bd = BattleData.Instance;
        int columns = (bd?.numberOfColumns ?? 0) / CloudGrid.TilesPerCloudCell;
        int rows = (bd?.numberOfRows ?? 0) / CloudGrid.TilesPerCloudCell;
        trueIfThisCloudCoordinateWasPreviouslyQuedToFade = new bool[columns, rows];
        var holder = NamesHolder.Instance?.battleScreenManagersHolder;
        if (holder.Alive()) transform.SetParent(holder!.transform);
        animationInProcess = false;
        animationTimer = 0;
        queOfCloudAppearCoordinates = new List<Vector2>();
        initiated = true;
        allCellsQueued = false;
    }

    /// <summary>Marks a cell as queued and puts it in line to be uncovered.</summary>
    public void AddColumnAndRowToQueue(int coloumn, int row)
    {
        var flags = trueIfThisCloudCoordinateWasPreviouslyQuedToFade;
        if (coloumn < 0 || row < 0 || coloumn >= flags.GetLength(0) || row >= flags.GetLength(1))
        {
            Debug.LogError("ERROR! AddColumnAndRowToQueue: cloud cell (" + coloumn + ", " + row + ") is outside the fog grid.");
            return;
        }
        flags[coloumn, row] = true;
        queOfCloudAppearCoordinates.Add(new Vector2(coloumn, row));
    }

    /// <summary>After a restore: every cell that was already clear counts as queued, so it is never queued again.</summary>
    public void FillQueueArrayAfterLoadingLevelFromSave()
    {
        var grid = BattleData.Instance?.cloudCellArray;
        if (grid is null) return;
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        if (trueIfThisCloudCoordinateWasPreviouslyQuedToFade.GetLength(0) != columns
            || trueIfThisCloudCoordinateWasPreviouslyQuedToFade.GetLength(1) != rows)
            trueIfThisCloudCoordinateWasPreviouslyQuedToFade = new bool[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                trueIfThisCloudCoordinateWasPreviouslyQuedToFade[c, r] = grid[c, r] is not null && grid[c, r].cloudType != CloudType.FULL;
    }

    public override void Update()
    {
        if (clearingKeyAllowed && Input.GetKeyDown(Key.F9)) UncoverCellsAroundTheCamera();
        if (uncoverAllCellsAtBattleStart && initiated && !allCellsQueued && BattleData.Instance?.cloudCellArray is { Length: > 0 })
        {
            allCellsQueued = true;
            QueueAllCells();
        }

        if (animationInProcess)
        {
            animationTimer += Time.deltaTime;
            if (animationTimer >= AnimationDuration)
            {
                RedrawUpperLayerAfterFade();
                animationInProcess = false;
                animationTimer = 0;
            }
        }
        else if (queOfCloudAppearCoordinates.Count > 0)
        {
            AnimateAppearanceOfAllQueuedCoordinates();
            animationTimer = 0;
            animationInProcess = true;
        }
    }

    /// <summary>Clears up to 100 cells from the front of the queue, then reshapes and redraws the fog.</summary>
    public void AnimateAppearanceOfAllQueuedCoordinates()
    {
        var grid = BattleData.Instance?.cloudCellArray;
        int taken = Math.Min(MaxCellsPerBatch, queOfCloudAppearCoordinates.Count);
        if (grid is not null)
        {
            int columns = grid.GetLength(0), rows = grid.GetLength(1);
            for (int i = 0; i < taken; i++)
            {
                var p = queOfCloudAppearCoordinates[i];
                int c = (int)p.X, r = (int)p.Y;
                if (c < 0 || r < 0 || c >= columns || r >= rows || grid[c, r] is null) continue;
                grid[c, r].cloudType = CloudType.EMPTY;
            }
        }
        queOfCloudAppearCoordinates.RemoveRange(0, taken);
        CalculateCurvesAndShowSkyAnimation();
    }

    /// <summary>Reshapes every clear cell, redraws the lower layer at once and restarts the upper layer's fade.</summary>
    public void CalculateCurvesAndShowSkyAnimation()
    {
        CloudGenerator.Instance?.GenerateCloudCurves();
        var names = NamesHolder.Instance;
        LayerOf(names?.battleScreenCloudObjectBottom)?.ShowCorrectSky();
        var top = names?.battleScreenCloudObjectTop;
        if (top.Alive())
        {
            var anim = CloudMeshAndUVGenerator.EnsureAlphaHideAnimation(top!);
            anim.Stop();
            anim.Play(CloudMeshAndUVGenerator.AlphaHideClipName);
        }
    }

    private static void RedrawUpperLayerAfterFade()
    {
        var top = NamesHolder.Instance?.battleScreenCloudObjectTop;
        var layer = LayerOf(top);
        if (layer is null) return;
        layer.ShowCorrectSky();
        // The faded layer now shows the new clouds: make it opaque again for the next fade.
        var anim = top!.GetComponent<Animation>();
        if (anim is not null)
        {
            anim.Stop();
            anim.Sample(CloudMeshAndUVGenerator.AlphaHideClipName, 0f);
        }
    }

    private static CloudMeshAndUVGenerator? LayerOf(GameObject? layerObject)
    {
        if (!layerObject.Alive()) return null;
        return layerObject!.GetComponent<CloudMeshAndUVGenerator>() ?? layerObject.AddComponent<CloudMeshAndUVGenerator>();
    }

    // ----- uncovering for tests and demos -----

    /// <summary>Queues every clouded cell, nearest the map centre first, so the whole map melts open from the
    /// middle outward (in batches, like any uncovering). The cells are not marked as queued, so robots that reach
    /// them still discover what lies there.</summary>
    public void QueueAllCells()
    {
        var grid = BattleData.Instance?.cloudCellArray;
        if (grid is null) return;
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        QueueCloudedCellsWithin(new Vector2((columns - 1) * 0.5f, (rows - 1) * 0.5f), float.MaxValue);
    }

    /// <summary>Queues the clouded cells within <paramref name="radiusInCells"/> of a world position (nearest first),
    /// without marking them, as <see cref="QueueAllCells"/> does.</summary>
    public void QueueCellsAroundThisPosition(Vector3 worldPosition, float radiusInCells)
    {
        if (!CloudGrid.TryGetCloudColumnAndRow(worldPosition, out int c, out int r)) return;
        QueueCloudedCellsWithin(new Vector2(c, r), radiusInCells);
    }

    private void UncoverCellsAroundTheCamera()
    {
        var cam = Camera.main;
        if (cam is null || BattleData.Instance?.cloudCellArray is null) return;
        QueueCellsAroundThisPosition(cam.transform.position, DebugUncoverRadiusInCells);
    }

    private void QueueCloudedCellsWithin(Vector2 centre, float radius)
    {
        var grid = BattleData.Instance?.cloudCellArray;
        if (grid is null) return;
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        var waiting = new HashSet<(int, int)>();
        foreach (var p in queOfCloudAppearCoordinates) waiting.Add(((int)p.X, (int)p.Y));
        var found = new List<(float distance, int c, int r)>();
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                if (grid[c, r] is null || grid[c, r].cloudType != CloudType.FULL || waiting.Contains((c, r))) continue;
                float d = Vector2.Distance(new Vector2(c, r), centre);
                if (d <= radius) found.Add((d, c, r));
            }
        }
        found.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance)
            : a.c != b.c ? a.c.CompareTo(b.c) : a.r.CompareTo(b.r));
        foreach (var (_, c, r) in found) queOfCloudAppearCoordinates.Add(new Vector2(c, r));
    }
}
