/*
 * Builds a random polyline once and then animates it frame by frame. DrawLightningFromHereToHere
 * walks from the start towards the end, gives every point a drift direction, hands the result to
 * the line renderer and sets animationShowing. Until that flag is set, Update does nothing;
 * afterwards it thins the line, moves the inner points and destroys the object once the line is
 * almost invisible. Without a line renderer the points, the fade and the destruction still run.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>A jagged line from one point to another that thins out and wobbles until it is gone, then destroys its
/// object. The break points come from the shared generator, in the order the walk takes them.</summary>
public sealed class Lightning : Behaviour
{
    // Set in the scene.
    public float initialLineThickness = 0.25f;
    public float timeForLineDisappearAnimation = 0.6f;
    public float zPosition = -5f;

    // Run time.
    public float startPoint_x, startPoint_y, startPoint_z;
    public float endPoint_x, endPoint_y, endPoint_z;
    public int approximateNumberOfBreakPoints;
    public List<Vector3> listOfPoints = new();
    public Vector3[] coordinatesArray = Array.Empty<Vector3>();
    public Vector3[] shiftArray = Array.Empty<Vector3>();
    public float averageLineLength;
    public LineRenderer? lineRenderer;
    /// <summary>
    /// Only accumulates the seconds since the draw; the fade and its end go by
    /// currentLineThickness.
    /// </summary>
    public float animationTimer;
    public bool animationShowing;
    public float currentLineThickness;

    /// <summary>
    /// Bounds the walk, since random steps can pass the end without landing close enough to stop.
    /// </summary>
    private const int MaxSteps = 100;

    public override void Awake()
    {
        listOfPoints = new List<Vector3>();
        lineRenderer = GetComponent<LineRenderer>();
    }

    /// <summary>The test control: a fresh line from (0, 0) to (20, 0) with about five breaks.</summary>
    public void Button1()
    {
        listOfPoints.Clear();
        DrawLightningFromHereToHere(0, 0, 0, 20, 0, 0, 5);
    }

    /// <summary>
    /// Appends to listOfPoints, so a caller that draws again on the same object clears the list
    /// first, as Button1 does.
    /// </summary>
    public void DrawLightningFromHereToHere(float startX, float startY, float startZ, float finishX, float finishY, float finishZ, int numberOfBreaksApprox)
    {
        // The line lies at its own depth whatever depths were asked for.
        startPoint_x = startX; startPoint_y = startY; startPoint_z = zPosition;
        endPoint_x = finishX; endPoint_y = finishY; endPoint_z = zPosition;
        animationTimer = 0f;
        currentLineThickness = initialLineThickness;
        approximateNumberOfBreakPoints = numberOfBreaksApprox;

        var start = new Vector3(startPoint_x, startPoint_y, zPosition);
        var end = new Vector3(endPoint_x, endPoint_y, zPosition);
        listOfPoints.Add(start);
        // Max keeps a count of zero or less from dividing by zero. A 20-unit line with 5 breaks
        // gives 4; equal end points give 0, which skips the walk and leaves one point.
        averageLineLength = (end - start).Length() / Math.Max(1, numberOfBreaksApprox);
        var current = start;
        for (int step = 0; step < MaxSteps && averageLineLength > 0; step++)
        {
            var d = Unit(end - current);
            // Picks one of the two perpendiculars; its sum with d points 45° off course, and r1
            // blends that back towards d, so no step strays more than 45° from the target.
            var side = Rng.value < 0.5f ? new Vector3(d.Y, -d.X, 0) : new Vector3(-d.Y, d.X, 0);
            var g = Unit(d + side);
            float r1 = Rng.value;
            var direction = Unit(g * r1 + d * (1 - r1));
            float r2 = Rng.value;
            // Step length is 0.5 to 1.5 times the average, for example 2 to 6 units when the
            // average is 4.
            current += direction * averageLineLength * (r2 + 0.5f);
            listOfPoints.Add(new Vector3(current.X, current.Y, zPosition));
            if ((end - current).Length() < averageLineLength) break;
        }
        coordinatesArray = listOfPoints.ToArray();

        var common = Unit(new Vector3(Rng.value - 0.5f, Rng.value - 0.5f, 0));
        shiftArray = new Vector3[coordinatesArray.Length];
        for (int i = 0; i < shiftArray.Length; i++)
        {
            var own = Unit(new Vector3(Rng.value - 0.5f, Rng.value - 0.5f, 0));
            float t = Rng.value;
            // Blends from the point's own direction (t = 0) to the common one (t = 1), so the
            // points drift partly together.
            shiftArray[i] = Unit(own + (common - own) * t);
        }

        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, zPosition);
        if (lineRenderer is not null)
        {
            lineRenderer.useWorldSpace = true;
            lineRenderer.SetPositions(coordinatesArray);
            lineRenderer.startWidth = currentLineThickness;
            lineRenderer.endWidth = currentLineThickness;
        }
        animationShowing = true;
    }

    public override void Update()
    {
        if (!animationShowing) return;
        float dt = Time.deltaTime;
        animationTimer += dt;
        // With 0.25 over 0.6 s the width falls about 0.417 a second and reaches the 1% limit after
        // about 0.594 s. A duration of zero or less fades over about one second.
        float fall = timeForLineDisappearAnimation > 0 ? initialLineThickness / timeForLineDisappearAnimation : initialLineThickness;
        currentLineThickness -= fall * dt;
        if (currentLineThickness < initialLineThickness * 0.01f)
        {
            Destroy(gameObject);
            animationShowing = false;
        }
        if (currentLineThickness < 0) currentLineThickness = 0;

        int n = coordinatesArray.Length;
        float span = new Vector2(endPoint_x - startPoint_x, endPoint_y - startPoint_y).Length() / 20f;
        // The first and last points stay fixed. Drift speed grows with the distance: 1 unit a
        // second for a 20-unit line, 2 for 40.
        for (int i = 1; i < n - 1; i++) coordinatesArray[i] += shiftArray[i] * (dt * span);
        if (lineRenderer is null) return;
        lineRenderer.startWidth = currentLineThickness;
        lineRenderer.endWidth = currentLineThickness;
        // The line's own array is updated in place: no copy per frame.
        if (lineRenderer.positions.Length != n) lineRenderer.positionCount = n;
        Array.Copy(coordinatesArray, lineRenderer.positions, n);
    }

    /// <summary>
    /// Gives zero for a near-zero vector, where dividing would yield NaN or a meaningless
    /// direction.
    /// </summary>
    private static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
