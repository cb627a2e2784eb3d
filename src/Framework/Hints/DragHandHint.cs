using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;

namespace Kestrana.Framework.Hints;

/// <summary>
/// A hand that grasps an object at the start position, drags it to the target and lets go; the
/// object may then slide back by itself. Runs: the trigger "Press" until the clip calls
/// <see cref="Taken"/>; the move over <see cref="MovingTimeSeconds"/>, hand and object together;
/// the trigger "Unpress" (and the slide back over <see cref="MovingBackTimeSeconds"/>); the clip
/// calls <see cref="VisualUnpressed"/> when the hand opens and <see cref="UnpressFinished"/> at
/// its end. <see cref="Stop"/> rests in "Idle". The hand holds the object at
/// <see cref="AttachPointOffset"/> from it.
/// </summary>
public class DragHandHint : HandHintBase
{
    /// <summary>The object dragged along, or none for the hand alone.</summary>
    public Transform? ObjectToMove;

    /// <summary>Seconds of the drag.</summary>
    public float MovingTimeSeconds;

    /// <summary>When set, the drag goes to this object's position.</summary>
    public SceneObject? TargetObject;

    /// <summary>The position the object is dragged to.</summary>
    public Vector2 TargetPosition;

    /// <summary>Seconds of the object's slide back.</summary>
    public float MovingBackTimeSeconds;

    /// <summary>After the drag, the object slides back to the start.</summary>
    public bool NeedMoveObjectBack = true;

    /// <summary>Where the hand holds the object, relative to the object.</summary>
    public Vector2 AttachPointOffset;

    /// <summary>The <see cref="TargetObject"/> whose position was last taken.</summary>
    protected SceneObject? _targetObject;

    /// <summary>The running move (the drag or the slide back), or none.</summary>
    protected Storyboard? _movingStoryboard;

    /// <summary>Called when the hand has opened.</summary>
    public Action? Unpressed { get; set; }

    /// <summary>Called when the hand has grasped the object.</summary>
    public Action? Onpressed { get; set; }

    /// <summary>Called when the hint was stopped.</summary>
    public Action? Stopped { get; set; }

    /// <summary>Sets every part of the drag.</summary>
    public void Init(Vector2 from, Vector2 to, float movingTime, Transform? objectToMove, bool needMoveBack, float movingBackTime, Vector2 attachPointOffset, bool isLocalPosition = false)
    {
        Init(from, isLocalPosition);
        TargetPosition = to;
        MovingTimeSeconds = movingTime;
        ObjectToMove = objectToMove;
        NeedMoveObjectBack = needMoveBack;
        MovingBackTimeSeconds = movingBackTime;
        AttachPointOffset = attachPointOffset;
    }

    /// <summary>As the full form, with the hand holding the object at its position.</summary>
    public void Init(Vector2 from, Vector2 to, float movingTime, Transform? objectToMove, bool needMoveBack, float movingBackTime, bool isLocalPosition = false)
        => Init(from, to, movingTime, objectToMove, needMoveBack, movingBackTime, Vector2.Zero, isLocalPosition);

    /// <summary>As the full form, with no slide back and the hand holding the object at its position.</summary>
    public void Init(Vector2 from, Vector2 to, float movingTime, Transform? objectToMove, bool isLocalPosition = false)
        => Init(from, to, movingTime, objectToMove, false, 0f, Vector2.Zero, isLocalPosition);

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
        UpdatePosition(Hand, InitPosition + AttachPointOffset);
        if (ObjectToMove is not null) UpdatePosition(ObjectToMove, InitPosition);
        if (EngineObject.Exists(Animator)) Animator!.SetTrigger("Press");
    }

    /// <summary>Called by the pressing clip when the hand has grasped: the drag starts.</summary>
    public void Taken()
    {
        var move = new Vector2Animation { From = InitPosition, To = TargetPosition, Duration = TimeSpan.FromSeconds(MovingTimeSeconds) };
        move.Tick += v =>
        {
            UpdatePosition(Hand, v + AttachPointOffset);
            if (ObjectToMove is not null) UpdatePosition(ObjectToMove, v);
        };
        StartMove(move, MoveFinished);
        OnPressed();
    }

    /// <summary>Called by the releasing clip when the hand opens.</summary>
    public void VisualUnpressed() => OnUnpressed();

    /// <summary>Called by the releasing clip at its end: the hint is over.</summary>
    public void UnpressFinished() => IsAnimating = false;

    /// <inheritdoc />
    public override void Stop()
    {
        IsAnimating = false;
        _movingStoryboard.Cancel();
        _movingStoryboard = null;
        if (EngineObject.Exists(Animator))
        {
            Animator!.ResetTrigger("Press");
            Animator.ResetTrigger("Unpress");
        }
        PlayState("Idle");
        OnStopped();
    }

    /// <summary>Calls <see cref="Onpressed"/>.</summary>
    public virtual void OnPressed() => Onpressed?.Invoke();

    /// <summary>Calls <see cref="Unpressed"/>.</summary>
    public virtual void OnUnpressed() => Unpressed?.Invoke();

    /// <summary>Calls <see cref="Stopped"/>.</summary>
    public virtual void OnStopped() => Stopped?.Invoke();

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (EngineObject.Exists(TargetObject) && TargetObject != _targetObject) UpdateTargetPosition();
    }

    private void MoveFinished()
    {
        if (EngineObject.Exists(Animator)) Animator!.SetTrigger("Unpress");
        if (!NeedMoveObjectBack || ObjectToMove is null) return;
        var back = new Vector2Animation { From = TargetPosition, To = InitPosition, Duration = TimeSpan.FromSeconds(MovingBackTimeSeconds) };
        var obj = ObjectToMove;
        back.Tick += v => UpdatePosition(obj, v);
        StartMove(back, null);
    }

    private void StartMove(Vector2Animation animation, Action? completed)
    {
        _movingStoryboard.Cancel();
        var board = SceneObject.AddComponent<Storyboard>();
        board.Children.Add(animation);
        if (completed is not null) board.Completed += (_, _) => completed();
        _movingStoryboard = board;
        board.Begin();
    }
}
