namespace Kestrana.Engine;

/// <summary>Two-letter language codes and the English language names the game uses.</summary>
public static class LanguageNames
{
    private static readonly (string Code, string Name)[] Table =
    {
        ("en", "English"), ("de", "German"), ("fr", "French"), ("es", "Spanish"), ("it", "Italian"),
        ("pt", "Portuguese"), ("ru", "Russian"), ("uk", "Ukrainian"), ("pl", "Polish"), ("nl", "Dutch"),
        ("sv", "Swedish"), ("no", "Norwegian"), ("nb", "Norwegian"), ("da", "Danish"), ("fi", "Finnish"),
        ("cs", "Czech"), ("sk", "Slovak"), ("hu", "Hungarian"), ("ro", "Romanian"), ("bg", "Bulgarian"),
        ("el", "Greek"), ("tr", "Turkish"), ("ar", "Arabic"), ("he", "Hebrew"), ("hi", "Hindi"),
        ("zh", "Chinese"), ("ja", "Japanese"), ("ko", "Korean"), ("th", "Thai"), ("vi", "Vietnamese"),
        ("id", "Indonesian"), ("ms", "Malay"), ("be", "Belarusian"), ("lt", "Lithuanian"), ("lv", "Latvian"),
        ("et", "Estonian"), ("sl", "Slovenian"), ("hr", "Croatian"), ("sr", "Serbian"), ("ca", "Catalan"),
    };

    /// <summary>The English name of a code ("English" for an unknown one).</summary>
    public static string NameOf(string code)
    {
        foreach (var (c, n) in Table) if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return n;
        return "English";
    }

    /// <summary>The code of an English name ("en" for an unknown one).</summary>
    public static string CodeOf(string name)
    {
        foreach (var (c, n) in Table) if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return c;
        return "en";
    }
}
