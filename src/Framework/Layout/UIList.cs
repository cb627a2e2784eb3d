using System.Globalization;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Stacks its children one after another by the sizes of their box colliders: vertically the
/// first child's centre is at y = 0 and the others follow downwards with their left edges at
/// x = 0; horizontally the first child's centre is at x = 0 and the others follow to the right
/// with their top edges at y = 0. Lifecycle: Start lays out; Update lays out every frame when
/// <see cref="RunOnlyOnce"/> is false, otherwise only while <see cref="Reposition"/> is set.
/// </summary>
public class UIList : Component
{
    /// <summary>The stacking direction.</summary>
    public Arrangement arrangement = Arrangement.Vertical;

    /// <summary>Kept for scenes that set it; has no effect.</summary>
    public bool animateSmoothly;

    /// <summary>Order the children by name instead of by their order in the hierarchy.</summary>
    public bool sorted;

    /// <summary>Leave out inactive children.</summary>
    public bool hideInactive = true;

    /// <summary>True once the list had its first frame.</summary>
    public bool mStarted;

    /// <summary>A layout is pending.</summary>
    public bool Reposition;

    /// <summary>Lay out only when asked; when false, every frame.</summary>
    public bool RunOnlyOnce = true;

    /// <summary>Orders two children by name with the culture-aware comparison.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA1309", Justification = "Names shown to a person sort the way that person's language sorts them.")]
    public static int SortByName(Transform a, Transform b) =>
        string.Compare(a.SceneObject.Name, b.SceneObject.Name, CultureInfo.CurrentCulture, CompareOptions.None);

    /// <inheritdoc />
    protected override void Start()
    {
        mStarted = true;
        OnReposition();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!RunOnlyOnce || Reposition) OnReposition();
    }

    /// <summary>Lays the children out now, or marks a layout pending before the first frame.</summary>
    public void OnReposition()
    {
        if (!mStarted)
        {
            Reposition = true;
            return;
        }
        Reposition = false;

        List<Transform> children;
        if (sorted)
        {
            children = Transform.Children
                .Where(c => !c.SceneObject.IsDestroyed && (!hideInactive || c.SceneObject.ActiveSelf))
                .ToList();
            children.Sort(SortByName);
        }
        else
        {
            children = Transform.Children.ToList();
        }

        float sum = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (hideInactive && !child.SceneObject.ActiveSelf) continue;
            var collider = child.SceneObject.GetComponent<BoxCollider>();
            if (collider is null) continue;
            var size = collider.Size;
            float z = child.LocalPosition.Z;
            if (arrangement == Arrangement.Vertical)
            {
                if (i == 0) sum -= size.Y / 2;
                child.LocalPosition = new Vector3(size.X / 2, -(size.Y / 2 + sum), z);
                sum += size.Y;
            }
            else
            {
                if (i == 0) sum -= size.X / 2;
                child.LocalPosition = new Vector3(size.X / 2 + sum, -size.Y / 2, z);
                sum += size.X;
            }
        }

        SceneObject.GetComponentInParent<ScrollView>()?.UpdateScrollbars();
    }
}
