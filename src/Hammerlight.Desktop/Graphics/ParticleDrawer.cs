/*
 * Simulates and draws particles from the state of the scene's effects. Update runs once a frame:
 * it pairs each playing effect with an Emitter, lets Step emit, age and move its particles, then
 * returns finished emitters to the pool. Draw only reads the live emitters, so it can run once per
 * camera after that. The frame number stamped on an emitter shows whether its effect was in the
 * latest list.
 */
using Hammerlight.Platform.Effects;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVec2 = System.Numerics.Vector2;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// The host's own particles for each <see cref="ParticleEffect"/>: emitted while it plays (a burst
/// at each start, then its rate), moved by its speed, spread and gravity, faded over their life.
/// Emitters and their particle arrays are pooled, so a running game allocates nothing here.
/// </summary>
public sealed class ParticleDrawer
{
    private const int Capacity = 256;

    private readonly Dictionary<ParticleEffect, Emitter> _live = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Emitter> _pool = new();
    private readonly List<ParticleEffect> _gone = new();
    private readonly SheetLibrary _sheets;
    private readonly Pixel _pixel;
    /// <summary>
    /// The fixed seed gives the same sequence of random values on each run.
    /// </summary>
    private readonly Random _random = new(1);
    private int _frame;

    private struct Particle
    {
        public NVec2 Position, Velocity;
        public float Age, Life;
    }

    private sealed class Emitter
    {
        /// <summary>
        /// Only the first Count entries are live; the rest are leftovers, and the order changes as
        /// particles die.
        /// </summary>
        public readonly Particle[] Particles = new Particle[Capacity];
        public int Count;
        public int SeenPlayCount;
        /// <summary>
        /// Fraction of a particle owed by the rate, carried over to the next frame.
        /// </summary>
        public float Pending;
        public float SincePlay;
        public int Frame;
    }

    public ParticleDrawer(SheetLibrary sheets, Pixel pixel)
    {
        _sheets = sheets;
        _pixel = pixel;
    }

    public int LiveParticles { get; private set; }

    /// <summary>Advances every effect by the frame's game time (a paused game freezes its particles).</summary>
    public void Update(List<ParticleEffect> effects, float dt)
    {
        _frame++;
        LiveParticles = 0;
        foreach (var fx in effects)
        {
            var active = fx.GameObject.ActiveInHierarchy;
            if (!_live.TryGetValue(fx, out var em))
            {
                if (!active || !fx.IsPlaying) continue;
                em = _pool.Count > 0 ? _pool.Pop() : new Emitter();
                em.Count = 0;
                em.Pending = 0;
                // One behind the effect's count, so the next unpaused Step sees a new start and
                // fires the burst, even when the effect began playing before it was first listed.
                em.SeenPlayCount = fx.PlayCount - 1;
                _live[fx] = em;
            }
            em.Frame = _frame;
            // An inactive effect loses its particles at once. If its emitter is kept, so is
            // SeenPlayCount, and waking up does not repeat the burst.
            if (!active) { em.Count = 0; continue; }
            Step(fx, em, dt);
            LiveParticles += em.Count;
        }
        // Hand back the emitters of effects that left the scene or have nothing left to show.
        _gone.Clear();
        foreach (var (fx, em) in _live)
        {
            // A paused effect keeps its emitter even when empty; a fresh one would fire the burst
            // again on resuming.
            if (em.Frame != _frame || (em.Count == 0 && !fx.IsPlaying && !fx.IsPaused)) _gone.Add(fx);
        }
        foreach (var fx in _gone)
        {
            _pool.Push(_live[fx]);
            _live.Remove(fx);
        }
    }

    /// <summary>
    /// Effects still listed at the next Update start over with a new emitter and, if playing, a new
    /// burst.
    /// </summary>
    public void Clear()
    {
        foreach (var em in _live.Values) _pool.Push(em);
        _live.Clear();
    }

    private void Step(ParticleEffect fx, Emitter em, float dt)
    {
        if (fx.IsPaused) return;
        var origin = new NVec2(fx.Transform.Position.X, fx.Transform.Position.Y);
        var mirrored = fx.Transform.IsMirrored;
        // Several starts between two updates give a single burst, since the counts are only
        // compared for a difference.
        if (fx.IsPlaying && fx.PlayCount != em.SeenPlayCount)
        {
            em.SeenPlayCount = fx.PlayCount;
            em.SincePlay = 0f;
            for (var i = 0; i < fx.Burst; i++) Emit(fx, em, origin, mirrored);
        }
        // Without Loop, the rate runs for one Lifetime after the start.
        if (fx.IsPlaying && (fx.Loop || em.SincePlay < fx.Lifetime))
        {
            // Rate 30 at 60 frames a second adds about 0.5 a frame, so one particle comes out
            // every second frame.
            em.Pending += fx.Rate * dt;
            while (em.Pending >= 1f)
            {
                em.Pending -= 1f;
                Emit(fx, em, origin, mirrored);
            }
        }
        em.SincePlay += dt;
        var g = fx.Gravity;
        for (var i = 0; i < em.Count;)
        {
            ref var p = ref em.Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap and i stays put, so the moved one is also
                // stepped this frame.
                em.Particles[i] = em.Particles[--em.Count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit(ParticleEffect fx, Emitter em, NVec2 origin, bool mirrored)
    {
        // When the array is full, new particles are dropped, not queued. The lifetime check keeps
        // Life above zero, which the fade in Draw divides by.
        if (em.Count >= Capacity || fx.Lifetime <= 0f) return;
        // Spread is the cone's full angle around "up"; 360 throws in every direction.
        var angle = (float)((_random.NextDouble() - 0.5) * fx.Spread * Math.PI / 180.0);
        var speed = fx.Speed * (0.5f + 0.5f * (float)_random.NextDouble());
        // Angle 0 points straight up as (0, 1); a Spread of 90 gives angles from -45 to 45
        // degrees.
        var dir = new NVec2(MathF.Sin(angle), MathF.Cos(angle));
        if (mirrored) dir.X = -dir.X;
        em.Particles[em.Count++] = new Particle
        {
            Position = origin,
            Velocity = dir * speed,
            Age = 0f,
            Life = fx.Lifetime * (0.75f + 0.25f * (float)_random.NextDouble()),
        };
    }

    /// <summary>Bright particles (sparks) drawn at half strength.</summary>
    public bool ReducedFlashes { get; set; }

    public void Draw(SpriteBatch batch, in CameraView view)
    {
        foreach (var (fx, em) in _live)
        {
            if (em.Count == 0) continue;
            var frame = _sheets.FindAnywhere(fx.Sprite);
            // Size sets only the plain square, at least one pixel wide. A sprite is scaled from
            // its own source pixels, 16 to a world unit.
            var size = Math.Max(1, (int)MathF.Round(fx.Size * view.PixelsPerUnit));
            for (var i = 0; i < em.Count; i++)
            {
                ref var p = ref em.Particles[i];
                var at = view.ToPixel(p.Position);
                var color = Colors.Tint(fx.Color, 1f - p.Age / p.Life);
                if (frame != null)
                    batch.Draw(frame.Texture, at, frame.Source, WorldDrawer.Dimmed(color, frame, ReducedFlashes), 0f, new Vector2(frame.Source.Width / 2f, frame.Source.Height / 2f), view.PixelsPerUnit / 16f, SpriteEffects.None, 0f);
                else
                    _pixel.Fill(batch, new Rectangle((int)at.X - size / 2, (int)at.Y - size / 2, size, size), color);
            }
        }
    }
}
