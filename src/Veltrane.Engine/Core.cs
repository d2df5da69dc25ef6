using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Base of everything that lives in a scene. Destruction is deferred to the end of the frame;
/// from then on the object counts as gone (<see cref="IsAlive"/> is false).</summary>
public abstract class EngineObject
{
    private static long nextId;
    internal long instanceId = NewId();
    /// <summary>
    /// Atomic, so ids stay unique even if objects are created on several threads. The first one is
    /// 1.
    /// </summary>
    internal static long NewId() => Interlocked.Increment(ref nextId);
    internal bool destroyed;
    /// <summary>
    /// Marks an object waiting for destruction. It still counts as alive, since IsAlive looks only
    /// at destroyed.
    /// </summary>
    internal bool destroyQueued;

    public long InstanceId => instanceId;

    /// <summary>True while the object exists: not null, and not destroyed at the end of an earlier frame.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public bool IsDestroyed => destroyed;

    /// <summary>Destroyed, or queued to be destroyed at the end of this frame (itself, its object or an ancestor).</summary>
    public virtual bool IsGoingAway => destroyed || destroyQueued;

    /// <summary>Queues the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        // Makes repeated calls harmless: an object already queued or gone is not queued again.
        if (o is null || o.destroyed || o.destroyQueued) return;
        Scene.Active.QueueDestroy(o);
    }

    /// <summary>Copies a template (or any object) with its whole hierarchy; references inside it point into the copy.</summary>
    public static GameObject Instantiate(GameObject template) => Scene.Active.Instantiate(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, float rotationZ = 0f) =>
        Scene.Active.Instantiate(template, position, rotationZ, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, float rotationZ, Transform? parent) =>
        Scene.Active.Instantiate(template, position, rotationZ, parent);

    /// <summary>A copy of the template from the scene's pool of it: a copy handed back earlier when there is one,
    /// else a new one (see <see cref="ObjectPool"/>). Hand it back with <see cref="ObjectPool.Release"/>.</summary>
    public static GameObject TakeFromPool(GameObject template, Vector3 position, float rotationZ, Transform? parent) =>
        Scene.Active.PoolOf(template).Take(position, rotationZ, parent);

    /// <summary>
    /// Copies the component's whole object, not the component alone, and returns the copy's T.
    /// </summary>
    public static T Instantiate<T>(T component) where T : Component =>
        Scene.Active.Instantiate(component.gameObject, null, null, null).GetComponent<T>()!;
}

public static class EngineObjectExtensions
{
    /// <summary>Shorthand for <see cref="EngineObject.IsAlive"/>.</summary>
    public static bool Alive(this EngineObject? o) => o is not null && !o.destroyed;
}

/// <summary>RGBA colour, components 0 to 1 (straight alpha; the renderer premultiplies).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        // Reads two hex digits at position i. "#FF8000" gives 1, 128 / 255 (about 0.502) and 0,
        // with alpha 1 as there are no eight digits. Fewer than six digits, or a character that is
        // not hex, throws.
        float C(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), s.Length >= 8 ? C(6) : 1f);
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    /// <summary>
    /// Exact comparison without tolerance, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

/// <summary>An axis-aligned rectangle (x, y is the lower-left corner).</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two rectangles is in
    /// both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}

public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Lands on the target once it is within maxDelta, so it does not overshoot: from 0 towards 10
    /// by 3 gives 3, 6, 9, 10. Expects maxDelta not to be negative.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>Shortest signed difference between two angles in degrees (-180..180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps the sign of the difference and lies between -360 and 360, so one
        // correction is enough. From 350 to 10 it is -340, which becomes 20; exactly -180 becomes
        // 180.
        float d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        // Steps along the shorter way and does not wrap the result: from 350 towards 10 by 15
        // gives 365. Aiming at the raw target would turn the long way round.
        return MoveTowards(current, current + d, maxDelta);
    }
    /// <summary>
    /// Wraps t into the range from 0 to length, also for negative t: -1 with length 360 gives 359.
    /// The clamp catches rounding just outside the range. Length must be positive.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // Flattens the curve at both ends: from 10 to 20 at t = 0.25 gives 11.5625, where Lerp
        // would give 12.5.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}

public static class VectorExtensions
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        float l = v.Length();
        // Dividing by a zero length would give NaN, so vectors no longer than 1e-5 become zero;
        // (3, 4) becomes (0.6, 0.8).
        return l > 1e-5f ? v / l : Vector2.Zero;
    }
    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float l = v.Length();
        // Same threshold as for two dimensions, so callers must be ready for a zero vector instead
        // of a unit one.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
