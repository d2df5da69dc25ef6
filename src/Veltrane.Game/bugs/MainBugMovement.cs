using Veltrane.Engine;

namespace Veltrane.Game.Bugs;

/// <summary>Turns and walks a bug toward its movement order's target.</summary>
public class MainBugMovement : Behaviour
{
    public MainBugScript? bugScript;
    public Sprite?[] thisBugSprites = Array.Empty<Sprite?>();
    public SpriteRenderer? thisSpriteRenderer;
    public float maxSpeed = 1f;
    public float acceleration = 0.1f;
}
