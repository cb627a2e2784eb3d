using Kestrana.Framework.Application;
using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Storage;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's options in the preference store: the level, the three look switches it sets, the
/// last picture index of every category, the picture in play of every category and the pictures
/// solved per level and category.
/// </summary>
public class OptionsProvider : OptionsProviderBase
{
    /// <summary>Option name of <see cref="TruecolorMode"/>.</summary>
    public const string TruecolorModeName = "TruecolorMode";

    /// <summary>Option name of <see cref="HideBackground"/>.</summary>
    public const string HideBackgroundName = "HideBackground";

    /// <summary>Option name of <see cref="DisplayInnerBordes"/>.</summary>
    public const string DisplayInnerBordersName = "DisplayInnerBorders";

    /// <summary>Option name of <see cref="PieceChoice"/>.</summary>
    public const string PieceChoiceName = "PieceChoice";

    /// <summary>Option name of <see cref="DifficultyLevel"/>.</summary>
    public const string DifficultyLevelName = "DifficultyLevel";

    /// <summary>Prefix of a category's last picture index; the category name follows.</summary>
    public const string LastIndexName = "LastIndex_";

    /// <summary>Option key of the category the game page showed last.</summary>
    public const string LastCategoryName = "LastCategory";

    /// <summary>Key of the language chosen in the settings.</summary>
    public const string LanguageName = "Language";

    /// <summary>Prefix of a category's picture in play (see <see cref="SavedPuzzle"/>); the category name follows.</summary>
    public const string PuzzleProgressName = "PuzzleProgress_";

    /// <summary>Prefix of the pictures solved at a level; the level, "_" and the category name follow.</summary>
    public const string SolvedPuzzlesName = "SolvedPuzzles_";

    /// <summary>Option name of <see cref="ChildSafe"/>.</summary>
    public const string ChildSafeName = "ChildSafe";

    /// <summary>Option name of <see cref="FullScreen"/>.</summary>
    public const string FullScreenName = "FullScreen";

    /// <summary>Option name of <see cref="OtherGamesOffers"/>.</summary>
    public const string OtherGamesOffersName = "OtherGamesOffers";

    /// <summary>Option name of <see cref="VoiceVolume"/>.</summary>
    public const string VoiceVolumeName = "VoiceVolume";

    /// <summary>Option name of <see cref="EffectsVolume"/>.</summary>
    public const string EffectsVolumeName = "EffectsVolume";

    /// <summary>Option name of <see cref="Muted"/>.</summary>
    public const string MutedName = "Muted";

    private readonly Log _log;

    /// <summary>The game's options store of this run: the application's one, typed (null before it is published).</summary>
    public static OptionsProvider? Current => EntryPointBase.Options as OptionsProvider;

    /// <summary>Creates the game's options over an engine's preference store.</summary>
    public OptionsProvider(GameEngine engine) : base(engine) => _log = engine.Log;

    /// <summary>Creates the game's options over a preference store, logging to a log.</summary>
    public OptionsProvider(PreferenceStore preferences, Log log) : base(preferences, log) => _log = log;

    /// <summary>How many pieces the pictures are cut into: as drawn, more or many (the grown-ups' page).</summary>
    public PieceChoice PieceChoice
    {
        get => PieceChoices.FromStored(ReadInt(PieceChoiceName, (int)PieceChoice.AsDrawn));
        set => Save(PieceChoiceName, (int)value);
    }

    /// <summary>Pieces show the coloured picture.</summary>
    public bool TruecolorMode
    {
        get => ReadBool(TruecolorModeName, false);
        set => Save(TruecolorModeName, value);
    }

    /// <summary>The layout picture fades out after the first snap.</summary>
    public bool HideBackground
    {
        get => ReadBool(HideBackgroundName, false);
        set => Save(HideBackgroundName, value);
    }

    /// <summary>The layout picture shows the pieces' inner borders rather than the outline alone.</summary>
    public bool DisplayInnerBordes
    {
        get => ReadBool(DisplayInnerBordersName, true);
        set => Save(DisplayInnerBordersName, value);
    }

    /// <summary>The chosen level as its integer value; setting one of the four levels also sets the three switches, all in one save.</summary>
    public int DifficultyLevel
    {
        get => ReadInt(DifficultyLevelName, (int)Game.DifficultyLevel.normal);
        set
        {
            // One save for the level and its three switches: a kill between separate saves
            // would leave, for good, a level with the look of another.
            using var together = SaveTogether();
            switch (value)
            {
                case (int)Game.DifficultyLevel.easy: SetSwitches(true, true, false); break;
                case (int)Game.DifficultyLevel.normal: SetSwitches(false, true, false); break;
                case (int)Game.DifficultyLevel.hard: SetSwitches(false, false, false); break;
                case (int)Game.DifficultyLevel.hardest: SetSwitches(false, false, true); break;
            }
            Save(DifficultyLevelName, value);
        }
    }

    /// <summary>The category the game page showed last; empty when none is stored.</summary>
    public string LastCategory
    {
        get => GetValueOrDefault(LastCategoryName, string.Empty);
        set => Save(LastCategoryName, value);
    }

    /// <summary>The code of the language chosen in the settings; empty until one is chosen (the system's is followed).</summary>
    public string Language
    {
        get => GetValueOrDefault(LanguageName, string.Empty);
        set => Save(LanguageName, value);
    }

    /// <summary>Child-safe mode (on unless a grown-up turned it off): only a held button ends the game, and the window holds the keyboard.</summary>
    public bool ChildSafe
    {
        get => ReadBool(ChildSafeName, true);
        set => Save(ChildSafeName, value);
    }

    /// <summary>The game starts full screen (on unless a grown-up turned it off).</summary>
    public bool FullScreen
    {
        get => ReadBool(FullScreenName, true);
        set => Save(FullScreenName, value);
    }

    /// <summary>The offers of the maker's other games (the more-games button, the exit offer, the rating question); off unless a grown-up turned them on.</summary>
    public bool OtherGamesOffers
    {
        get => ReadBool(OtherGamesOffersName, false);
        set => Save(OtherGamesOffersName, value);
    }

    /// <summary>The loudness of the spoken names and praise, 0 to 1 (1 unless changed; a stored value out of range is brought into it).</summary>
    public float VoiceVolume
    {
        get => Volume(VoiceVolumeName);
        set => Save(VoiceVolumeName, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The loudness of the effects (the snap, the chimes), 0 to 1.</summary>
    public float EffectsVolume
    {
        get => Volume(EffectsVolumeName);
        set => Save(EffectsVolumeName, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Every sound silenced.</summary>
    public bool Muted
    {
        get => ReadBool(MutedName, false);
        set => Save(MutedName, value);
    }

    /// <summary>
    /// Forgets the progress, in one save: the level (with its look), the picture of every category
    /// with the one in play, the solved pictures and the category played last. The grown-ups'
    /// settings (language, sound, screen, offers) and the launch count stay. Returns how many
    /// options were forgotten.
    /// </summary>
    public int ForgetProgress() => Forget(name =>
        name is DifficultyLevelName or TruecolorModeName or HideBackgroundName or DisplayInnerBordersName or LastCategoryName
        || name.StartsWith(LastIndexName, StringComparison.Ordinal)
        || name.StartsWith(PuzzleProgressName, StringComparison.Ordinal)
        || name.StartsWith(SolvedPuzzlesName, StringComparison.Ordinal));

    private float Volume(string name)
    {
        float v = GetValueOrDefault(name, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>The picture index at which a category opens; 0 when none is stored.</summary>
    public int GetLastPuzzleIndex(string category) => ReadInt(LastIndexName + category, 0);

    /// <summary>Stores the picture index at which a category opens.</summary>
    public void SetLastPuzzleIndex(string category, int index) => Save(LastIndexName + category, index);

    /// <summary>The stored picture in play of a category, as <see cref="SavedPuzzle"/> text; empty when none.</summary>
    public string GetPuzzleProgress(string category) => GetValueOrDefault(PuzzleProgressName + category, string.Empty);

    /// <summary>Stores the picture in play of a category (one save: its pieces go to the disk together).</summary>
    public void SetPuzzleProgress(string category, string progress) => Save(PuzzleProgressName + category, progress);

    /// <summary>
    /// The names of a category's pictures solved at a level, in the order they were first solved;
    /// a stored list that cannot be read is logged and counts as none.
    /// </summary>
    public IReadOnlyList<string> GetSolvedPuzzles(int level, string category)
    {
        string key = SolvedKey(level, category);
        string text = GetValueOrDefault(key, string.Empty);
        if (text.Length == 0) return Array.Empty<string>();
        var names = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("it is not a list");
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.String) throw new FormatException("it holds something other than names");
                string name = element.GetString()!;
                if (name.Length > 0 && !names.Contains(name)) names.Add(name);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _log.Warning($"OptionsProvider: the solved pictures {key} cannot be read ({e.Message}); they count as none.");
            return Array.Empty<string>();
        }
        return names;
    }

    /// <summary>
    /// Marks a picture solved at a level and forgets its category's picture in play, in one save:
    /// a kill never leaves a solved picture to be played on from its last snap.
    /// </summary>
    public void MarkPuzzleSolved(int level, string category, string picture)
    {
        var names = GetSolvedPuzzles(level, category).ToList();
        using var together = SaveTogether();
        if (!names.Contains(picture))
        {
            names.Add(picture);
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartArray();
                foreach (string name in names) json.WriteStringValue(name);
                json.WriteEndArray();
            }
            Save(SolvedKey(level, category), System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        // The category's picture in play may be another one, kept for when the child comes back to it.
        string progress = GetPuzzleProgress(category);
        if (progress.Length > 0 && (SavedPuzzle.Parse(progress, out _)?.Picture ?? picture) == picture)
            Save(PuzzleProgressName + category, string.Empty);
    }

    private static string SolvedKey(int level, string category) =>
        SolvedPuzzlesName + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + category;

    private void SetSwitches(bool truecolor, bool innerBorders, bool hideBackground)
    {
        TruecolorMode = truecolor;
        DisplayInnerBordes = innerBorders;
        HideBackground = hideBackground;
    }

    private bool ReadBool(string name, bool defaultValue) => GetValueOrDefault(name, defaultValue);

    private int ReadInt(string name, int defaultValue) => GetValueOrDefault(name, defaultValue);
}
