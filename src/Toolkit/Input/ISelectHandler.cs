namespace Kestrana.Toolkit;

/// <summary>Receives selection changes: the last object pressed is the selected one (text fields use it).</summary>
public interface ISelectHandler
{
    /// <summary>True when the object became selected, false when another object (or nothing) was pressed.</summary>
    void OnSelect(bool selected);
}
