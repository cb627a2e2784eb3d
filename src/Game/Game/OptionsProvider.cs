using Kestrana.Engine;
using Kestrana.Framework.Storage;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The game's options in the preference store: the level, the three look switches it sets, and
/// the last picture index of every category.
/// </summary>
public class OptionsProvider : OptionsProviderBase
{
    /// <summary>Option name of <see cref="TruecolorMode"/>.</summary>
    public const string TruecolorModeName = "TruecolorMode";

    /// <summary>Option name of <see cref="HideBackground"/>.</summary>
    public const string HideBackgroundName = "HideBackground";

    /// <summary>Option name of <see cref="DisplayInnerBordes"/>.</summary>
    public const string DisplayInnerBordersName = "DisplayInnerBorders";

    /// <summary>Option name of <see cref="DifficultyLevel"/>.</summary>
    public const string DifficultyLevelName = "DifficultyLevel";

    /// <summary>Prefix of a category's last picture index; the category name follows.</summary>
    public const string LastIndexName = "LastIndex_";

    /// <summary>Option key of the category the game page showed last.</summary>
    public const string LastCategoryName = "LastCategory";

    /// <summary>Key of the language chosen in the settings.</summary>
    public const string LanguageName = "Language";

    /// <summary>Creates the game's options over an engine's preference store.</summary>
    public OptionsProvider(GameEngine engine) : base(engine)
    {
    }

    /// <summary>Creates the game's options over a preference store, logging to a log.</summary>
    public OptionsProvider(PreferenceStore preferences, Log log) : base(preferences, log)
    {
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

    /// <summary>The picture index at which a category opens; 0 when none is stored.</summary>
    public int GetLastPuzzleIndex(string category) => ReadInt(LastIndexName + category, 0);

    /// <summary>Stores the picture index at which a category opens.</summary>
    public void SetLastPuzzleIndex(string category, int index) => Save(LastIndexName + category, index);

    private void SetSwitches(bool truecolor, bool innerBorders, bool hideBackground)
    {
        TruecolorMode = truecolor;
        DisplayInnerBordes = innerBorders;
        HideBackground = hideBackground;
    }

    private bool ReadBool(string name, bool defaultValue) => GetValueOrDefault(name, defaultValue);

    private int ReadInt(string name, int defaultValue) => GetValueOrDefault(name, defaultValue);
}
