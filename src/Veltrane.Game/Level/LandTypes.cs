namespace Veltrane.Game.Level;

public static class LandTypes
{
    /// <summary>The land of one tile. Stored in battle files as a 32-bit enumeration: keep the order.</summary>
    public enum LandType
    {
        FIELD = 0, GRASS = 1, GRASS_FIELD = 2, SWAMP = 3, SWAMP_FIELD = 4, STONE = 5, STONE_FIELD = 6,
        SAND = 7, SAND_FIELD = 8, LEVEL2 = 9, LEVEL2_FIELD = 10, LEVEL3 = 11, LEVEL3_FIELD = 12,
        BASE = 13, BASE_FIELD = 14,
    }
}
