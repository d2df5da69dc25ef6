using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Position, rotation about the depth axis (degrees, counter-clockwise) and scale, with parenting.</summary>
public sealed class Transform : Component
{
    internal Vector3 localPos;
    internal float localRotZ;
    internal Vector3 localScl = Vector3.One;
    internal Transform? parentT;
    internal readonly List<Transform> children = new();

    public Transform? parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Told whenever this transform's own position is set (position, localPosition, Translate, a new
    /// parent); not when a parent moves. One listener at most: the battle's spatial index of its units.</summary>
    public IPositionListener? positionListener;
    /// <summary>The listener's own number for this transform.</summary>
    public int positionListenerSlot = -1;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            positionListener?.PositionSet(this);
        }
    }
    public float localRotation { get => localRotZ; set => localRotZ = value; }
    public Vector3 localScale { get => localScl; set => localScl = value; }
    /// <summary>Local rotation about z in degrees, the same as <see cref="localRotation"/>.</summary>
    public float localEulerZ { get => localRotZ; set => localRotZ = value; }

    /// <summary>World rotation about z in degrees (counter-clockwise), in 0..360.</summary>
    public float eulerZ
    {
        get
        {
            float r = localRotZ;
            for (var p = parentT; p is not null; p = p.parentT) r += p.localRotZ;
            r %= 360f;
            return r < 0 ? r + 360f : r;
        }
        set
        {
            float pr = 0;
            for (var p = parentT; p is not null; p = p.parentT) pr += p.localRotZ;
            localRotZ = value - pr;
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentT; p is not null; p = p.parentT) s *= p.localScl;
            return s;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parentT is null ? localPos : parentT.TransformPoint(localPos);
        set
        {
            localPos = parentT is null ? value : parentT.InverseTransformPoint(value);
            positionListener?.PositionSet(this);
        }
    }

    /// <summary>Up direction in the world (rotated +y).</summary>
    public Vector2 up
    {
        get
        {
            float a = eulerZ * Mathf.Deg2Rad;
            return new Vector2(-MathF.Sin(a), MathF.Cos(a));
        }
    }

    public Vector2 right
    {
        get
        {
            float a = eulerZ * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var t = this;
        while (t is not null)
        {
            p = t.LocalToParent(p);
            t = t.parentT;
        }
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // The outermost level is undone first, then each level down to this one.
        if (parentT is not null) world = parentT.InverseTransformPoint(world);
        return ParentToLocal(world);
    }

    private Vector3 ParentToLocal(Vector3 world)
    {
        // A holder at the origin, unturned and unscaled, gives the point back unchanged: the full sum below gives
        // the very same bits whenever x and y are finite and not zero (only a zero's sign could differ).
        if (localPos.X == 0 && localPos.Y == 0 && BitConverter.SingleToInt32Bits(localPos.Z) == 0 && localRotZ == 0
            && localScl == Vector3.One && Plain(world.X) && Plain(world.Y))
            return world;
        var d = world - localPos;
        float a = -localRotZ * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        var r = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        return new Vector3(Div(r.X, localScl.X), Div(r.Y, localScl.Y), Div(r.Z, localScl.Z));
        static float Div(float v, float s) => s == 0 ? 0 : v / s;
    }

    private static bool Plain(float v) => v != 0 && float.IsFinite(v);

    internal Vector3 LocalToParent(Vector3 p)
    {
        p *= localScl;
        if (localRotZ != 0)
        {
            float a = localRotZ * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return p + localPos;
    }

    /// <summary>The 2-D affine matrix from local to world (z handled apart: world z = <see cref="position"/>.Z).</summary>
    public Matrix3x2 LocalToWorld2D()
    {
        var m = Matrix3x2.Identity;
        for (var t = this; t is not null; t = t.parentT)
        {
            var local = Matrix3x2.CreateScale(t.localScl.X, t.localScl.Y)
                        * Matrix3x2.CreateRotation(t.localRotZ * Mathf.Deg2Rad)
                        * Matrix3x2.CreateTranslation(t.localPos.X, t.localPos.Y);
            m *= local;
        }
        return m;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        for (var p = newParent; p is not null; p = p.parentT)
            if (p == this) throw new InvalidOperationException("An object cannot be parented under its own descendant.");
        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = eulerZ; ws = lossyScale; }
        if (newParent is not null && newParent.gameObject.inScene != gameObject.inScene)
            throw new InvalidOperationException("Scene objects and template parts cannot be parented under each other.");
        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            eulerZ = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y, ps.Z == 0 ? ws.Z : ws.Z / ps.Z);
        }
        Scene.Active.OnParentChanged(gameObject);
        positionListener?.PositionSet(this);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName && !c.destroyed) return c;
        return null;
    }

    /// <summary>Finds a descendant by name at any depth.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName && !c.destroyed) return c;
            var r = c.FindDeep(childName);
            if (r is not null) return r;
        }
        return null;
    }

    public void Translate(Vector3 delta)
    {
        localPos += delta;
        positionListener?.PositionSet(this);
    }
    public void Rotate(float degreesZ) => localRotZ += degreesZ;
    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? 0;
}
