using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Strip;

/// <summary>
/// A horizontal row of items that the child drags left and right. While a finger is down the row
/// (<see cref="Strip"/>) follows it; on release it glides, eased, by one item for a short swipe or
/// by a distance that grows with a fast one, and stops with an item on
/// <see cref="AutoCorrectingPoint"/>. Beyond its first and last item the drag slows down, and a row
/// left past an end is pulled back by <see cref="LeftSpring"/> or <see cref="RightSpring"/> on the
/// row's 2D rigid body. The row is held (kinematic, following the drag), gliding (kinematic,
/// animated) or sprung (dynamic, a spring enabled): a press always holds it, a release springs it
/// when it is past an end and glides it otherwise.
/// Lifecycle: Awake takes the row's rigid body, the screen coefficients and the view's width and
/// reads the items already under the row; presses and drags arrive from the items' events during
/// the frame; every FixedUpdate checks the ends (before the physics step moves a sprung row); a
/// glide runs on one storyboard on this object.
/// </summary>
public class StripManager : Component
{
    /// <summary>The number of drag movements remembered for a swipe.</summary>
    public const int QueueCapacity = 50;

    /// <summary>The row: a direct child of this object, with a 2D rigid body; the items are its children.</summary>
    public SceneObject? Strip;

    /// <summary>After a swipe, stop with an item on <see cref="AutoCorrectingPoint"/>.</summary>
    public bool AutoCorrectPosition = true;

    /// <summary>Slow the drag beyond the ends and pull the row back with the springs.</summary>
    public bool BorderControl = true;

    /// <summary>The spring that holds the first item at the left end.</summary>
    public SpringJoint2D? LeftSpring;

    /// <summary>The spring that holds the last item at the right end.</summary>
    public SpringJoint2D? RightSpring;

    /// <summary>The point on which an item comes to rest (this object's origin when not set).</summary>
    public Transform? AutoCorrectingPoint;

    /// <summary>Divisor of the drag movement; the owner sets it before the first drag (0 counts as 1).</summary>
    public float ScaleCoeffForDrag;

    /// <summary>The drag factor of a one-item swipe.</summary>
    public float DragFactorForOnePosition = 100f;

    /// <summary>Below this average drag a swipe does not move the row.</summary>
    public float MinimumOneSwipeDragFactor = 5f;

    /// <summary>From this average drag (times the screen's drag coefficient) a swipe moves by its own speed.</summary>
    public float MaximumOneSwipeDragFactor = 60f;

    /// <summary>Converts a drag factor into a glide distance, in view units (<see cref="GlideUnit"/> each).</summary>
    public float SenseCoefficient = 0.02f;

    /// <summary>
    /// World length of one view unit of glide distance; 0 takes half the view's height. A page
    /// whose items are narrow for its screen sets it so that a short swipe carries one item.
    /// </summary>
    public float GlideUnit;

    /// <summary>The duration of the glide.</summary>
    public float AnimationTimeInSeconds = 0.4f;

    /// <summary>A swipe moves to the neighbouring item, never further.</summary>
    public bool OneItemStep;

    /// <summary>The screen size in pixels for which the factors were tuned.</summary>
    public Vector2 InitScreenSize = new(1920, 1200);

    /// <summary>Presses and drags are obeyed.</summary>
    public bool IsManipulationsEnabled = true;

    /// <summary>Place the right spring from the items' widths when laying out.</summary>
    public bool AutoLayoutRightSpring;

    /// <summary>The items in row order.</summary>
    public List<StripItemBase> Items = new();

    /// <summary>The widget root that shows the row; the root above this object (or the scene's first) when not set.</summary>
    public UIRoot? Camera;

    private float _screenCoeff = 1f;
    private float _dragCoeff = 1f;
    private StripItemBase? _startManipulationItem;
    private float _worldRightPosition;
    // The view's orthographic size (half its height in world units): the unit of glide distances.
    private float _orthographicSize;
    private Vector2? _rightSpringLocalPosition;
    private Storyboard? _animatingStoryboard;
    private Action? _glideCompleted;
    private RigidBody2D? _cashedBody;
    private readonly Queue<float> _deltaPositions = new(QueueCapacity + 1);
    private float _borderSlowCoefficient = 1f;
    private bool _warnedDragScale;
    private bool _warnedSprings;

    /// <summary>True when no touch is on the screen and the left mouse button is up (a touch lifted this frame no longer counts).</summary>
    public static bool NoActualTouches(InputState input)
    {
        if (input.MouseButton) return false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return false;
        return true;
    }

    /// <summary>Appends an item to <see cref="Items"/> (an item already there is not added again).</summary>
    public void AddNewItem(StripItemBase item)
    {
        if (!Exists(item))
        {
            if (Scene is not null) Engine.Log.Warning($"StripManager on {Name}: AddNewItem was given no item.");
            return;
        }
        // The items under the row are read when the manager is created; a page that adds them
        // itself before that must not get each one twice.
        if (Items.Contains(item)) return;
        Items.Add(item);
    }

    /// <summary>Lays the items out side by side under the row and connects their events; call it after adding items.</summary>
    public void Redraw()
    {
        Items.RemoveAll(static i => !Exists(i));
        if (!Exists(Strip))
        {
            Engine.Log.Error($"StripManager on {Name}: Redraw without a Strip; the items are not laid out.");
            return;
        }
        var row = Strip!.Transform;
        float x = 0f;
        float previousWidth = 0f;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            float width = item.Width;
            if (i > 0) x += 0.5f * previousWidth + 0.5f * width;
            previousWidth = width;
            var t = item.Transform;
            if (!ReferenceEquals(t.Parent, row)) t.SetParent(row, false);
            t.LocalScale = Vector3.One;
            t.LocalPosition = new Vector3(x, 0, 0);
            // Unsubscribing first keeps repeated layouts from subscribing twice.
            item.DragEvent -= ScrollIfNeed;
            item.DragEvent += ScrollIfNeed;
            item.PressEvent -= PressEventHandler;
            item.PressEvent += PressEventHandler;
        }
        if (AutoLayoutRightSpring && Items.Count > 0) UpdateRightSpringPostion();
    }

    /// <summary>Destroys every child of the row and forgets the items.</summary>
    public void RemoveAllItems()
    {
        if (Exists(Strip))
            foreach (var child in Strip!.Transform.Children.ToArray()) child.SceneObject.Destroy();
        // Destroyed items left in the list would be laid out and measured again.
        Items.Clear();
        _startManipulationItem = null;
    }

    /// <summary>Sets the right spring's default local position (the furthest right it is placed by the layout).</summary>
    public void SetRightSpringLocalPosition(Vector2 position) => _rightSpringLocalPosition = position;

    /// <summary>The item nearest the correction point, the first in row order on a tie; null without items.</summary>
    public StripItemBase? FindNearestItem()
    {
        var point = CorrectionPoint();
        StripItemBase? nearest = null;
        float best = float.MaxValue;
        foreach (var item in Items)
        {
            if (!Exists(item)) continue;
            float distance = Vector3.Distance(item.Transform.Position, point);
            if (distance < best)
            {
                best = distance;
                nearest = item;
            }
        }
        return nearest;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Exists(Strip))
            Engine.Log.Error($"StripManager on {Name}: Strip is not set; the row cannot move.");
        else if ((_cashedBody = Strip!.GetComponent<RigidBody2D>()) is null)
            Engine.Log.Warning($"StripManager on {Name}: Strip has no RigidBody2D; the springs cannot pull it back.");
        InitCoefficients();
        if (!Exists(AutoCorrectingPoint?.SceneObject))
            Engine.Log.Warning($"StripManager on {Name}: AutoCorrectingPoint is not set; items come to rest on the manager's origin.");
        ConnectSpring(LeftSpring);
        ConnectSpring(RightSpring);
        TakeRightSpringDefault();
        ReadExistingItems();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        _borderSlowCoefficient = 1f;
        if (Items.Count > 0 && BorderControl) ActivateBorderSpringIfNeed();
    }

    /// <summary>Adds every item under the row, active or not.</summary>
    protected void ReadExistingItems()
    {
        if (!Exists(Strip)) return;
        foreach (var item in Strip!.GetComponentsInChildren<StripItemBase>(includeInactive: true)) AddNewItem(item);
    }

    /// <summary>A press of any item: holds the row; a release springs it back past an end, or glides it.</summary>
    protected void PressEventHandler(object sender, PressEventArgs e)
    {
        if (!IsManipulationsEnabled) return;
        if (e.IsDown)
        {
            SetKinematic(true);
            _deltaPositions.Clear();
            StopGlide();
            _startManipulationItem = FindNearestItem();
            return;
        }
        if (BorderControl) ActivateBorderSpringIfNeed();
        // With a spring enabled the spring alone brings the row back.
        if (IsOn(LeftSpring) || IsOn(RightSpring)) return;
        MoveStrip(CalculateResultDragFactor());
        _startManipulationItem = null;
    }

    /// <summary>A drag of any item: the row follows the x movement; a change of direction starts a new swipe.</summary>
    protected void ScrollIfNeed(object sender, DragEventArgs e)
    {
        if (!IsManipulationsEnabled) return;
        float dx = e.DeltaPosition.X;
        if (!float.IsFinite(dx)) return;
        if (_deltaPositions.Count > 0 && MathF.Sign(_deltaPositions.Peek()) != MathF.Sign(dx)) _deltaPositions.Clear();
        _deltaPositions.Enqueue(dx);
        while (_deltaPositions.Count > QueueCapacity) _deltaPositions.Dequeue();
        if (!Exists(Strip)) return;
        var t = Strip!.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X + dx * _borderSlowCoefficient / DragDivisor(), p.Y, p.Z);
    }

    /// <summary>The strength of the swipe that ended: 0, a one-item factor, or the swipe's own average.</summary>
    protected float CalculateResultDragFactor()
    {
        float average = 0f;
        if (_deltaPositions.Count > 0)
        {
            float sum = 0f;
            foreach (var d in _deltaPositions) sum += d;
            average = sum / _deltaPositions.Count;
        }
        float a = average;
        float magnitude = MathF.Abs(average);
        if (MinimumOneSwipeDragFactor < magnitude && magnitude < MaximumOneSwipeDragFactor * _dragCoeff)
            a = average > 0 ? DragFactorForOnePosition : -DragFactorForOnePosition;
        if (magnitude < MinimumOneSwipeDragFactor) a = 0f;
        return _screenCoeff * a;
    }

    /// <summary>Glides the row by a drag factor (to the nearest item on the correction point, when correcting).</summary>
    protected void MoveStrip(float dragFactor)
    {
        if (!Exists(Strip)) return;
        float d = SenseCoefficient * dragFactor * (GlideUnit > 0 ? GlideUnit : _orthographicSize);
        var offset = new Vector3(d, 0, 0);
        Vector3 place;
        if (OneItemStep)
        {
            place = OneItemOffset(offset);
        }
        else
        {
            place = Strip!.Transform.Position + offset;
            if (AutoCorrectPosition) place += CorrectedDistance(offset);
        }
        AnimateStripToPlace(place, () => SetKinematic(true));
    }

    /// <summary>The row's world position that brings the neighbour of the start item (in the offset's direction) to the world origin.</summary>
    protected Vector3 OneItemOffset(Vector3 offset)
    {
        var first = FirstItem();
        if (first is null) return Exists(Strip) ? Strip!.Transform.Position : Vector3.Zero;
        var f = first.Transform.Position;
        if (!Exists(_startManipulationItem)) return f - FindNearestItem()!.Transform.Position;
        var start = _startManipulationItem!;
        if (MathF.Abs(offset.X) < 0.000001f) return f - start.Transform.Position;
        float sx = start.Transform.Position.X;
        StripItemBase? target = null;
        float best = float.MaxValue;
        foreach (var item in Items)
        {
            if (!Exists(item) || ReferenceEquals(item, start)) continue;
            float gap = sx - item.Transform.Position.X;
            // The row moving left brings the start item's right neighbour, moving right its left one.
            bool onSide = offset.X < 0 ? gap < 0 : gap > 0;
            if (onSide && MathF.Abs(gap) < best)
            {
                best = MathF.Abs(gap);
                target = item;
            }
        }
        if (target is not null) return new Vector3(f.X - target.Transform.Position.X, 0, 0);
        return f - FindNearestItem()!.Transform.Position;
    }

    /// <summary>The correction that puts on the point the nearest item among those the raw move carries past it.</summary>
    protected Vector3 CorrectedDistance(Vector3 offset)
    {
        var point = CorrectionPoint();
        bool leftToRight = offset.X > 0;
        bool still = MathF.Abs(offset.X) <= 0.000001f;
        // Distances are compared with distances (and the x gap kept apart), so a correction point
        // off the row's line still picks the nearest item.
        float best = float.MaxValue;
        float result = 0f;
        foreach (var item in Items)
        {
            if (!Exists(item)) continue;
            var q = item.Transform.Position + offset;
            float distance = Vector3.Distance(q, point);
            if (distance < best && (still || IsNewPositionAtCorrectSide(q.X, point.X, leftToRight)))
            {
                best = distance;
                result = q.X - point.X;
            }
        }
        return new Vector3(-result, 0, 0);
    }

    /// <summary>True when a new x lies beyond the point in the direction of travel (greater left to right, smaller right to left).</summary>
    protected static bool IsNewPositionAtCorrectSide(float newX, float pointX, bool leftToRight) =>
        leftToRight ? newX > pointX : newX < pointX;

    /// <summary>Glides the row to a world place over <see cref="AnimationTimeInSeconds"/>, easing out; calls onComplete at the end.</summary>
    protected void AnimateStripToPlace(Vector3 newPlace, Action? onComplete)
    {
        if (!Exists(Strip)) return;
        if (!Exists(_animatingStoryboard))
        {
            _animatingStoryboard = SceneObject.AddComponent<Storyboard>();
            _animatingStoryboard.IsDestroyOnStop = false;
            _animatingStoryboard.Completed += OnGlideCompleted;
        }
        var storyboard = _animatingStoryboard!;
        var row = Strip!.Transform;
        var animation = new Vector3Animation
        {
            Duration = TimeSpan.FromSeconds(Math.Max(0f, AnimationTimeInSeconds)),
            From = row.LocalPosition,
            To = Transform.InverseTransformPoint(newPlace),
            EasingFunction = new QuarticEase { EasingMode = EasingMode.EaseOut },
        };
        animation.Tick += value =>
        {
            if (Exists(Strip)) Strip!.Transform.LocalPosition = value;
        };
        // A glide still running starts from where the row is now, so the new one replaces it
        // (Begin would otherwise restart the old one from its beginning).
        storyboard.Children.Clear();
        storyboard.Children.Add(animation);
        _glideCompleted = onComplete;
        storyboard.Begin();
    }

    /// <summary>Enables the spring of an end the row is past (when no finger is down), else slows the drag near the ends.</summary>
    protected void ActivateBorderSpringIfNeed()
    {
        var first = FirstItem();
        var last = LastItem();
        if (first is null || last is null) return;
        if (!Exists(LeftSpring) || !Exists(RightSpring)) WarnSpringsOnce();
        bool free = NoActualTouches(Engine.Input);
        float firstX = first.Transform.Position.X;
        float lastX = last.Transform.Position.X;
        if (Exists(LeftSpring))
        {
            if (firstX > LeftSpring!.Transform.Position.X && free)
            {
                Hold(LeftSpring, first);
                return;
            }
            LeftSpring.Enabled = false;
        }
        if (Exists(RightSpring))
        {
            if (lastX < RightSpring!.Transform.Position.X && free)
            {
                Hold(RightSpring, last);
                return;
            }
            RightSpring.Enabled = false;
        }
        float r = _worldRightPosition;
        if (r <= 0f) return;
        // Dragging the first item towards the right edge of the view, or the last towards the
        // left edge, slows to nothing at the edge.
        if (firstX > 0f) _borderSlowCoefficient = MathF.Abs(firstX - r) / r;
        if (lastX < 0f) _borderSlowCoefficient = MathF.Abs(lastX + r) / r;
    }

    /// <summary>Hands the row to the physics (dynamic body, no glide) when no finger is down.</summary>
    protected void EnablePhisycsIfNeed()
    {
        if (!NoActualTouches(Engine.Input)) return;
        SetKinematic(false);
        StopGlide();
    }

    /// <summary>Places the right spring so that a short row rests with its last item where it lies when the first is at the left spring.</summary>
    protected void UpdateRightSpringPostion()
    {
        var first = FirstItem();
        var last = LastItem();
        if (!Exists(RightSpring) || first is null || last is null || !Exists(Strip)) return;
        TakeRightSpringDefault();
        float sum = 0f;
        foreach (var item in Items) if (Exists(item)) sum += item.Width;
        float leftX = Exists(LeftSpring) ? LeftSpring!.Transform.LocalPosition.X : 0f;
        float x = sum + leftX - 0.5f * (last.Width + first.Width);
        if (_rightSpringLocalPosition is { } fallback) x = Math.Min(x, fallback.X);
        RightSpring!.Transform.LocalPosition = new Vector3(x, Strip!.Transform.LocalPosition.Y, 0);
    }

    private void Hold(SpringJoint2D spring, StripItemBase item)
    {
        spring.Enabled = true;
        // The joint takes the point on the row in world pixels from the row's origin: the item's
        // local place, scaled with the row.
        var offset = item.Transform.Position - Strip!.Transform.Position;
        spring.ConnectedAnchor = new Vector2(offset.X, offset.Y);
        EnablePhisycsIfNeed();
    }

    private void InitCoefficients()
    {
        var screen = Engine.Screen.Size;
        if (InitScreenSize.X > 0 && InitScreenSize.Y > 0 && screen.Y > 0)
        {
            _screenCoeff = screen.X / screen.Y / (InitScreenSize.X / InitScreenSize.Y);
            _dragCoeff = screen.X / InitScreenSize.X;
        }
        else
        {
            Engine.Log.Warning($"StripManager on {Name}: InitScreenSize {InitScreenSize} is not a size; the factors are used unscaled.");
        }
        var camera = Exists(Camera) ? Camera : SceneObject.GetComponentInParent<UIRoot>();
        if (!Exists(camera)) camera = Engine.Scene.FindAll<UIRoot>().FirstOrDefault();
        var view = Exists(camera) ? camera!.ScreenSize : screen;
        // The widget root is an orthographic view one pixel per unit: half its height is its size.
        _orthographicSize = view.Y * 0.5f;
        _worldRightPosition = view.Y > 0 ? _orthographicSize * (view.X / view.Y) : 0f;
    }

    private void TakeRightSpringDefault()
    {
        if (_rightSpringLocalPosition is not null || !Exists(RightSpring)) return;
        var p = RightSpring!.Transform.LocalPosition;
        _rightSpringLocalPosition = new Vector2(p.X, p.Y);
    }

    // A spring without a body at its other end would hold the row to a fixed world point instead.
    private void ConnectSpring(SpringJoint2D? spring)
    {
        if (Exists(spring) && spring!.ConnectedBody is null && _cashedBody is not null) spring.ConnectedBody = _cashedBody;
    }

    private void OnGlideCompleted(object? sender, EventArgs e)
    {
        // A completed storyboard destroys itself at the end of the frame: the next glide needs a new one.
        if (ReferenceEquals(sender, _animatingStoryboard)) _animatingStoryboard = null;
        var done = _glideCompleted;
        _glideCompleted = null;
        done?.Invoke();
    }

    private void StopGlide()
    {
        _glideCompleted = null;
        if (!Exists(_animatingStoryboard)) return;
        _animatingStoryboard!.Stop();
        _animatingStoryboard.Children.Clear();
    }

    private void SetKinematic(bool kinematic)
    {
        if (_cashedBody is null && Exists(Strip)) _cashedBody = Strip!.GetComponent<RigidBody2D>();
        if (Exists(_cashedBody) && _cashedBody!.IsKinematic != kinematic) _cashedBody.IsKinematic = kinematic;
    }

    private float DragDivisor()
    {
        if (ScaleCoeffForDrag != 0f && float.IsFinite(ScaleCoeffForDrag)) return ScaleCoeffForDrag;
        if (!_warnedDragScale)
        {
            _warnedDragScale = true;
            Engine.Log.Warning($"StripManager on {Name}: ScaleCoeffForDrag is {ScaleCoeffForDrag}; drags move the row unscaled.");
        }
        return 1f;
    }

    private void WarnSpringsOnce()
    {
        if (_warnedSprings) return;
        _warnedSprings = true;
        Engine.Log.Warning($"StripManager on {Name}: a border spring is not set; that end does not pull the row back.");
    }

    private Vector3 CorrectionPoint() =>
        Exists(AutoCorrectingPoint?.SceneObject) ? AutoCorrectingPoint!.Position : Transform.Position;

    private static bool IsOn(SpringJoint2D? spring) => Exists(spring) && spring!.Enabled;

    private StripItemBase? FirstItem()
    {
        for (int i = 0; i < Items.Count; i++) if (Exists(Items[i])) return Items[i];
        return null;
    }

    private StripItemBase? LastItem()
    {
        for (int i = Items.Count - 1; i >= 0; i--) if (Exists(Items[i])) return Items[i];
        return null;
    }
}
