using Kestrana.Engine;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Layout;

namespace Kestrana.Framework.Settings;

/// <summary>
/// Builds the settings screen's list at run time: <see cref="AddControl{T}"/> copies the template
/// of a control type under <see cref="SettingsList"/>. The templates are filled in by the toolkit
/// version when it is created (<c>Awake</c>, the creation hook), so controls can be added from then on.
/// </summary>
public abstract class SettingsHelperBase : Component
{
    /// <summary>The object that receives the controls.</summary>
    public SceneObject? SettingsList;

    /// <summary>The objects of the controls created, in order.</summary>
    protected List<SceneObject> _setttingsControls = new();

    /// <summary>The template of each control type.</summary>
    protected Dictionary<Type, SceneObject?> _templatesDictionary = new();

    /// <summary>The objects of the controls created, in order.</summary>
    public IReadOnlyList<SceneObject> SettingsControls => _setttingsControls;

    /// <summary>
    /// A new control of type <typeparamref name="T"/> at the end of the list: a copy of its template
    /// under <see cref="SettingsList"/>, named with its number, "." and the template's name. None
    /// (logged) without a list or a template; a copy without the control on it is kept but logged.
    /// </summary>
    public T? AddControl<T>() where T : Component
    {
        if (!Exists(SettingsList))
        {
            Engine.Log.Error("Can`t find SettingsList.");
            return null;
        }
        if (!_templatesDictionary.TryGetValue(typeof(T), out var template) || !Exists(template))
        {
            Engine.Log.Error($"{GetType().Name} on {Name}: there is no template for {typeof(T).Name}; no control is added.");
            return null;
        }
        var instance = SettingsList.AddChild(template!, worldPositionStays: true);
        instance.Name = $"{_setttingsControls.Count}.{instance.Name}";
        _setttingsControls.Add(instance);
        // A layout on the list places the new control on its next frame.
        if (SettingsList!.GetComponent<UIList>() is { } layout) layout.Reposition = true;
        var control = instance.GetComponent<T>();
        if (control is null) Engine.Log.Error($"{GetType().Name} on {Name}: the control {instance.Name} has no {typeof(T).Name} on it.");
        InitComponent(instance);
        return control;
    }

    /// <inheritdoc />
    protected override void Awake() { }

    /// <summary>Prepares a new control's object for the list (the toolkit version links it to its scroll view).</summary>
    public abstract void InitComponent(SceneObject control);
}
