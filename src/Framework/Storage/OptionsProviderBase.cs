using System.ComponentModel;

namespace Kestrana.Framework.Storage;

/// <summary>
/// Typed options kept in the engine's preference store. An option N is two entries: its value
/// under N + "Value" and a tag naming the value's type under N + "Type", so a generic read can
/// restore the value with its type. Derived classes declare their own options through the
/// protected generic save and read.
/// </summary>
public abstract class OptionsProviderBase : INotifyPropertyChanged
{
    /// <summary>Suffix of an option's value key.</summary>
    protected const string ValueSufix = "Value";

    /// <summary>Suffix of an option's type key.</summary>
    protected const string TypeSufix = "Type";

    /// <summary>Raised by derived classes when one of their properties changed.</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>The value key of an option.</summary>
    protected static string PropKey(string propertyName) => propertyName + ValueSufix;

    /// <summary>The type key of an option.</summary>
    protected static string TypeKey(string propertyName) => propertyName + TypeSufix;

    /// <summary>Calls the property-changed callbacks in the order they subscribed.</summary>
    protected void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
