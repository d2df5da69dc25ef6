using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>The player's wish for less motion on screen: no camera shake, smaller and quieter-looking effects.
/// Kept in the preference store under "reduceMotion" (1 on, 0 off), so it outlives the profile.</summary>
public static class MotionPreference
{
    public const string Key = "reduceMotion";
    private static bool cached;
    private static Scene? cachedFor;

    /// <summary>True when motion is reduced. Setting it stores it at once.</summary>
    public static bool ReduceMotion
    {
        get
        {
            // Read once per scene (a test or a restart may point the store at another folder).
            if (!ReferenceEquals(cachedFor, Scene.Active))
            {
                cached = PlayerPrefs.GetInt(Key, 0) != 0;
                cachedFor = Scene.Active;
            }
            return cached;
        }
        set
        {
            PlayerPrefs.SetInt(Key, value ? 1 : 0);
            cached = value;
            cachedFor = Scene.Active;
        }
    }
}
