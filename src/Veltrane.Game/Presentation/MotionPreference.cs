using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>The player's wish for less motion on screen: no camera shake, smaller and quieter-looking effects.
/// Kept in the preference store under "reduceMotion" (1 on, 0 off), so it outlives the profile.</summary>
public static class MotionPreference
{
    public const string Key = "reduceMotion";
    // Read once per scene (a test or a restart may point the store at another folder).
    private sealed class Cache { public bool known, value; }

    /// <summary>True when motion is reduced. Setting it stores it at once.</summary>
    public static bool ReduceMotion
    {
        get
        {
            var cache = Scene.Active.State<Cache>();
            if (!cache.known)
            {
                cache.value = PlayerPrefs.GetInt(Key, 0) != 0;
                cache.known = true;
            }
            return cache.value;
        }
        set
        {
            PlayerPrefs.SetInt(Key, value ? 1 : 0);
            var cache = Scene.Active.State<Cache>();
            cache.value = value;
            cache.known = true;
        }
    }
}
