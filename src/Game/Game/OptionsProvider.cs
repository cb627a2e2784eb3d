using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Storage;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's options in the preference store: the level, the three look switches it sets, the
/// last picture index of every category, the picture in play of every category and the pictures
/// solved per level and category, and the piece choice. Those are each child's own: up to four children, listed under
/// <see cref="ChildrenName"/>, each child's options named "Child" + id + "_" + the option's name
/// and read and written for the <see cref="CurrentChild"/>. The language, the sound, the screen
/// and the offers are the family's. A store from before children were kept has its progress moved
/// to the first child once, in one save, when it is opened (<see cref="MoveProgressToFirstChild"/>).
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

    /// <summary>Option name of <see cref="TapToPlace"/>.</summary>
    public const string TapToPlaceName = "TapToPlace";

    /// <summary>Option name of <see cref="VoiceVolume"/>.</summary>
    public const string VoiceVolumeName = "VoiceVolume";

    /// <summary>Option name of <see cref="EffectsVolume"/>.</summary>
    public const string EffectsVolumeName = "EffectsVolume";

    /// <summary>Option name of <see cref="Muted"/>.</summary>
    public const string MutedName = "Muted";

    /// <summary>Key of the family's children (see <see cref="ChildProfile.Format"/>); absent while the family has its first child alone.</summary>
    public const string ChildrenName = "Children";

    /// <summary>Key of the id of the child whose game it is.</summary>
    public const string CurrentChildName = "CurrentChild";

    /// <summary>Start of every child's own option names; the child's id and "_" follow, then the option's name.</summary>
    public const string ChildPrefix = "Child";

    /// <summary>Option name of <see cref="PlayTimeMinutes"/>.</summary>
    public const string PlayTimeMinutesName = "PlayTimeMinutes";

    /// <summary>Prefix of the seconds played on a day; the local date (yyyy-MM-dd) follows.</summary>
    public const string PlayedSecondsName = "PlayedSeconds_";

    /// <summary>The play times a grown-up may choose, in minutes; 0 is no limit.</summary>
    public static readonly IReadOnlyList<int> PlayTimeChoices = [0, 10, 15, 20, 30];

    private readonly Log _log;
    private readonly int? _child;
    private string? _childrenText;
    private List<ChildProfile> _children = new();

    /// <summary>The game's options store of this run: the application's one, typed (null before it is published).</summary>
    public static OptionsProvider? Current => EntryPointBase.Options as OptionsProvider;

    /// <summary>Creates the game's options over an engine's preference store.</summary>
    public OptionsProvider(GameEngine engine) : base(engine)
    {
        _log = engine.Log;
        MoveProgressToFirstChild();
    }

    // A view of one child's own options over the family's store: nothing is moved or switched.
    private OptionsProvider(PreferenceStore preferences, Log log, TimeProvider clock, int child) : base(preferences, log, clock)
    {
        _log = log;
        _child = child;
    }

    /// <summary>Creates the game's options over a preference store, logging to a log.</summary>
    public OptionsProvider(PreferenceStore preferences, Log log) : base(preferences, log)
    {
        _log = log;
        MoveProgressToFirstChild();
    }

    /// <summary>How many pieces the pictures are cut into: as drawn, more or many (the grown-ups' page).</summary>
    public PieceChoice PieceChoice
    {
        get => PieceChoices.FromStored(ReadInt(Mine(PieceChoiceName), (int)PieceChoice.AsDrawn));
        set => Save(Mine(PieceChoiceName), (int)value);
    }

    /// <summary>Pieces show the coloured picture.</summary>
    public bool TruecolorMode
    {
        get => ReadBool(Mine(TruecolorModeName), false);
        set => Save(Mine(TruecolorModeName), value);
    }

    /// <summary>The layout picture fades out after the first snap.</summary>
    public bool HideBackground
    {
        get => ReadBool(Mine(HideBackgroundName), false);
        set => Save(Mine(HideBackgroundName), value);
    }

    /// <summary>The layout picture shows the pieces' inner borders rather than the outline alone.</summary>
    public bool DisplayInnerBordes
    {
        get => ReadBool(Mine(DisplayInnerBordersName), true);
        set => Save(Mine(DisplayInnerBordersName), value);
    }

    /// <summary>The chosen level as its integer value; setting one of the four levels also sets the three switches, all in one save.</summary>
    public int DifficultyLevel
    {
        get => ReadInt(Mine(DifficultyLevelName), (int)Game.DifficultyLevel.normal);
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
            Save(Mine(DifficultyLevelName), value);
        }
    }

    /// <summary>The category the game page showed last; empty when none is stored.</summary>
    public string LastCategory
    {
        get => GetValueOrDefault(Mine(LastCategoryName), string.Empty);
        set => Save(Mine(LastCategoryName), value);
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

    /// <summary>A tap picks a piece and the next tap places it, with a larger snap distance (off by default).</summary>
    public bool TapToPlace
    {
        get => ReadBool(TapToPlaceName, false);
        set => Save(TapToPlaceName, value);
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

    /// <summary>The play time of a day in minutes, 0 for none; a stored value not among the choices counts as none.</summary>
    public int PlayTimeMinutes
    {
        get
        {
            int minutes = ReadInt(PlayTimeMinutesName, 0);
            return PlayTimeChoices.Contains(minutes) ? minutes : 0;
        }
        set => Save(PlayTimeMinutesName, PlayTimeChoices.Contains(value) ? value : 0);
    }

    /// <summary>The seconds played on a local day; a damaged or negative value counts as none.</summary>
    public double GetPlayedSeconds(DateOnly day)
    {
        float seconds = GetValueOrDefault(PlayedSecondsName + DayKey(day), 0f);
        return float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
    }

    /// <summary>Adds seconds played to a local day's count (one save).</summary>
    public void AddPlayedSeconds(DateOnly day, double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        Save(PlayedSecondsName + DayKey(day), (float)(GetPlayedSeconds(day) + seconds));
    }

    private static string DayKey(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Forgets the progress of every child, in one save: the level (with its look), the picture of
    /// every category with the one in play, the solved pictures and the category played last. The
    /// children and their faces, each child's piece choice, the grown-ups' settings (language,
    /// sound, screen, offers) and the launch count stay. Returns how many options were forgotten.
    /// </summary>
    public int ForgetProgress() => Forget(name => (ChildOptionOf(name, out _) ?? name) is var own && own != PieceChoiceName && IsChildOption(own));

    /// <summary>Whether an option (named without its child's prefix) is a child's own rather than the family's.</summary>
    public static bool IsChildOption(string name) =>
        name is DifficultyLevelName or PieceChoiceName or TruecolorModeName or HideBackgroundName or DisplayInnerBordersName or LastCategoryName
        || name.StartsWith(LastIndexName, StringComparison.Ordinal)
        || name.StartsWith(PuzzleProgressName, StringComparison.Ordinal)
        || name.StartsWith(SolvedPuzzlesName, StringComparison.Ordinal);

    /// <summary>The stored name of a child's own option.</summary>
    public static string ChildOptionName(int child, string name) =>
        ChildPrefix + child.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + name;

    /// <summary>The option's name without its child's prefix, and the child's id; null for an option that is no child's.</summary>
    public static string? ChildOptionOf(string stored, out int child)
    {
        child = -1;
        if (!stored.StartsWith(ChildPrefix, StringComparison.Ordinal) || stored.Length < ChildPrefix.Length + 2) return null;
        char digit = stored[ChildPrefix.Length];
        if (digit < '0' || digit >= '0' + ChildProfile.MaxChildren || stored[ChildPrefix.Length + 1] != '_') return null;
        child = digit - '0';
        return stored[(ChildPrefix.Length + 2)..];
    }

    /// <summary>
    /// The family's children in the order the menu shows them: at least one (a family that never
    /// added a child has its first one, with the first face). A stored list that cannot be read
    /// whole is logged once and mended: the children that can be read are kept.
    /// </summary>
    public IReadOnlyList<ChildProfile> Children
    {
        get
        {
            string text = GetValueOrDefault(ChildrenName, string.Empty);
            if (!ReferenceEquals(text, _childrenText) && text != _childrenText)
            {
                var problems = new List<string>();
                var children = ChildProfile.Parse(text, problems);
                if (problems.Count > 0) _log.Warning($"OptionsProvider: the list of children \"{text}\" is damaged ({string.Join("; ", problems)}); {children.Count} kept.");
                if (children.Count == 0) children.Add(new ChildProfile(0, ChildProfile.Faces[0]));
                _children = children;
                _childrenText = text;
            }
            return _children;
        }
    }

    /// <summary>The id of the child whose game it is; the first child's when the stored one is not in the family.</summary>
    public int CurrentChild
    {
        get
        {
            var children = Children;
            // Read straight from the store: the per-frame readers of a child's options box nothing more.
            int id = Store.HasKey(TypeKey(CurrentChildName)) ? Store.GetInt(PropKey(CurrentChildName), children[0].Id) : children[0].Id;
            return children.Any(c => c.Id == id) ? id : children[0].Id;
        }
        set
        {
            if (!Children.Any(c => c.Id == value))
            {
                _log.Warning($"OptionsProvider: there is no child {value}; the game stays the child {CurrentChild}'s.");
                return;
            }
            if (value != CurrentChild) Save(CurrentChildName, value);
        }
    }

    /// <summary>The child whose game it is.</summary>
    public ChildProfile CurrentProfile
    {
        get
        {
            int id = CurrentChild;
            return Children.First(c => c.Id == id);
        }
    }

    /// <summary>
    /// Adds a child with a face (one in <see cref="ChildProfile.Faces"/>), under the lowest free id;
    /// null when the family has four children already or the face is unknown. The new child starts
    /// with no progress (anything a child of that id left is forgotten in the same save).
    /// </summary>
    public ChildProfile? AddChild(string face)
    {
        var children = Children.ToList();
        if (children.Count >= ChildProfile.MaxChildren || !ChildProfile.Faces.Contains(face)) return null;
        int id = Enumerable.Range(0, ChildProfile.MaxChildren).First(i => !children.Exists(c => c.Id == i));
        var child = new ChildProfile(id, face);
        children.Add(child);
        using var together = SaveTogether();
        Forget(name => ChildOptionOf(name, out int of) is not null && of == id);
        Save(ChildrenName, ChildProfile.Format(children));
        _log.Info($"OptionsProvider: the child {id} ({face}) is added; the family has {children.Count} children.");
        return child;
    }

    /// <summary>Gives a child another face; false for a child not in the family or an unknown face.</summary>
    public bool SetChildFace(int id, string face)
    {
        var children = Children.ToList();
        int i = children.FindIndex(c => c.Id == id);
        if (i < 0 || !ChildProfile.Faces.Contains(face)) return false;
        children[i] = children[i] with { Face = face };
        Save(ChildrenName, ChildProfile.Format(children));
        return true;
    }

    /// <summary>
    /// Removes a child and forgets all of the child's progress, in one save; the game becomes the
    /// first remaining child's if it was the removed one's. The last child stays: false then, and
    /// for a child not in the family.
    /// </summary>
    public bool RemoveChild(int id)
    {
        var children = Children.ToList();
        if (children.Count <= 1 || children.RemoveAll(c => c.Id == id) == 0) return false;
        bool current = CurrentChild == id;
        using var together = SaveTogether();
        int forgotten = Forget(name => ChildOptionOf(name, out int of) is not null && of == id);
        Save(ChildrenName, ChildProfile.Format(children));
        if (current) Save(CurrentChildName, children[0].Id);
        _log.Info($"OptionsProvider: the child {id} is removed with {forgotten} options; the family has {children.Count} children.");
        return true;
    }

    /// <summary>
    /// Moves the progress of a store from before children were kept (options with no child's
    /// prefix) to the first child, in one save, and lists that child, so that it is done once:
    /// nothing the child earned is lost. A store with a list of children, or with no such progress,
    /// is left as it is. Returns how many options were moved.
    /// </summary>
    public int MoveProgressToFirstChild()
    {
        if (GetValueOrDefault(ChildrenName, (object?)null) is not null) return 0;
        var names = StoredOptionNames().Where(IsChildOption).ToList();
        if (names.Count == 0) return 0;
        using (SaveTogether())
        {
            foreach (string name in names)
            {
                string moved = ChildOptionName(0, name);
                // A copy the first child has already (written by this version before the move) wins.
                if (GetValueOrDefault(moved, (object?)null) is null) Save(moved, GetValueOrDefault(name, (object?)null));
            }
            Forget(names.Contains);
            Save(ChildrenName, ChildProfile.Format([new ChildProfile(0, ChildProfile.Faces[0])]));
            Save(CurrentChildName, 0);
        }
        _log.Info($"OptionsProvider: the progress ({names.Count} options) is now the first child's.");
        return names.Count;
    }

    /// <summary>
    /// The options as one child's, whoever's game it is: the child's own options (level, stars,
    /// pictures) are that child's, the family's are shared. Reading it changes nothing; for the
    /// grown-ups' view of each child.
    /// </summary>
    public OptionsProvider ForChild(int id) => new(Store, _log, Clock, id);

    private string Mine(string name) => ChildOptionName(_child ?? CurrentChild, name);

    private float Volume(string name)
    {
        float v = GetValueOrDefault(name, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>The picture index at which a category opens; 0 when none is stored.</summary>
    public int GetLastPuzzleIndex(string category) => ReadInt(Mine(LastIndexName + category), 0);

    /// <summary>Stores the picture index at which a category opens.</summary>
    public void SetLastPuzzleIndex(string category, int index) => Save(Mine(LastIndexName + category), index);

    /// <summary>The stored picture in play of a category, as <see cref="SavedPuzzle"/> text; empty when none.</summary>
    public string GetPuzzleProgress(string category) => GetValueOrDefault(Mine(PuzzleProgressName + category), string.Empty);

    /// <summary>Stores the picture in play of a category (one save: its pieces go to the disk together).</summary>
    public void SetPuzzleProgress(string category, string progress) => Save(Mine(PuzzleProgressName + category), progress);

    /// <summary>
    /// The names of a category's pictures solved at a level, in the order they were first solved;
    /// a stored list that cannot be read is logged and counts as none.
    /// </summary>
    public IReadOnlyList<string> GetSolvedPuzzles(int level, string category)
    {
        string key = Mine(SolvedKey(level, category));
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
            Save(Mine(SolvedKey(level, category)), System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        // The category's picture in play may be another one, kept for when the child comes back to it.
        string progress = GetPuzzleProgress(category);
        if (progress.Length > 0 && (SavedPuzzle.Parse(progress, out _)?.Picture ?? picture) == picture)
            Save(Mine(PuzzleProgressName + category), string.Empty);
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
