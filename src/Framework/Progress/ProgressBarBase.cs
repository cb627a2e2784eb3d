using Kestrana.Engine;
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Progress;

/// <summary>
/// Progress through <see cref="ItemsCount"/> steps as a row of stars joined by bar segments:
/// n segments and n + 1 stars, the first star always lit. Each step fills the segment to the right
/// of the last lit star and then lights the next star. The bar is empty until
/// <see cref="DrawProgressItems"/> builds it from the templates; <see cref="FillProgress(float, bool)"/>
/// may then be called any number of times, rising or falling.
/// </summary>
public abstract class ProgressBarBase : Component
{
    /// <summary>The number of steps (segments); there is one star more.</summary>
    public int ItemsCount;

    /// <summary>The gap between stars, as a fraction of a star's width.</summary>
    public float XItemOffset = 0.4f;

    /// <summary>The segment width, as a fraction of twice the first star's width.</summary>
    public float XItemPadding = 0.32f;

    /// <summary>The distance of the bar's line from its screen edge, as a fraction of the screen height.</summary>
    public float YScreenOffset = 0.02f;

    /// <summary>The screen edge the bar runs along.</summary>
    public ProgressBarLayout Layout = ProgressBarLayout.TopOfScreen;

    /// <summary>The star template (its root carries the star component).</summary>
    public ProgressItemBase? ProgressItemTemplate;

    /// <summary>The segment template (its root carries the segment component).</summary>
    public ProgressSegmentBase? ProgressSegmentTemplate;

    /// <summary>The stars, left to right; none until drawn.</summary>
    public List<ProgressItemBase>? ProgressItems;

    /// <summary>The segments, left to right; none until drawn.</summary>
    public List<ProgressSegmentBase>? ProgressSegments;

    /// <summary>The index of the last lit star.</summary>
    public ushort ItemsAlreadyMarked;

    /// <summary>The parent of the stars and segments.</summary>
    public Transform? Root;

    // Progress times the step count lands this close to a whole number only through float
    // rounding (13/22 of 22 steps is 12.99999...); it counts as that whole number.
    private const float WholeStepTolerance = 1e-4f;

    /// <summary>Places the stars and segments along the bar.</summary>
    public abstract void LayoutItems();

    /// <summary>Places the bar near its screen edge.</summary>
    public abstract void LayoutProgressBar();

    /// <summary>Prepares a new segment (nothing here).</summary>
    public virtual void InitProgressSegment(ProgressSegmentBase segment) { }

    /// <summary>Prepares a new star (nothing here).</summary>
    public virtual void InitProgressItem(ProgressItemBase item) { }

    /// <summary>Builds the bar from scratch: the old stars and segments go, the new ones are empty but the first.</summary>
    public virtual void DrawProgressItems()
    {
        DestroyProgress();
        if (ItemsCount <= 0)
        {
            Engine.Log.Error("ProgressBar: incorrect ItemsCount");
            return;
        }
        if (!EngineObject.Exists(ProgressItemTemplate) || !EngineObject.Exists(ProgressSegmentTemplate) || Root is null)
        {
            Engine.Log.Error($"ProgressBar on {Name}: the star template, the segment template and the root must all be set; there is no bar.");
            return;
        }
        InitItems();
        LayoutItems();
        LayoutProgressBar();
        ItemsAlreadyMarked = 0;
    }

    /// <summary>Creates the segments and the stars under <see cref="Root"/>.</summary>
    public virtual void InitItems()
    {
        ProgressItems = new List<ProgressItemBase>();
        ProgressSegments = new List<ProgressSegmentBase>();
        var root = Root!.SceneObject;
        for (int i = 0; i < ItemsCount; i++)
        {
            var segment = root.AddChildByComponent(ProgressSegmentTemplate!);
            InitProgressSegment(segment);
            segment.CountMarketStarsBefore = i;
            segment.SetEmpty();
            ProgressSegments.Add(segment);
        }
        for (int i = 0; i <= ItemsCount; i++)
        {
            var item = root.AddChildByComponent(ProgressItemTemplate!);
            item.IsFirst = i == 0;
            item.IsLast = i == ItemsCount;
            InitProgressItem(item);
            item.SetEmpty();
            ProgressItems.Add(item);
        }
    }

    /// <summary>Removes every child of <see cref="Root"/>; the bar counts as not drawn afterwards.</summary>
    public virtual void DestroyProgress()
    {
        if (Root is not null) Root.SceneObject.RemoveAllChild();
        // The lists would still point at the destroyed stars and segments.
        ProgressItems = null;
        ProgressSegments = null;
    }

    /// <summary>
    /// Shows a progress from 0 to 1 (clamped): the stars up to it are lit, those beyond it emptied
    /// at once, and the segments fill or shrink; newly reached stars light when their segment's fill
    /// ends, with their animation when <paramref name="animateNewItems"/>. Nothing happens before
    /// the bar is drawn or while it is inactive.
    /// </summary>
    public virtual void FillProgress(float progress, bool animateNewItems = true)
    {
        var items = ProgressItems;
        var segments = ProgressSegments;
        if (items is null || segments is null || items.Count == 0) return;
        if (!SceneObject.ActiveSelf || (Root is not null && !Root.SceneObject.ActiveSelf)) return;
        progress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        float steps = SnapToWhole((items.Count - 1) * progress);
        ushort itemsToMark = (ushort)Math.Min(items.Count - 1, (int)MathF.Floor(steps));
        ushort previous = ItemsAlreadyMarked;
        for (int i = 0; i <= previous && i < items.Count; i++) items[i].SetFill();
        for (int i = itemsToMark + 1; i < items.Count; i++) items[i].SetEmpty();
        void LightNewStars()
        {
            for (int i = previous + 1; i <= itemsToMark && i < items.Count; i++)
            {
                if (!EngineObject.Exists(items[i])) continue;
                if (animateNewItems) items[i].AnimateFill();
                else items[i].SetFill();
            }
        }
        foreach (var segment in segments)
            if (EngineObject.Exists(segment)) segment.FillProgress(steps, LightNewStars, animateNewItems);
        ItemsAlreadyMarked = itemsToMark;
    }

    /// <summary>Shows <paramref name="markedItems"/> of the <see cref="ItemsCount"/> steps as done.</summary>
    public virtual void FillProgress(int markedItems, bool animateNewItems = true) => FillProgress((float)markedItems / ItemsCount, animateNewItems);

    private static float SnapToWhole(float value)
    {
        float whole = MathF.Round(value);
        return MathF.Abs(value - whole) < WholeStepTolerance ? whole : value;
    }
}
