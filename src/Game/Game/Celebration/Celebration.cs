using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The celebration when a picture is whole, understood without reading: stars and confetti burst
/// out of the picture, fly up and fall, and fade; the picture (its pieces, outline and answer)
/// bounces once. <see cref="Play"/> starts it with the praise; a new picture, or leaving the page,
/// ends it at once. Lifecycle: Start draws the pictures on a worker (they are ready long before the
/// first picture is solved); Update moves the pieces of the burst and the bounce while they run,
/// and does nothing otherwise, so an idle page draws no new frame.
/// </summary>
public sealed class Celebration : Component
{
    /// <summary>Stars in a burst.</summary>
    public int Stars = 30;

    /// <summary>Pieces of confetti in a burst.</summary>
    public int Confetti = 24;

    /// <summary>Seconds the burst lasts at most.</summary>
    public float BurstSeconds = 1.8f;

    /// <summary>Seconds the picture's bounce lasts.</summary>
    public float BounceSeconds = 0.6f;

    /// <summary>How much the picture grows at the top of its bounce.</summary>
    public float BounceHeight = 0.07f;

    /// <summary>Size of the big star in pixels on the design screen (the others are smaller).</summary>
    public int StarSize = 56;

    /// <summary>Draws the burst; on its own object under the page, above the picture.</summary>
    public CelebrationWidget? View;

    /// <summary>The answer picture: the burst comes out of it, and it bounces.</summary>
    public TextureWidget? Answer;

    /// <summary>The layout picture: it bounces with the answer.</summary>
    public TextureWidget? Layout;

    /// <summary>The pieces' container: the placed pieces bounce with the picture about its centre.</summary>
    public SceneObject? Pieces;

    /// <summary>Scale from the design screen (the scene sets it for the screen of the run).</summary>
    public float Scale = 1f;

    private readonly List<CelebrationParticle> _particles = new();
    private Task<Texture>? _art;
    private Texture? _texture;
    private int _cell;
    private float _time = -1;
    private Vector2 _centre;
    private Vector3 _piecesHome;

    /// <summary>True while the burst or the bounce runs.</summary>
    public bool IsPlaying => _time >= 0;

    /// <summary>Seconds since <see cref="Play"/>, or -1 when nothing plays.</summary>
    public float Time => _time;

    /// <inheritdoc />
    protected override void Start()
    {
        _cell = Math.Max(8, (int)MathF.Round(StarSize * Scale));
        int cell = _cell;
        _art ??= Task.Run(() => CelebrationArt.Draw(cell));
        if (Pieces != null) _piecesHome = Pieces!.Transform.LocalPosition;
    }

    /// <summary>Bursts the stars and confetti out of the answer picture and bounces it.</summary>
    public void Play()
    {
        if (View == null || Answer == null) return;
        if (_texture is null || _texture.IsDestroyed)
        {
            // Drawn on a worker since the page's first frame; drawn here only if that is not done.
            if (_cell == 0) _cell = Math.Max(8, (int)MathF.Round(StarSize * Scale));
            _texture = _art is { IsCompletedSuccessfully: true } art ? art.Finished() : CelebrationArt.Draw(_cell);
        }
        var rect = PieceSpreadClearances.RectOf(Answer!);
        _centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var random = Engine.Random;
        _particles.Clear();
        int count = Stars + Confetti;
        for (int i = 0; i < count; i++)
        {
            var kind = i < Stars ? (random.Value < 0.5f ? CelebrationKind.BigStar : CelebrationKind.SmallStar) : CelebrationKind.Dot;
            float angle = random.Range(0f, MathF.PI * 2);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // From inside the picture outwards, a little more upwards than downwards.
            var start = _centre + direction * new Vector2(rect.Width, rect.Height) * random.Range(0.05f, 0.3f);
            float speed = random.Range(380f, 900f) * Scale;
            _particles.Add(new CelebrationParticle
            {
                Position = start,
                Velocity = direction * speed + new Vector2(0, 260f * Scale),
                Part = CelebrationArt.Rect(_cell, random.Range(0, CelebrationArt.Colors.Length), kind),
                Life = random.Range(BurstSeconds * 0.6f, BurstSeconds),
            });
        }
        _time = 0;
        Draw();
    }

    /// <summary>Ends the celebration at once: no burst left, the picture at its own size.</summary>
    public void Stop()
    {
        _particles.Clear();
        _time = -1;
        SetBounce(1);
        View?.Show(_texture, Array.Empty<CelebrationQuad>());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_time < 0) return;
        float dt = Engine.Time.DeltaTime;
        _time += dt;
        float gravity = 1500f * Scale;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Velocity = new Vector2(p.Velocity.X * (1 - 0.6f * dt), p.Velocity.Y - gravity * dt);
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (_time >= Math.Max(BurstSeconds, BounceSeconds)) { Stop(); return; }
        Draw();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _texture?.Destroy();
        _texture = null;
    }

    /// <summary>The picture's scale <paramref name="t"/> seconds into the bounce: up once, a little below, and back to 1.</summary>
    public float BounceAt(float t)
    {
        if (t <= 0 || t >= BounceSeconds) return 1;
        float up = BounceSeconds * 0.6f;
        if (t < up) return 1 + BounceHeight * MathF.Sin(MathF.PI * t / up);
        return 1 - BounceHeight * 0.3f * MathF.Sin(MathF.PI * (t - up) / (BounceSeconds - up));
    }

    private void Draw()
    {
        SetBounce(BounceAt(_time));
        var quads = new List<CelebrationQuad>(_particles.Count);
        foreach (var p in _particles)
        {
            if (_time >= p.Life) continue;
            // Full until the last third of its life, then fading out.
            float alpha = Math.Clamp((p.Life - _time) / (p.Life / 3), 0f, 1f);
            quads.Add(new CelebrationQuad(p.Position - new Vector2(View!.Transform.Position.X, View.Transform.Position.Y), p.Part, alpha));
        }
        View!.Show(_texture, quads);
    }

    // The picture drawn at a scale about its centre: the two pictures by their drawn scale, the
    // placed pieces by their container's transform (only the drawing: every piece keeps its place).
    private void SetBounce(float scale)
    {
        if (Answer != null) Answer!.DrawScale = scale;
        if (Layout != null) Layout!.DrawScale = scale;
        if (Pieces == null) return;
        var t = Pieces!.Transform;
        var parent = t.Parent;
        var centre = parent is null ? new Vector3(_centre, 0) : parent.InverseTransformPoint(new Vector3(_centre, 0));
        t.LocalScale = new Vector3(scale, scale, 1);
        t.LocalPosition = scale == 1 ? _piecesHome : _piecesHome + (centre - _piecesHome) * (1 - scale);
    }
}
