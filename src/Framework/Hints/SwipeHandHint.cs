using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Hints;

/// <summary>
/// A hand that swipes across the start position. The clip "hand_swipe" is drawn left to right on
/// this object; the other directions mirror it (right to left) or turn it a quarter (up, down),
/// so one clip serves all four. It runs until the clip calls <see cref="Finished"/>;
/// <see cref="Stop"/> rests in "Idle".
/// </summary>
public class SwipeHandHint : HandHintBase
{
    /// <summary>The way the hand swipes.</summary>
    public SwipeDirection Direction;

    /// <summary>Sets the start position and the direction.</summary>
    public void Init(Vector2 from, SwipeDirection direction, bool isLocalPosition = false)
    {
        Init(from, isLocalPosition);
        Direction = direction;
    }

    /// <inheritdoc />
    public override void Play()
    {
        IsAnimating = true;
        UpdateInitPosition();
        UpdatePosition(Hand, InitPosition);
        Transform.LocalRotationZ = 0f;
        Transform.LocalScale = Vector3.One;
        switch (Direction)
        {
            case SwipeDirection.RightToLeft:
                Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                break;
            case SwipeDirection.BottomToTop:
                Transform.LocalRotationZ = 90f;
                break;
            case SwipeDirection.TopToBottom:
                Transform.LocalRotationZ = -90f;
                break;
        }
        PlayState("hand_swipe");
    }

    /// <summary>Called by the swipe clip at its end: the hint is over.</summary>
    public void Finished() => IsAnimating = false;

    /// <inheritdoc />
    public override void Stop()
    {
        IsAnimating = false;
        PlayState("Idle");
    }
}
