using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The grown-ups' list of the family's children: one row per child with the child's face, a
/// button that gives the child another face and one that removes the child (after a question whose
/// button is held like the child lock; the last child cannot be removed), and a button that adds a
/// child (up to four), with a face no other child has. Lifecycle: Start wires the buttons (the lists
/// are filled after the component is added); Start, OnEnable and every change lay the rows out
/// from the stored family.
/// </summary>
public class ChildrenSettings : Component
{
    /// <summary>The rows, one per possible child; each holds a <see cref="TextureWidget"/> child named "Face".</summary>
    public List<SceneObject> Rows = new();

    /// <summary>Each row's button that changes the face.</summary>
    public List<UIButtonSimple> FaceButtons = new();

    /// <summary>Each row's button that removes the child.</summary>
    public List<UIButtonSimple> RemoveButtons = new();

    /// <summary>The row of the button that adds a child.</summary>
    public SceneObject? AddRow;

    /// <summary>The side of a face in a row, in pixels.</summary>
    public int FaceSize = 52;

    private readonly List<ChildProfile> _shown = new();
    private bool _started;

    /// <summary>The children the rows show, in order.</summary>
    public IReadOnlyList<ChildProfile> Shown => _shown;

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < FaceButtons.Count; i++)
        {
            int slot = i;
            FaceButtons[i].Click += (_, _) => ChangeFace(slot);
        }
        for (int i = 0; i < RemoveButtons.Count; i++)
        {
            int slot = i;
            RemoveButtons[i].Click += (_, _) => AskRemove(slot);
        }
        _started = true;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_started) Refresh();
    }

    /// <summary>Adds a child with the first face no child has; false when the family is full.</summary>
    public bool Add()
    {
        if (OptionsProvider.Current is not { } options) return false;
        var used = options.Children.Select(c => c.Face).ToHashSet();
        string face = ChildProfile.Faces.FirstOrDefault(f => !used.Contains(f)) ?? ChildProfile.Faces[0];
        bool added = options.AddChild(face) is not null;
        Refresh();
        return added;
    }

    /// <summary>Gives the child of a row the next face that no other child has.</summary>
    public void ChangeFace(int slot)
    {
        if (OptionsProvider.Current is not { } options || slot < 0 || slot >= _shown.Count) return;
        var child = _shown[slot];
        var others = options.Children.Where(c => c.Id != child.Id).Select(c => c.Face).ToHashSet();
        string face = child.Face;
        do face = ChildProfile.NextFace(face); while (others.Contains(face) && face != child.Face);
        options.SetChildFace(child.Id, face);
        Refresh();
    }

    /// <summary>Removes the child of a row at once (the question's held button calls this); false for the last child.</summary>
    public bool Remove(int slot)
    {
        if (OptionsProvider.Current is not { } options || slot < 0 || slot >= _shown.Count) return false;
        int current = options.CurrentChild;
        bool removed = options.RemoveChild(_shown[slot].Id);
        if (removed && options.CurrentChild != current) KestranaTasksManager.Reset();
        Refresh();
        return removed;
    }

    private void AskRemove(int slot)
    {
        var page = EntryPointBase.NavigationController?.ActivPage();
        if (page is null || page.PopUps.Count > 0) return;
        HeldChoice.Show(page, GameLabels.RemoveChildTitle, GameLabels.RemoveChildMessage, GameLabels.RemoveChild, GameLabels.Cancel, () =>
        {
            Remove(slot);
            EntryPointBase.NavigationController?.GoBack();
        });
    }

    /// <summary>Shows a row per child with its face, the remove buttons while there is more than one, and the add button while there is room.</summary>
    public void Refresh()
    {
        _shown.Clear();
        if (OptionsProvider.Current is { } options) _shown.AddRange(options.Children);
        for (int i = 0; i < Rows.Count; i++)
        {
            bool used = i < _shown.Count;
            Rows[i].SetActive(used);
            var face = Rows[i].Transform.Find("Face")?.SceneObject.GetComponent<TextureWidget>();
            if (face != null)
            {
                var texture = used ? Engine.Resources.Load<Texture>(_shown[i].FacePath) : null;
                face.MainTexture = texture;
                float aspect = texture is null || texture.Height == 0 ? 1 : texture.Width / (float)texture.Height;
                face.Width = aspect >= 1 ? FaceSize : (int)(FaceSize * aspect);
                face.Height = aspect >= 1 ? (int)(FaceSize / aspect) : FaceSize;
            }
            if (i < RemoveButtons.Count) RemoveButtons[i].SceneObject.SetActive(_shown.Count > 1);
        }
        AddRow?.SetActive(_shown.Count < ChildProfile.MaxChildren);
        if (SceneObject.Parent?.GetComponent<UIList>() is { } list) list.Reposition = true;
    }
}
