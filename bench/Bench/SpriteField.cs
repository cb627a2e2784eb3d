using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Bench;

/// <summary>
/// The sprite scene the frame benchmarks draw: textured sprites drifting across the screen, all
/// of them moving every frame (so every frame rebuilds and redraws its list), grouped by texture
/// as a puzzle's pieces would be when each texture holds a few of them.
/// </summary>
public sealed class SpriteField : Component, IDrawSource
{
    private Vector2[] _positions = Array.Empty<Vector2>();
    private Vector2[] _velocities = Array.Empty<Vector2>();
    private Texture[] _textures = Array.Empty<Texture>();

    /// <summary>Number of sprites.</summary>
    public int Count = 500;

    /// <summary>Number of distinct textures (the sprites are split evenly among them).</summary>
    public int TextureCount = 25;

    /// <summary>Sprite edge in pixels.</summary>
    public int Size = 64;

    /// <inheritdoc />
    public int DrawOrder => 0;

    /// <inheritdoc />
    public bool IsDirty => true;

    /// <inheritdoc />
    /// <remarks>
    /// At the start, not when added: the benchmark sets <see cref="Count"/> and
    /// <see cref="TextureCount"/> after adding the component, whose Awake has run by then.
    /// </remarks>
    protected internal override void Start()
    {
        var random = new Random(7);
        var screen = Engine.Screen.Size;
        _positions = new Vector2[Count];
        _velocities = new Vector2[Count];
        for (int i = 0; i < Count; i++)
        {
            _positions[i] = new Vector2(random.NextSingle() * (screen.X - Size), random.NextSingle() * (screen.Y - Size));
            _velocities[i] = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 200;
        }
        _textures = new Texture[Math.Max(1, TextureCount)];
        for (int t = 0; t < _textures.Length; t++) _textures[t] = MakeTexture(t);
        Engine.AddDrawSource(this);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        var max = Engine.Screen.Size - new Vector2(Size);
        for (int i = 0; i < _positions.Length; i++)
        {
            var p = _positions[i] + _velocities[i] * dt;
            if (p.X < 0 || p.X > max.X) _velocities[i].X = -_velocities[i].X;
            if (p.Y < 0 || p.Y > max.Y) _velocities[i].Y = -_velocities[i].Y;
            _positions[i] = Vector2.Clamp(p, Vector2.Zero, max);
        }
    }

    /// <inheritdoc />
    public void Emit(DrawList list)
    {
        list.ClearColor = new Color(0.2f, 0.25f, 0.3f);
        int perTexture = (Count + _textures.Length - 1) / _textures.Length;
        var size = new Vector2(Size);
        for (int i = 0; i < _positions.Length; i++)
            list.AddRect(_textures[i / perTexture], null, _positions[i], size, new Vector4(0, 0, 1, 1), Color.White, this);
    }

    private Texture MakeTexture(int seed)
    {
        int s = Size;
        var rgba = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                int i = (y * s + x) * 4;
                float dx = x - s / 2f, dy = y - s / 2f;
                bool inside = dx * dx + dy * dy < s * s / 4f;
                rgba[i] = (byte)(seed * 37 + x * 3);
                rgba[i + 1] = (byte)(seed * 91 + y * 3);
                rgba[i + 2] = (byte)(200 - seed * 5);
                rgba[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }
        return new Texture(s, s, rgba, $"bench-sprite-{seed}");
    }
}
