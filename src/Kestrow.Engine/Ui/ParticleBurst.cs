using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A burst of small pictures thrown out from the object's position, falling and fading. Particles live in world
/// space, in a fixed pool, so a burst allocates nothing.
/// </summary>
public sealed class ParticleBurst : Component, IDrawable
{
    private Particle[] _pool = new Particle[64];
    private int _alive;

    public string? sprite { get; set; }
    public Color startColor { get; set; } = Color.white;

    /// <summary>
    /// The colour of a particle by its age (0 at birth, 1 at the end of its life), in place of
    /// <see cref="startColor"/> fading out; null keeps the fade.
    /// </summary>
    public Func<float, Color>? colorOverLifetime { get; set; }
    public float minSpeed { get; set; } = 300f;
    public float maxSpeed { get; set; } = 700f;
    public float lifetime { get; set; } = 1.2f;
    public float gravity { get; set; } = -1400f;
    public float size { get; set; } = 40f;
    /// <summary>Spread of directions around straight up, in degrees.</summary>
    public float spreadDegrees { get; set; } = 120f;
    /// <summary>Particles emitted by <see cref="Play"/>.</summary>
    public int burstCount { get; set; } = 24;
    public bool useUnscaledTime { get; set; }

    public int AliveCount => _alive;

    public int maxParticles
    {
        get => _pool.Length;
        set
        {
            // Keep the particles in flight that fit the new pool; the count must never pass its end.
            var pool = new Particle[Math.Max(1, value)];
            _alive = Math.Min(_alive, pool.Length);
            Array.Copy(_pool, pool, _alive);
            _pool = pool;
        }
    }

    public void Play() => Emit(burstCount);

    public void Emit(int count)
    {
        var origin = transform.position;
        for (int n = 0; n < count && _alive < _pool.Length; n++)
        {
            float angle = (90f + GameRandom.Range(-spreadDegrees * 0.5f, spreadDegrees * 0.5f)) * MathF.PI / 180f;
            float speed = GameRandom.Range(minSpeed, maxSpeed);
            _pool[_alive++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Spin = GameRandom.Range(-360f, 360f),
            };
        }
    }

    public void Clear() => _alive = 0;

    public override void onFrame()
    {
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= lifetime)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }
            p.Velocity.Y += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha)
    {
        float half = size * 0.5f;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            float life = 1f - p.Age / lifetime;
            var m = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f);
            m.M31 = p.Position.X;
            m.M32 = p.Position.Y;
            var quad = RectTransform.CornersOf(new RectF(-half, -half, size, size), m);
            Color c;
            if (colorOverLifetime != null)
            {
                var over = colorOverLifetime(1f - life);
                c = over with { a = over.a * alpha };
            }
            else
            {
                c = startColor with { a = startColor.a * alpha * life };
            }
            renderer.DrawImage(new ImageCommand(this, sprite, quad, c, ImageType.Simple, FillMethod.Horizontal, 1f, false, false));
        }
    }

    protected internal override void OnCloned()
    {
        _pool = new Particle[_pool.Length];
        _alive = 0;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Rotation;
        public float Spin;
    }
}
