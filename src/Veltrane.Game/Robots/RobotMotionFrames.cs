using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>Makes a robot's wheels, tracks or rotors move: while it drives, its picture swaps between the two
/// motion frames of whatever mode picture the robot shows ("_a1" is the picture itself, "_a2" the other frame).
/// A flier's rotors always spin and it bobs gently. Pure presentation: it draws no random numbers and never moves
/// the robot itself.</summary>
public sealed class RobotMotionFrames : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public MainRobotMovement? movement;
    /// <summary>Rotors turn even while hovering.</summary>
    public bool alwaysSpinning;
    /// <summary>Relative size change of the bob (a flier seems to rise and sink); 0 for ground robots.</summary>
    public float bobAmount;
    public float bobFrequency = 1.3f;

    private Sprite? shownPicture;
    private Sprite? secondFrame;
    private bool showingSecondFrame;
    private float frameTimer;
    private float bobPhase;

    // Looked up once per picture in each scene (pictures belong to the scene's store).
    private sealed class SecondFrameCache : Dictionary<Sprite, Sprite?> { }

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        movement ??= GetComponent<MainRobotMovement>();
        // Spread the bob phases so a swarm does not pulse in step.
        bobPhase = (InstanceId % 97) * 0.37f;
    }

    public override void LateUpdate()
    {
        var sr = spriteRenderer;
        if (sr is null) return;
        var current = sr.sprite;
        if (!ReferenceEquals(current, shownPicture) && !ReferenceEquals(current, secondFrame))
        {
            // The robot switched its mode picture.
            shownPicture = current;
            secondFrame = current is null ? null : SecondFrameOf(current);
            showingSecondFrame = false;
            frameTimer = 0f;
        }
        float dt = FrameDelta;
        float speed = movement is not null && movement.movementInstructions is not null ? movement.currentSpeedValue : 0f;
        bool moving = alwaysSpinning || speed > 0.05f;
        if (moving && secondFrame is not null)
        {
            float interval = alwaysSpinning ? 0.05f : Math.Clamp(0.13f - 0.02f * speed, 0.08f, 0.12f);
            frameTimer += dt;
            if (frameTimer >= interval)
            {
                frameTimer = 0f;
                showingSecondFrame = !showingSecondFrame;
            }
        }
        else showingSecondFrame = false;
        var wanted = showingSecondFrame ? secondFrame : shownPicture;
        if (!ReferenceEquals(sr.sprite, wanted)) sr.sprite = wanted;

        if (bobAmount > 0f)
        {
            bobPhase += dt * bobFrequency * MathF.Tau;
            if (bobPhase > MathF.Tau * 100f) bobPhase -= MathF.Tau * 100f;
            float s = 1f + bobAmount * MathF.Sin(bobPhase);
            transform.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The "_a2" frame of a picture, looked up once per picture.</summary>
    private static Sprite? SecondFrameOf(Sprite picture)
    {
        var secondFrames = Scene.Active.State<SecondFrameCache>();
        if (secondFrames.TryGetValue(picture, out var frame)) return frame;
        var path = picture.Path;
        if (path.EndsWith("_a1", StringComparison.Ordinal)) path = path[..^3];
        frame = Resources.LoadSprite(path + "_a2");
        secondFrames[picture] = frame;
        return frame;
    }
}
