using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Hints;

/// <summary>
/// An animated hand that shows a child what to do. The component sits on the child of the hint's
/// root object; the root is "the hand" that the hint moves, and the <see cref="Animator"/> below
/// draws it appearing, tapping, pressing and releasing, calling back into the hint at fixed
/// moments of its clips. Lifecycle: Awake finds the animator; every frame a newly assigned
/// <see cref="InitObject"/> gives its position; OnDisable stops the hint. A hint is idle until
/// <see cref="Play"/> and animating until its last clip reports the end or <see cref="Stop"/>.
/// </summary>
public abstract class HandHintBase : Component
{
    /// <summary>The hand's state machine; found among this object and its children when created.</summary>
    public Animator? Animator;

    /// <summary>When set, the hint starts at this object's position.</summary>
    public SceneObject? InitObject;

    /// <summary>The start position.</summary>
    public Vector2 InitPosition;

    /// <summary>Positions are local to the hand's parent (true) or world positions (false).</summary>
    public bool IsLocalPosition;

    /// <summary>The <see cref="InitObject"/> whose position was last taken.</summary>
    protected SceneObject? _initObject;

    /// <summary>True while the hint plays.</summary>
    public bool IsAnimating { get; protected set; }

    /// <summary>The object the hint moves: the parent of this component's object (the template's root).</summary>
    protected Transform Hand => Transform.Parent ?? Transform;

    /// <summary>Starts the hint.</summary>
    public abstract void Play();

    /// <summary>Stops the hint at once.</summary>
    public abstract void Stop();

    /// <summary>Sets the start position and how positions are read; the hint is idle afterwards.</summary>
    public void Init(Vector2 from, bool isLocalPosition)
    {
        IsAnimating = false;
        InitPosition = from;
        IsLocalPosition = isLocalPosition;
    }

    /// <summary>Takes <see cref="InitObject"/>'s position as the start position, if it is set.</summary>
    public void UpdateInitPosition()
    {
        if (!EngineObject.Exists(InitObject)) return;
        InitPosition = PositionOf(InitObject!);
        _initObject = InitObject;
    }

    /// <summary>Puts a transform at a position (local or world, as <see cref="IsLocalPosition"/> says), with z 0.</summary>
    public void UpdatePosition(Transform targetTransform, Vector2 value)
    {
        var p = new Vector3(value.X, value.Y, 0f);
        if (IsLocalPosition) targetTransform.LocalPosition = p;
        else targetTransform.Position = p;
    }

    /// <summary>
    /// An object's position in the space the hint's positions are in: its world position, or with
    /// <see cref="IsLocalPosition"/> that point seen from the hand's parent, so that local hints
    /// still go to the object and not to its world coordinates read as local ones.
    /// </summary>
    protected Vector2 PositionOf(SceneObject obj)
    {
        var world = obj.Transform.Position;
        if (IsLocalPosition && Hand.Parent is { } parent) world = parent.InverseTransformPoint(world);
        return new Vector2(world.X, world.Y);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!EngineObject.Exists(Animator)) Animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (Animator is null) Engine.Log.Warning($"{GetType().Name} on {Name}: there is no animator; the hand does not animate.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (EngineObject.Exists(InitObject) && InitObject != _initObject) UpdateInitPosition();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <summary>Plays an animator state, if there is an animator.</summary>
    protected void PlayState(string state)
    {
        if (EngineObject.Exists(Animator)) Animator!.Play(state);
    }
}
