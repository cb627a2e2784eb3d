namespace Kestrana.Toolkit;

/// <summary>Receives the notification that a pointer pressed on the object left it.</summary>
public interface IDragOutHandler
{
    /// <summary>The pressed pointer moved off the object.</summary>
    void OnDragOut();
}
