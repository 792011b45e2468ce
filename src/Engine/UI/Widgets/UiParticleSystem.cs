using System.Numerics;
using Engine.UI.Atlas;

namespace Engine.UI.Widgets;

/// <summary>
/// A burst of sprite particles drawn in the interface: each play throws <see cref="Count"/> particles outward
/// from the widget's centre at evenly turned angles; they slow, shrink and fade over their lifetime. Advances on
/// game time by itself; a system whose owner steps it (on unscaled time, for example) turns
/// <see cref="AutoAdvance"/> off and calls <see cref="Simulate"/>. Particle state is held in arrays sized once,
/// so playing again allocates nothing.
/// </summary>
public sealed class UiParticleSystem : Widget
{
    // The golden angle spreads any number of particles evenly without a random source.
    private const float GoldenAngle = 2.39996323f;

    private Vector2[] _velocity = [];
    private float[] _speedScale = [];

    public UiAtlas? Atlas { get; set; }
    public string? SpriteName { get; set; }
    public int Count { get; set; } = 12;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;
    /// <summary>Starting speed in UI units per second.</summary>
    public float Speed { get; set; } = 220f;
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; } = 2.5f;
    public float StartSize { get; set; } = 16f;
    public float EndSize { get; set; } = 4f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public bool AutoAdvance { get; set; } = true;
    /// <summary>Bursts each time the widget is enabled, so an effect object shown later plays by itself.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seconds since the current burst started.</summary>
    public float Time { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Bursts started so far (restarts included).</summary>
    public int Plays { get; private set; }
    public bool HasLiveParticles => IsPlaying && Time < Lifetime;

    /// <summary>Starts a new burst on this system and, with <paramref name="withChildren"/>, on the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        Prepare();
        Time = 0f;
        IsPlaying = true;
        Plays++;
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    public void Stop(bool withChildren = true)
    {
        IsPlaying = false;
        if (withChildren) ForChildren(static p => p.Stop(false));
    }

    /// <summary>Removes the particles shown; the system stays as playing or stopped as it was.</summary>
    public void Clear(bool withChildren = true)
    {
        Time = Lifetime;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Moves the burst on by <paramref name="seconds"/>; with <paramref name="restart"/> it starts again first.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = false)
    {
        if (restart) Play(false);
        if (IsPlaying) Advance(seconds);
        if (!withChildren) return;
        // A loop rather than the shared walker: this runs every frame and a capturing lambda would allocate.
        for (var i = 0; i < SceneObject.ChildCount; i++)
            SceneObject.GetChild(i).GetComponent<UiParticleSystem>()?.Simulate(seconds, false, restart);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnUpdate()
    {
        if (AutoAdvance && IsPlaying) Advance(GameLoop.Time.DeltaTime);
    }

    private void Advance(float seconds)
    {
        Time += MathF.Max(0f, seconds);
        if (Time >= Lifetime) IsPlaying = false;
    }

    private void Prepare()
    {
        var n = Math.Max(0, Count);
        if (_velocity.Length != n)
        {
            _velocity = new Vector2[n];
            _speedScale = new float[n];
        }
        for (var i = 0; i < n; i++)
        {
            var angle = i * GoldenAngle;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Alternate speeds give the burst depth instead of one ring.
            _speedScale[i] = 0.55f + 0.45f * ((i * 7) % 5) / 4f;
        }
    }

    private void ForChildren(Action<UiParticleSystem> action)
    {
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            if (SceneObject.GetChild(i).GetComponent<UiParticleSystem>() is { } child) action(child);
        }
    }

    internal override void Fill(ref UiGeometry g)
    {
        if (Time >= Lifetime || Lifetime <= 0f || Atlas is null || SpriteName is null || !Atlas.TryGetSprite(SpriteName, out var s)) return;
        var t = Time / Lifetime;
        // Distance under exponential drag: v0 (1 - e^(-k t)) / k.
        var travel = Drag > 0f ? Speed * (1f - MathF.Exp(-Drag * Time)) / Drag : Speed * Time;
        var size = StartSize + (EndSize - StartSize) * t;
        var c = Color.Lerp(StartColor, EndColor, t);
        var tint = new Color(g.Tint.R * c.R, g.Tint.G * c.G, g.Tint.B * c.B, g.Tint.A * c.A);
        if (tint.A <= 0f || size <= 0f) return;
        var tw = (float)Atlas.Texture.Width;
        var th = (float)Atlas.Texture.Height;
        var uv = new Vector4(s.X / tw, s.Y / th, (s.X + s.Width) / tw, (s.Y + s.Height) / th);
        for (var i = 0; i < _velocity.Length; i++)
        {
            var at = _velocity[i] * (travel * _speedScale[i]);
            g.Rect(new UiRect(at.X - size / 2f, at.Y - size / 2f, size, size), uv, tint, tint, Atlas.Texture);
        }
    }
}
