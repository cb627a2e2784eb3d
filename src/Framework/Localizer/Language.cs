namespace Kestrana.Framework.Localizer;

/// <summary>
/// The languages a device may report, by their English names (the names the engine's platform
/// service gives). <see cref="Unknown"/> stands for a language outside this list.
/// </summary>
public enum Language
{
    /// <summary>A language outside the list.</summary>
    Unknown,
    English, German, French, Spanish, Italian, Portuguese, Russian, Ukrainian, Polish, Dutch,
    Swedish, Norwegian, Danish, Finnish, Czech, Slovak, Hungarian, Romanian, Bulgarian, Greek,
    Turkish, Arabic, Hebrew, Hindi, Chinese, Japanese, Korean, Thai, Vietnamese, Indonesian,
    Malay, Belarusian, Lithuanian, Latvian, Estonian, Slovenian, Croatian, Serbian, Catalan,
}
