/*
 * Rewrites the points of the line on its own object on each update, taking only height and depth
 * from its transform.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>Moves a line display along a travelling sine wave.</summary>
public sealed class ShowcaseWave : Behaviour
{
    private LineRenderer? line;
    public override void Start() => line = GetComponent<LineRenderer>();

    public override void Update()
    {
        if (line is null) return;
        float t = Time.time;
        int n = line.positionCount;
        var p = transform.position;
        for (int i = 0; i < n; i++)
        {
            // Spreads the points evenly from -16 to 16, which needs at least two of them. Adding t
            // * 2 to the phase makes the wave run to the left.
            float x = -16f + 32f * i / (n - 1);
            line.SetPosition(i, new Vector3(x, p.Y + MathF.Sin(x * 0.6f + t * 2f) * 0.6f, p.Z));
        }
    }
}
