using System.Numerics;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Progress;

/// <summary>
/// The widget-toolkit progress bar: <see cref="ProgressStar"/>s and <see cref="ProgressSegment"/>s
/// under this object, centred on it in a row, all drawn at <see cref="ItemDepth"/>, with the bar
/// placed near the top or bottom edge of the screen.
/// </summary>
public class ProgressBar : ProgressBarBase
{
    /// <summary>The drawing depth given to every star and segment.</summary>
    public int ItemDepth = 36;

    /// <inheritdoc />
    public override void DrawProgressItems()
    {
        Root = Transform;
        base.DrawProgressItems();
    }

    /// <inheritdoc />
    public override void InitProgressSegment(ProgressSegmentBase segment)
    {
        if (segment is ProgressSegment s) s.Depth = ItemDepth;
    }

    /// <inheritdoc />
    public override void InitProgressItem(ProgressItemBase item)
    {
        if (item is ProgressStar s) s.Depth = ItemDepth;
    }

    /// <summary>Puts the stars side by side, centred on the bar, and each segment between its two stars.</summary>
    public override void LayoutItems()
    {
        var items = ProgressItems!;
        var segments = ProgressSegments!;
        int w0 = items[0].GetWidth();
        float y = (Layout == ProgressBarLayout.TopOfScreen ? -0.5f : 0.5f) * items[0].GetHeight();
        float step = XItemOffset + 1f;
        float x = step * w0 * -0.5f * ItemsCount;
        foreach (var item in items)
        {
            item.Transform.LocalPosition = new Vector3(x, y, 0f);
            x += step * item.GetWidth();
        }
        int segmentWidth = (int)(XItemPadding * 2f * w0);
        for (int i = 0; i < segments.Count; i++)
        {
            var left = items[i].Transform.LocalPosition;
            var right = items[i + 1].Transform.LocalPosition;
            segments[i].Transform.LocalPosition = new Vector3((left.X + right.X) * 0.5f, left.Y, 0f);
            segments[i].SetWidth(segmentWidth);
        }
    }

    /// <summary>Moves the bar vertically so that its line is <see cref="YScreenOffset"/> of the screen height from its edge.</summary>
    public override void LayoutProgressBar()
    {
        float height = Engine.Screen.Height;
        float screenY = Layout switch
        {
            ProgressBarLayout.TopOfScreen => height - YScreenOffset * height,
            ProgressBarLayout.BottomOfScreen => YScreenOffset * height,
            _ => 0f,
        };
        var screenPoint = new Vector2(0f, screenY);
        var uiRoot = SceneObject.GetComponentInParent<UIRoot>();
        var world = uiRoot is not null ? uiRoot.ScreenToWorld(screenPoint) : screenPoint - Engine.Screen.Size / 2;
        var local = Transform.Parent is { } parent ? parent.InverseTransformPoint(new Vector3(world, 0f)) : new Vector3(world, 0f);
        Transform.LocalPosition = new Vector3(0f, local.Y, 0f);
    }
}
