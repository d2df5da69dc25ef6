using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The one nearest-object search of the battle: the live entries of a list are looked at in list order,
/// each the filter takes is measured by planar distance from a point, and only one strictly closer than every
/// earlier one (and than the limit) replaces the choice, so the earlier of equally near entries wins. The filter
/// sees every live entry once, in list order.</summary>
public static class Nearest
{
    public static GameObject? Of(List<GameObject> list, Vector3 from, float limit, Func<GameObject, bool>? accepts = null)
        => Of(list, from, limit, accepts, out _);

    /// <param name="distance">The distance of the choice, or the limit when nothing was chosen.</param>
    public static GameObject? Of(List<GameObject> list, Vector3 from, float limit, Func<GameObject, bool>? accepts, out float distance)
        => Of(list, from, limit, accepts, static (o, accepts) => accepts is null || accepts(o), out distance);

    public static GameObject? Of<TState>(List<GameObject> list, Vector3 from, float limit, TState state,
        Func<GameObject, TState, bool> accepts) => Of(list, from, limit, state, accepts, out _);

    /// <param name="distance">The distance of the choice, or the limit when nothing was chosen.</param>
    public static GameObject? Of<TState>(List<GameObject> list, Vector3 from, float limit, TState state,
        Func<GameObject, TState, bool> accepts, out float distance)
    {
        GameObject? best = null;
        distance = limit;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !accepts(o, state)) continue;
            float d = HelperMethods.PlanarDistance(from, o.transform.position);
            if (d < distance)
            {
                distance = d;
                best = o;
            }
        }
        return best;
    }
}
