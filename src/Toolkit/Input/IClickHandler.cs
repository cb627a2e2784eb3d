namespace Kestrana.Toolkit;

/// <summary>Receives clicks of the object's collider.</summary>
public interface IClickHandler
{
    /// <summary>A pointer was pressed and released over the object without dragging away.</summary>
    void OnClick();
}
