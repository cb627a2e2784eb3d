namespace Kestrana.Toolkit;

/// <summary>Receives mouse hover changes of the object's collider.</summary>
public interface IHoverHandler
{
    /// <summary>True when the mouse came over the object, false when it left.</summary>
    void OnHover(bool isOver);
}
