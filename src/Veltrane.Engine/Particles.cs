/*
 * Simulates short-lived particles on the CPU for a renderer to read. Play seeds the generator and
 * emits the first burst, Tick then spawns by rate, moves the particles and drops the expired ones,
 * and Look gives colour and size for drawing. The live particles are the first count entries of
 * one growing array, which Emit, Tick and Live share. Activation of the object starts the effect
 * through OnActivated when playOnEnable is set.
 */
using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A simple particle effect: bursts and a steady rate, in world space. It draws from its own generator,
/// never the shared one, so effects cannot change a seeded battle.</summary>
public sealed class ParticleEffect : Component, IDrawable
{
    public struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size0, size1, rotation, spin;
    }

    public Sprite? sprite;
    public bool enabled = true;
    public int burstCount = 20;
    public float ratePerSecond;
    public float duration = 1f;
    public bool loop;
    public bool playOnEnable = true;
    public float lifetimeMin = 0.4f, lifetimeMax = 0.9f;
    public float speedMin = 1f, speedMax = 3f;
    public float startSizeMin = 0.2f, startSizeMax = 0.4f;
    public float endSizeFactor = 0.2f;
    public Color startColor = Color.White, endColor = new(1, 1, 1, 0);
    public Vector2 gravity;
    public float damping = 1.5f;
    public bool additive = true;
    /// <summary>Spawn radius around the object's position.</summary>
    public float radius;
    public bool unscaledTime;
    public float sortOffset;

    private Particle[] particles = new Particle[64];
    private int count;
    private float runTime, emitCarry;
    private bool running;
    private uint rng;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);
    public bool IsVisible => enabled && !destroyed && gameObject.activeInHierarchy && count > 0;
    /// <summary>
    /// Stays true after Stop until the last particle has expired.
    /// </summary>
    public bool IsRunning => running || count > 0;

    public void Play()
    {
        runTime = 0;
        emitCarry = 0;
        running = true;
        // Xorshift cannot leave zero, so the lowest bit is forced on. A later Play keeps the
        // sequence going instead of seeding again.
        if (rng == 0) rng = (uint)(instanceId * 2654435761L) | 1;
        Emit(burstCount);
    }

    public void Stop() { running = false; }
    public void Clear() { count = 0; }

    internal void OnActivated() { if (playOnEnable) Play(); }

    public override void OnCloned(Component original)
    {
        // Gives the copy its own storage. The length must not be zero, because Emit grows the
        // array by doubling. The zeroed rng makes the copy's first Play seed from its own
        // instanceId.
        particles = new Particle[Math.Max(16, burstCount)];
        count = 0;
        running = false;
        rng = 0;
    }

    private float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        // The low 24 bits divided by their largest value, so both 0 and 1 can come out.
        return (rng & 0xFFFFFF) / 16777215f;
    }

    private void Emit(int n)
    {
        var origin = transform.position.XY();
        for (int i = 0; i < n; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            float ang = Next() * MathF.Tau;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float sp = speedMin + (speedMax - speedMin) * Next();
            float s0 = startSizeMin + (startSizeMax - startSizeMin) * Next();
            particles[count++] = new Particle
            {
                position = origin + dir * (radius * Next()),
                velocity = dir * sp,
                life = lifetimeMin + (lifetimeMax - lifetimeMin) * Next(),
                size0 = s0,
                size1 = s0 * endSizeFactor,
                rotation = Next() * 360f,
                spin = (Next() - 0.5f) * 360f,
            };
        }
    }

    internal void Tick()
    {
        if (!gameObject.activeInHierarchy) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0) return;
        if (running)
        {
            runTime += dt;
            if (ratePerSecond > 0)
            {
                // Fractions carry over between frames: at 10 per second and a step of 0.25 s, 2.5
                // spawns 2 and keeps 0.5, then the next 3.0 spawns 3.
                emitCarry += ratePerSecond * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                if (n > 0) Emit(n);
            }
            if (runTime >= duration)
            {
                if (loop) { runTime = 0; Emit(burstCount); }
                else running = false;
            }
        }
        // Clamped so that a long step stops a particle instead of reversing it: damping 1.5 gives
        // 0.85 at 0.1 s and 0 from about 0.67 s on.
        float damp = MathF.Max(0, 1 - damping * dt);
        // Survivors move down over the expired entries in place. As w cannot pass i, no unread
        // particle is overwritten and the order holds.
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity = p.velocity * damp + gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            particles[w++] = p;
        }
        count = w;
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        // A lifetime of zero or less counts as fully aged, which avoids dividing by zero.
        float f = p.life <= 0 ? 1 : p.age / p.life;
        return (Color.Lerp(startColor, endColor, f), p.size0 + (p.size1 - p.size0) * f);
    }
}
