/*
 * Keeps the depths of the drawn layers in one place, so stacking is a comparison of these numbers;
 * BattleLevelCreator reads several of them when it places objects.
 */
namespace Veltrane.Game.Core;

/// <summary>World depth of every drawn layer. The camera looks along +z: smaller is nearer.</summary>
public static class ZPositions
{
    public static float landZ = 1.0f;
    public static float oreZ = 0.95f;
    public static float plantsZ = -0.1f;
    /// <summary>
    /// Equal to plantsZ, so depth alone does not order bases against plants.
    /// </summary>
    public static float baseZ = -0.1f;
    public static float truckAndWheelRobotsZ = 0.0f;
    public static float flyingRobotsZ = -1.0f;
    public static float bugsZ = -0.2f;
    public static float topPanelZ = -9.0f;
    public static float bottomPanelZ = -9.0f;
    public static float upgradePanelZ = -10.0f;
    public static float signToBaseZ = -8.0f;
    public static float signToBugsZ = -7.5f;
    public static float baseProgressBarZ = -3.0f;
    public static float damageTexts = -8.5f;
    public static float clouds = -7.0f;
}
