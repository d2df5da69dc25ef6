namespace Veltrane.Game.Level;

/// <summary>The plant kinds of a level: one draw picks <see cref="First"/> below <see cref="FirstChance"/>; when it
/// misses, a second draw picks <see cref="Second"/> below 0.66 and <see cref="Third"/> otherwise.</summary>
public readonly record struct PlantOdds(float FirstChance, int First, int Second, int Third)
{
    public const float SecondChance = 0.66f;
}
