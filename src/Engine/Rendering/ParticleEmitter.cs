using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Rendering;

/// <summary>
/// A burst of simple particles (hit sparks, dust, debris). The engine moves them; the front end draws them
/// as small billboards. A fixed pool, so a burst allocates nothing once the emitter exists.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public float startSize = 0.3f;
    public int burstCount = 12;
    public float lifetime = 0.6f;
    public float speed = 4f;
    public float gravity = 6f;
    public Color startColor = new(1f, 0.85f, 0.4f);
    public Color endColor = new(0.6f, 0.2f, 0.1f, 0f);
    public bool playOnAwake = true;

    /// <summary>
    /// Where the burst's directions are drawn from; a purely cosmetic emitter (footstep dust) brings its own so
    /// it never shifts the game's shared stream, which decides fights.
    /// </summary>
    public GameRandom? random;

    private Particle[] particles = [];
    private int alive;
    private float sizeScale = 1f;

    public int AliveCount => alive;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>
    /// Sizes the pool for a whole burst now, so a copy built ahead of a battle does not allocate on its first
    /// burst mid-fight.
    /// </summary>
    public void Reserve()
    {
        if (particles.Length < burstCount)
        {
            particles = new Particle[burstCount];
        }
    }

    /// <summary>Emits one burst from the object's position.</summary>
    public void Play()
    {
        Reserve();
        GameRandom draw = random ?? Random;
        if (GameObject.Host is { DrawsFrames: false })
        {
            // Nobody looks: the burst is let go at once, though it takes its draws all the same.
            alive = 0;
            for (int i = 0; i < burstCount; i++)
            {
                draw.Range(0f, 360f);
                draw.Range(0.2f, 1f);
                draw.Range(0.5f, 1f);
            }
            return;
        }
        Vector3 origin = Transform.Position;
        // Sizes follow the emitter's scale, so a burst sized in game units can be shrunk by its object.
        sizeScale = MathF.Abs(Transform.LossyScale.X);
        alive = burstCount;
        for (int i = 0; i < burstCount; i++)
        {
            float yaw = draw.Range(0f, 360f) * Angles.Deg2Rad;
            float up = draw.Range(0.2f, 1f);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(yaw), up, MathF.Sin(yaw)));
            particles[i] = new Particle(origin, dir * speed * draw.Range(0.5f, 1f), 0f);
        }
    }

    protected override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// Ages and moves the particles. Undrawn frames skip it: a burst played then is let go as it is played, and one
    /// still flying when drawing stopped waits where it is.
    /// </summary>
    [RestsUndrawn]
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        int write = 0;
        for (int i = 0; i < alive; i++)
        {
            Particle p = particles[i];
            p.Age += dt;
            if (p.Age >= lifetime)
            {
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            particles[write++] = p;
        }
        alive = write;
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    public (float Size, Color Color) Look(in Particle p)
    {
        float t = lifetime <= 0f ? 1f : p.Age / lifetime;
        return (startSize * sizeScale * (1f - (0.6f * t)), Color.Lerp(startColor, endColor, t));
    }
}
