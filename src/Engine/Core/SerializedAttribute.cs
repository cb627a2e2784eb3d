namespace Kestrana.Engine;

/// <summary>Marks a non-public field of a component that is copied when a template is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
