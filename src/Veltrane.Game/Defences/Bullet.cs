using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Defences;

/// <summary>A cannon shot in flight: it moves from the cannon to where the target stood and goes away on arrival.
/// The cannon itself deals the hit.</summary>
public class Bullet : Behaviour
{
    public Transform? thisTransform;
    public Vector3 startPos, endPos;
    public float timer, flightTime;
    public bool isInitiated;

    public override void Awake()
    {
        thisTransform = transform;
        startPos = transform.position;
    }

    /// <summary>A bullet from the pool starts its flight afresh; the cannon sets where it goes after this.</summary>
    public override void OnEnable()
    {
        timer = 0f;
        isInitiated = false;
        startPos = transform.position;
    }

    public override void Update()
    {
        if (!isInitiated) return;
        timer += Time.deltaTime;
        float f = flightTime > 0f ? Math.Clamp(timer / flightTime, 0f, 1f) : 1f;
        var t = thisTransform ??= transform;
        t.position = startPos + (endPos - startPos) * f;
        if (timer > flightTime) ObjectPool.Release(gameObject);
    }
}
