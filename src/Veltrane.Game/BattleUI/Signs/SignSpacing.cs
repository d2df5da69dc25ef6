using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>Keeps the shown off-screen signs from covering one another: after every sign has placed itself for the
/// frame, two that overlap are pushed apart (a base and the crate behind it, a few bugs), and each stays inside the
/// frame the signs stand on. The signs place themselves afresh every frame, so nothing drifts.</summary>
public sealed class SignSpacing
{
    /// <summary>Rounds of pushing a frame at most: enough to spread a handful of signs in a row.</summary>
    public const int Rounds = 6;
    /// <summary>Above this many signs shown at once (a swarm out of view), none are moved: they read as a swarm,
    /// and spacing them would cost more than it gives.</summary>
    public const int MostSpaced = 12;

    private readonly Transform[] signs = new Transform[MostSpaced];
    private readonly Vector2[] at = new Vector2[MostSpaced];
    private readonly float[] radius = new float[MostSpaced];
    private readonly bool[] moved = new bool[MostSpaced];
    private int noted;

    /// <summary>A shown sign has been placed this frame (by the pass of the signs).</summary>
    public void Note(Transform sign)
    {
        if (noted < MostSpaced) signs[noted] = sign;
        noted++;
    }

    /// <summary>Spaces the signs noted this frame, once all are placed.</summary>
    public void Space()
    {
        int n = noted;
        noted = 0;
        if (n < 2 || n > MostSpaced)
        {
            Array.Clear(signs);
            return;
        }
        var rig = NamesHolder.Instance?.cameraHolder;
        bool gone = false;
        for (int i = 0; i < n; i++) gone |= !signs[i].Alive();
        if (!rig.Alive() || gone)
        {
            Array.Clear(signs);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var p = signs[i].position;
            at[i] = new Vector2(p.X, p.Y);
            radius[i] = SignEdges.SignRadius * signs[i].localScale.X;
            moved[i] = false;
        }
        var c = rig!.transform.position;
        SignEdges.VisibleHalfExtents(out float halfWidth, out float halfHeight, out float zoom);
        float s = SignEdges.InterfaceScale(halfWidth, zoom);
        var low = new Vector2(c.X - MathF.Max(0f, halfWidth - SignEdges.SideInset * s * zoom), c.Y - MathF.Max(0f, halfHeight - SignEdges.BottomInset * s * zoom));
        var high = new Vector2(c.X + MathF.Max(0f, halfWidth - SignEdges.SideInset * s * zoom), c.Y + MathF.Max(0f, halfHeight - SignEdges.TopInset * s * zoom));
        for (int round = 0; round < Rounds; round++)
        {
            bool any = false;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                    any |= PushApart(i, j, c, low, high);
            if (!any) break;
        }
        for (int i = 0; i < n; i++)
        {
            if (!moved[i]) continue;
            var z = signs[i].position.Z;
            signs[i].position = new Vector3(at[i], z);
        }
        Array.Clear(signs, 0, n);
    }

    private bool PushApart(int a, int b, Vector3 c, Vector2 low, Vector2 high)
    {
        float need = radius[a] + radius[b];
        var d = at[b] - at[a];
        float distance = d.Length();
        if (distance >= need) return false;
        // Along the line between them; two on the very same spot part along the edge they stand on.
        Vector2 way;
        if (distance > 1e-4f) way = d / distance;
        else
        {
            var off = at[a] - new Vector2(c.X, c.Y);
            float across = MathF.Max(high.X - c.X, 1e-4f), up = MathF.Max(high.Y - c.Y, 1e-4f);
            way = MathF.Abs(off.Y) / up >= MathF.Abs(off.X) / across ? Vector2.UnitX : Vector2.UnitY;
        }
        float half = 0.5f * (need - distance);
        at[a] = Vector2.Clamp(at[a] - way * half, low, high);
        at[b] = Vector2.Clamp(at[b] + way * half, low, high);
        moved[a] = moved[b] = true;
        return true;
    }
}
