using System.Numerics;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>One floating damage number's motion: where it started (in the numbers' own units), its sideways and
/// upward offsets from there with their speeds and accelerations, and how long it has been up.</summary>
public struct DamageNumber
{
    public Vector2 origin;
    public float xPos, xSpeed, xAcceleration, yPos, ySpeed, yAcceleration, destructionTimer;
    /// <summary>The first frame it moves in.</summary>
    public long waitsForFrame;

    /// <summary>Where it stands now.</summary>
    public readonly Vector2 Position => new(origin.X + xPos, origin.Y + yPos);
}
