using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Puts a page image into a place that has no direct accessor: the instance field named by the
/// place (public or not, declared on the component's type or a base of it), as a texture, a
/// sprite, or the flagged elements of an array or list of either. The field's declared type
/// decides what it receives; a place without such a field is skipped with a warning.
/// </summary>
public static class ReflectionLoader
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name), FieldInfo?> Fields = new();

    /// <summary>Puts the image's texture, or its sprite named by the place, into the place's field.</summary>
    public static void SetImageWithReflection(ObjectToAttach objectToAttach, AssetToLoad currentImageObject)
    {
        if (FindField(objectToAttach) is not { } field) return;
        var component = objectToAttach.Component!;
        var texture = currentImageObject.LoadedTexture;
        var type = field.FieldType;
        if (typeof(Texture).IsAssignableFrom(type)) field.SetValue(component, texture);
        LoadArrayOfImages(field, objectToAttach, component, texture);
        LoadListOfImages(field, objectToAttach, component, texture);
        if (!IsSpriteKind(type)) return;

        var sprite = PickSprite(objectToAttach, currentImageObject);
        if (typeof(Sprite).IsAssignableFrom(type)) field.SetValue(component, sprite);
        LoadListOfImages(field, objectToAttach, component, sprite);
        LoadArrayOfImages(field, objectToAttach, component, sprite);
    }

    /// <summary>Empties the place's field: a texture or sprite field, or the flagged elements of its array or list.</summary>
    public static void ResetImageWithReflection(ObjectToAttach objectToAttach)
    {
        if (FindField(objectToAttach) is not { } field) return;
        var component = objectToAttach.Component!;
        var type = field.FieldType;
        if (typeof(Texture).IsAssignableFrom(type) || typeof(Sprite).IsAssignableFrom(type)) field.SetValue(component, null);
        LoadArrayOfImages<Texture>(field, objectToAttach, component, null);
        LoadListOfImages<Texture>(field, objectToAttach, component, null);
        LoadArrayOfImages<Sprite>(field, objectToAttach, component, null);
        LoadListOfImages<Sprite>(field, objectToAttach, component, null);
    }

    /// <summary>
    /// For a field declared as an array of <typeparamref name="T"/> (or of a kind of it): sets the
    /// elements flagged in the place's <see cref="ObjectToAttach.PositionsInCollection"/> to the
    /// image. An array shorter than the flags is replaced by a new, empty one of their length.
    /// </summary>
    public static void LoadArrayOfImages<T>(FieldInfo field, ObjectToAttach objectToAttach, Component component, T? image) where T : class
    {
        var type = field.FieldType;
        if (!type.IsArray || type.GetArrayRank() != 1 || field.Name != objectToAttach.FieldName) return;
        var element = type.GetElementType()!;
        if (!typeof(T).IsAssignableFrom(element) || (image is not null && !element.IsInstanceOfType(image))) return;
        var flags = objectToAttach.PositionsInCollection ?? new List<bool>();
        var array = field.GetValue(component) as Array;
        if (array is null || array.Length < flags.Count) array = Array.CreateInstanceFromArrayType(type, flags.Count);
        for (int i = 0; i < flags.Count; i++)
            if (flags[i]) array.SetValue(image, i);
        field.SetValue(component, array);
    }

    /// <summary>
    /// For a field declared as a list of exactly <typeparamref name="T"/>: sets the flagged entries
    /// to the image. A list shorter than the flags is replaced by a new one of empty entries.
    /// </summary>
    public static void LoadListOfImages<T>(FieldInfo field, ObjectToAttach objectToAttach, Component component, T? image) where T : class
    {
        if (field.FieldType != typeof(List<T>) || field.Name != objectToAttach.FieldName) return;
        var flags = objectToAttach.PositionsInCollection ?? new List<bool>();
        var list = field.GetValue(component) as List<T?>;
        if (list is null || list.Count < flags.Count) list = new List<T?>(new T?[flags.Count]);
        for (int i = 0; i < flags.Count; i++)
            if (flags[i]) list[i] = image;
        field.SetValue(component, list);
    }

    /// <summary>The first sprite named exactly as the place asks among the image's sprites, or null.</summary>
    internal static Sprite? PickSprite(ObjectToAttach place, AssetToLoad image)
    {
        var loader = EntryPointBase.ResourcesLoader;
        if (loader is null) return null;
        foreach (var sprite in loader.ExtractSprites(image.Path, image.LoadedTexture))
            if (string.Equals(sprite.Name, place.SpriteName, StringComparison.Ordinal)) return sprite;
        return null;
    }

    private static bool IsSpriteKind(Type type) =>
        typeof(Sprite).IsAssignableFrom(type)
        || (type.IsArray && typeof(Sprite).IsAssignableFrom(type.GetElementType()!))
        || type == typeof(List<Sprite>);

    private static FieldInfo? FindField(ObjectToAttach place)
    {
        var component = place.Component;
        if (component is null || !EngineObject.Exists(component)) return null;
        string name = place.FieldName ?? string.Empty;
        var field = FieldOf(component, name);
        if (field is null && component.Scene is not null)
            component.Engine.Log.Warning($"ReflectionLoader: {component.GetType().Name} on {component.Name} has no field \"{name}\"; the place is skipped.");
        return field;
    }

    private static FieldInfo? FieldOf(Component component, string name)
    {
        var key = (component.GetType(), name);
        if (Fields.TryGetValue(key, out var field)) return field;
        return Fields[key] = Lookup(component.GetType(), name);
    }

    // Fields of base classes count too (a private one of a base is still the object's own field),
    // but the engine's own component state is never a place.
    private static FieldInfo? Lookup([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            if (t.GetField(name, InstanceFields) is { } field) return field;
        return null;
    }
}
