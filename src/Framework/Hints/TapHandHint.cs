using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;

namespace Kestrana.Framework.Hints;

/// <summary>
/// A hand that appears at the start position, moves to the target and taps it. Runs: "hand_Appears"
/// until the clip calls <see cref="Appeared"/>; a straight move over <see cref="MovingTimeSeconds"/>;
/// "hand_Taps" until the clip calls <see cref="Finished"/>. <see cref="Stop"/> rests in "hand_Idle".
/// </summary>
public class TapHandHint : HandHintBase
{
    /// <summary>Seconds of the move from the start to the target.</summary>
    public float MovingTimeSeconds;

    /// <summary>When set, the hand goes to this object's position.</summary>
    public SceneObject? TargetObject;

    /// <summary>The position the hand moves to.</summary>
    public Vector2 TargetPosition;

    /// <summary>The <see cref="TargetObject"/> whose position was last taken.</summary>
    protected SceneObject? _targetObject;

    /// <summary>The running move, or none.</summary>
    protected Storyboard? _moveStoryboard;

    /// <summary>Sets the start, the target and the move's length in seconds.</summary>
    public void Init(Vector2 from, Vector2 to, float movingTime, bool isLocalPosition = false)
    {
        Init(from, isLocalPosition);
        TargetPosition = to;
        MovingTimeSeconds = movingTime;
    }

    /// <summary>Takes <see cref="TargetObject"/>'s position as the target, if it is set.</summary>
    public void UpdateTargetPosition()
    {
        if (!EngineObject.Exists(TargetObject)) return;
        TargetPosition = PositionOf(TargetObject!);
        _targetObject = TargetObject;
    }

    /// <inheritdoc />
    public override void Play()
    {
        IsAnimating = true;
        UpdateTargetPosition();
        UpdateInitPosition();
        UpdatePosition(Hand, InitPosition);
        PlayState("hand_Appears");
    }

    /// <summary>Called by the appearing clip at its end: the hand starts to move.</summary>
    public void Appeared()
    {
        var move = new Vector2Animation { From = InitPosition, To = TargetPosition, Duration = TimeSpan.FromSeconds(MovingTimeSeconds) };
        move.Tick += v => UpdatePosition(Hand, v);
        _moveStoryboard.Cancel();
        _moveStoryboard = SceneObject.AddComponent<Storyboard>();
        _moveStoryboard.Children.Add(move);
        _moveStoryboard.Completed += (_, _) => PlayState("hand_Taps");
        _moveStoryboard.Begin();
    }

    /// <summary>Called by the tapping clip at its end: the hint is over.</summary>
    public void Finished() => IsAnimating = false;

    /// <inheritdoc />
    public override void Stop()
    {
        IsAnimating = false;
        _moveStoryboard.Cancel();
        _moveStoryboard = null;
        PlayState("hand_Idle");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (EngineObject.Exists(TargetObject) && TargetObject != _targetObject) UpdateTargetPosition();
    }
}
