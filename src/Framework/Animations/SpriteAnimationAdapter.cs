using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Animations;

/// <summary>
/// Lets keyframe animation data drive a toolkit sprite widget: the clips set <see cref="Sprite"/>,
/// <see cref="Depth"/> and <see cref="Color"/>, and every frame the changes are copied onto the
/// sprite widget on the same scene object. Lifecycle: <c>Awake</c> finds the widget and gives it
/// <see cref="Color"/>; <c>Update</c> pushes what changed since the last frame.
/// </summary>
public class SpriteAnimationAdapter : Component
{
    // Colours closer than this (squared distance as 4-vectors) count as equal.
    private const float ColorEpsilonSquared = 9.9999994e-11f;

    /// <summary>The sprite to show; its name is given to the widget.</summary>
    public Sprite? Sprite;

    /// <summary>The widget's depth; truncated toward zero.</summary>
    public float Depth;

    /// <summary>The widget's colour.</summary>
    public Color Color = Color.White;

    private Color _prevColor;
    private float _prevDepth;
    private Sprite? _prevSprite;
    private SpriteWidget? _uiSprite;

    /// <summary>Replaces the sprite widget it drives.</summary>
    public void SetWidgetSprite(SpriteWidget? sprite) => _uiSprite = sprite;

    /// <inheritdoc />
    protected override void Awake()
    {
        _uiSprite = GetComponent<SpriteWidget>();
        _prevColor = Color;
        if (_uiSprite is null)
        {
            Engine.Log.Warning($"SpriteAnimationAdapter on {Name}: there is no sprite widget to drive.");
            return;
        }
        _uiSprite.Color = Color;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!EngineObject.Exists(_uiSprite)) return;
        var widget = _uiSprite!;
        if (Depth != _prevDepth)
        {
            widget.Depth = (int)Depth;
            _prevDepth = Depth;
            widget.Panel?.SetDirty();
        }
        if (Sprite != _prevSprite && Sprite is not null)
        {
            widget.SpriteName = Sprite.Name;
            _prevSprite = Sprite;
        }
        if ((Color.ToVector4() - _prevColor.ToVector4()).LengthSquared() >= ColorEpsilonSquared)
        {
            _prevColor = Color;
            widget.Color = Color;
        }
    }
}
