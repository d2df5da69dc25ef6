namespace Veltrane.Game.Level;

/// <summary>One cell of the fog grid (4 × 4 tiles). Uncovered whenever its type is not FULL.</summary>
public sealed class CloudCell
{
    /// <summary>Stored in battle files as a 32-bit enumeration: keep the values.</summary>
    public enum CloudType { EMPTY = 0, FULL = 1, ONE_SIDE = 2, TWO_SIDES = 3, THREE_SIDES = 4, FOUR_SIDES = 5, OPPOSITE_SIDES = 6 }

    public CloudType cloudType;
    /// <summary>Quarter turns clockwise applied to the cell's picture, 0 to 3.</summary>
    public int cloudRotation;

    public CloudCell() : this(CloudType.EMPTY, 0) { }

    public CloudCell(CloudType cloudType, int cloudRotation)
    {
        this.cloudType = cloudType;
        this.cloudRotation = cloudRotation;
    }
}
