using System.Runtime.CompilerServices;
using Kestrana.Engine;
using Kestrana.Framework.Localizer;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The five languages' tables, read once for a scene's builders: gives a label's text in a
/// language and puts localizers beside components so that their texts follow the current
/// language. A word a table lacks is logged and shown in English.
/// </summary>
public sealed class GameTexts
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, LanguageTable> _tables = new(StringComparer.Ordinal);

    private GameTexts(GameEngine engine)
    {
        _engine = engine;
        foreach (var (_, code) in GameLanguages.All)
            if (LanguageTable.Load(engine, code) is { } table) _tables[code] = table;
    }

    // One reading an engine: every builder of the scene (pages, popups, templates) shares it.
    private static readonly ConditionalWeakTable<GameEngine, GameTexts> s_read = new();

    /// <summary>The tables, read at the first call for an engine and shared by the later ones.</summary>
    public static GameTexts Load(GameEngine engine) => s_read.GetValue(engine, static e => new GameTexts(e));

    /// <summary>A language's table, or null when it could not be read.</summary>
    public LanguageTable? TableOf(string code) => _tables.GetValueOrDefault(code);

    /// <summary>A label in a language; its English words (logged) when the table lacks it.</summary>
    public string Label(string code, string key)
    {
        if (TableOf(code)?.Labels.TryGetValue(key, out var text) == true) return text!;
        _engine.Log.Warning($"GameTexts: the language \"{code}\" has no label \"{key}\"; it shows in English.");
        return English(key);
    }

    /// <summary>
    /// Puts a localizer on a new child of <paramref name="target"/>'s object that writes the label's text of the
    /// current language into its member <paramref name="member"/> each time it is enabled.
    /// </summary>
    public ComponentLockalizer Localize(Component target, string member, string key) =>
        Localize(target, member, SerializableValue.OfString(English(key)), code => SerializableValue.OfString(Label(code, key)));

    /// <summary>
    /// Localizes a text given in English (a caption a builder's caller chose): when the words are one
    /// of the game's labels, they follow the language; other words stay as they are.
    /// </summary>
    public void LocalizeEnglish(Component target, string member, string english)
    {
        foreach (var (key, words) in GameLabels.English)
            if (words == english)
            {
                Localize(target, member, key);
                return;
            }
    }

    /// <summary>Puts a localizer on a new child of <paramref name="target"/>'s object whose value per language comes from <paramref name="valueOf"/> (given the language's code).</summary>
    public static ComponentLockalizer Localize(Component target, string member, SerializableValue defaultValue, Func<string, SerializableValue> valueOf)
    {
        // On a child kept off while it is set up: a localizer added to a running object would
        // write (and complain) before it knows its target.
        var holder = new SceneObject("Localizer " + member);
        holder.SetActive(false);
        holder.Transform.SetParent(target.SceneObject.Transform, false);
        var localizer = holder.AddComponent<ComponentLockalizer>();
        localizer.TargetComponent = target;
        localizer.TargetField = member;
        localizer.DefaultValue = defaultValue;
        foreach (var (language, code) in GameLanguages.All)
        {
            localizer.LanguageObjectPair.Add(language);
            localizer.LocalizationValues.Add(valueOf(code));
        }
        holder.SetActive(true);
        return localizer;
    }

    /// <summary>A picture's title in a language's table (null when it could not be read); <paramref name="fallback"/> (logged) when the table lacks it.</summary>
    public static string TitleOf(GameEngine engine, LanguageTable? table, string code, string category, string name, string fallback)
    {
        if (table?.Titles.TryGetValue(category + "/" + name, out var title) == true) return title!;
        engine.Log.Warning($"GameTexts: the language \"{code}\" has no title for {category}/{name}; showing \"{fallback}\".");
        return fallback;
    }

    private static string English(string key) => GameLabels.English.GetValueOrDefault(key, key);
}
