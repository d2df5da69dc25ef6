namespace Veltrane.Game.Core;

/// <summary>World depth of every drawn layer. The camera looks along +z: smaller is nearer.</summary>
public static class ZPositions
{
    public static readonly float landZ = 1.0f;
    public static readonly float oreZ = 0.95f;
    public static readonly float plantsZ = -0.1f;
    public static readonly float baseZ = -0.1f;
    public static readonly float truckAndWheelRobotsZ = 0.0f;
    public static readonly float flyingRobotsZ = -1.0f;
    public static readonly float bugsZ = -0.2f;
    public static readonly float topPanelZ = -9.0f;
    public static readonly float bottomPanelZ = -9.0f;
    public static readonly float upgradePanelZ = -10.0f;
    public static readonly float signToBaseZ = -8.0f;
    public static readonly float signToBugsZ = -7.5f;
    public static readonly float baseProgressBarZ = -3.0f;
    public static readonly float damageTexts = -8.5f;
    public static readonly float clouds = -7.0f;
}
