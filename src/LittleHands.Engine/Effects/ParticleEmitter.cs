using LittleHands.Engine.Animation;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Effects;

/// <summary>
/// Little pictures flying out of the object: a burst on <see cref="Play"/> and, while playing, a
/// steady stream. Particles live in world space, so they stay where they were born when the object
/// moves on. Storage is allocated once; a full emitter drops new particles.
/// </summary>
public sealed class ParticleEmitter : Component, IFrameUpdate, IRenderable
{
    private readonly Particle[] _particles;
    private readonly Random _random;
    private readonly Sprite[] _sprites;
    private int _count;
    private bool _playing;
    private float _playTime;
    private float _emitDebt;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    /// <param name="sprites">Each particle picks one at random.</param>
    /// <param name="random">Seed it for repeatable effects (tests).</param>
    public ParticleEmitter(IReadOnlyList<Sprite> sprites, int maxParticles = 256, Random? random = null)
    {
        if (sprites.Count == 0)
        {
            throw new ArgumentException("An emitter needs at least one sprite.", nameof(sprites));
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxParticles);
        _sprites = sprites.ToArray();
        _particles = new Particle[maxParticles];
        _random = random ?? new Random();
    }

    public ParticleEmitter(Sprite sprite, int maxParticles = 256, Random? random = null)
        : this([sprite], maxParticles, random)
    {
    }

    public int MaxParticles => _particles.Length;

    public int ParticleCount => _count;

    public bool IsPlaying => _playing;

    /// <summary>Still playing, or particles still in flight.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Particles emitted by each <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while playing and <see cref="Emitting"/>.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>The steady stream's switch; the burst ignores it.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Plays until stopped; otherwise the stream ends <see cref="Duration"/> seconds after <see cref="Play"/>.</summary>
    public bool Looping { get; set; } = true;

    public float Duration { get; set; } = 1f;

    public FloatRange Lifetime { get; set; } = new(1f);

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f);

    /// <summary>Width in world units; the height follows the sprite's shape.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);

    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f);

    /// <summary>Degrees, relative to the object's rotation; 90 is up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Degrees of the fan around <see cref="Direction"/>; 360 is all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this many world units of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>How quickly particles slow down by themselves, per second.</summary>
    public float Drag { get; set; }

    /// <summary>Start colours, picked at random per particle (straight alpha).</summary>
    public IReadOnlyList<Color> StartColors { get; set; } = [Color.White];

    /// <summary>Multiplies the size over the particle's life (0..1); null keeps it.</summary>
    public FloatCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the colour over the particle's life (0..1); null keeps it.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    public int SortingOrder { get; set; }

    public bool IsVisible => _count > 0;

    /// <summary>Emits the burst where the object is now and starts the stream.</summary>
    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        var at = WorldPosition();
        _lastPosition = at;
        _hasLastPosition = true;
        for (var i = 0; i < BurstCount; i++)
        {
            Spawn(at, 0f);
        }
    }

    /// <summary>Ends the stream; particles in flight live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles where the object is now.</summary>
    public void Emit(int count)
    {
        var at = WorldPosition();
        for (var i = 0; i < count; i++)
        {
            Spawn(at, 0f);
        }
    }

    public void Update(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Simulate(deltaTime);
        var here = WorldPosition();
        if (!_hasLastPosition)
        {
            _lastPosition = here;
            _hasLastPosition = true;
        }

        if (_playing)
        {
            var streamTime = Looping ? deltaTime : Math.Clamp(Duration - _playTime, 0f, deltaTime);
            _playTime += deltaTime;
            if (Emitting && RatePerSecond > 0f && streamTime > 0f)
            {
                _emitDebt += RatePerSecond * streamTime;
                var due = (int)_emitDebt;
                _emitDebt -= due;

                // Spread the frame's particles along the way the object came, each already aged by its share of the frame.
                for (var i = 0; i < due; i++)
                {
                    var share = (i + 1f) / due;
                    Spawn(Vector2.Lerp(_lastPosition, here, share), (1f - share) * streamTime);
                }
            }

            if (!Looping && _playTime >= Duration)
            {
                _playing = false;
            }
        }

        _lastPosition = here;
    }

    public void Render(DrawList list, Camera camera)
    {
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var sprite = _sprites[p.SpriteIndex];
            var width = p.Size * (SizeOverLife?.Sample(life) ?? 1f);
            if (width <= 0f)
            {
                continue;
            }

            var color = p.Color;
            if (ColorOverLife is { } gradient)
            {
                color = Multiply(color, gradient.Evaluate(life));
            }

            if (color.A == 0)
            {
                continue;
            }

            var half = new Vector2(width, width * sprite.PixelHeight / sprite.PixelWidth) / 2f;
            var radians = MathHelper.ToRadians(p.Rotation);
            var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half.X;
            var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * half.Y;
            list.AddQuad(sprite.Texture, p.Position - right + up, p.Position + right + up, p.Position - right - up, p.Position + right - up, color.Premultiply(), sprite.Uv);
        }
    }

    private void Simulate(float dt)
    {
        var keep = 0;
        var damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[keep++] = p;
        }

        _count = keep;
    }

    private void Spawn(Vector2 at, float age)
    {
        var lifetime = Lifetime.Pick(_random);
        if (_count == _particles.Length || lifetime <= age)
        {
            return;
        }

        var angle = MathHelper.ToRadians(Direction + Transform.Rotation + ((_random.NextSingle() - 0.5f) * Spread));
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (EmitRadius > 0f)
        {
            var a = _random.NextSingle() * MathHelper.TwoPi;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (EmitRadius * MathF.Sqrt(_random.NextSingle()));
        }

        var velocity = direction * StartSpeed.Pick(_random);
        _particles[_count++] = new Particle
        {
            Position = at + offset + (velocity * age),
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            Size = StartSize.Pick(_random),
            Rotation = StartRotation.Pick(_random),
            AngularVelocity = RotationSpeed.Pick(_random),
            Color = StartColors.Count == 0 ? Color.White : StartColors[_random.Next(StartColors.Count)],
            SpriteIndex = _sprites.Length == 1 ? 0 : _random.Next(_sprites.Length),
        };
    }

    private Vector2 WorldPosition()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
