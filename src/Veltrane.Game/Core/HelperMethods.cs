using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Angles and distances on the map. Angles are degrees measured clockwise from straight up (+y).</summary>
public sealed class HelperMethods : SingletonMono<HelperMethods>
{
    /// <summary>Clockwise angle of a direction from up, 0 to 360 (right is 90, down 180, left 270); zero gives 0.</summary>
    public float TransformDirectionToDegreesClockWise(Vector2 direction) => DirectionToDegreesClockWise(direction);

    public static float DirectionToDegreesClockWise(Vector2 direction)
    {
        float len = direction.Length();
        if (len <= 0f || !float.IsFinite(len)) return 0f;
        var d = direction / len;
        float a = MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg;
        if (d.X > 0) return a;
        if (a == 0f) return 0f;
        return 360f - a;
    }

    /// <summary>The direction of <paramref name="vector"/> turned clockwise by <paramref name="angle"/> degrees, as a unit vector.</summary>
    public Vector2 RotateVector2ByThisAngle(Vector2 vector, float angle) => RotateByAngle(vector, angle);

    public static Vector2 RotateByAngle(Vector2 vector, float angle)
    {
        float t = DirectionToDegreesClockWise(vector) + angle;
        if (t > 360f) t -= 360f;
        return DegreeToVector2(t);
    }

    /// <summary>The unit vector at this clockwise angle from up.</summary>
    public static Vector2 DegreeToVector2(float degree)
    {
        float r = degree * Mathf.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>A random direction between up and right (both components drawn from 0 to 1, in that order).</summary>
    public Vector2 GetRandomVector2()
    {
        float r1 = Rng.value;
        float r2 = Rng.value;
        return new Vector2(r1, r2).NormalizedOrZero();
    }

    public float GetDistanceBetweenTwoGameObjects(GameObject object1, GameObject object2) =>
        GetDistanceBetweenTwoVector3(object1.transform.position, object2.transform.position);

    public float GetDistanceBetweenTwoTransforms(Transform transform1, Transform tarnsform2) =>
        GetDistanceBetweenTwoVector3(transform1.position, tarnsform2.position);

    /// <summary>Distance in the map plane; depth is ignored.</summary>
    public float GetDistanceBetweenTwoVector3(Vector3 v3_1, Vector3 v3_2) => PlanarDistance(v3_1, v3_2);

    public static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The live entry nearest to <paramref name="object1"/>; the first of equally near ones wins;
    /// nothing 9999 or more away is chosen.</summary>
    public GameObject? GetClosestGameObjectFromList(GameObject object1, List<GameObject> list1) =>
        Nearest.Of(list1, object1.transform.position, 9999f);

    /// <summary>Rewrites a label and switches it off and on again, so behaviours that lay it out when enabled run again.</summary>
    public static void SetLabelText(TextLabel? label, string text)
    {
        if (label is null || !label.Alive()) return;
        label.text = text;
        var go = label.gameObject;
        if (go.ActiveSelf)
        {
            go.SetActive(false);
            go.SetActive(true);
        }
    }
}
