namespace Kestrana.Toolkit;

/// <summary>Receives press notifications of the object's collider.</summary>
public interface IPressHandler
{
    /// <summary>True when a pointer went down on the object; false when that pointer went up, wherever it is.</summary>
    void OnPress(bool isDown);
}
