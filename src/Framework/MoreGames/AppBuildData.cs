namespace Kestrana.Framework.MoreGames;

/// <summary>
/// How one app is listed in one store build of the app catalogue, or the app's defaults. Every
/// member is null when the catalogue does not give it.
/// </summary>
public sealed class AppBuildData
{
    /// <summary>The app's identifier in the store: what its store page is opened with.</summary>
    public string? Id { get; set; }

    /// <summary>Display name.</summary>
    public string? Name { get; set; }

    /// <summary>Icon name, matched against the sprite names of the more-games list.</summary>
    public string? Icon { get; set; }

    /// <summary>Identifier used instead of <see cref="Id"/> when set.</summary>
    public string? RedirectId { get; set; }

    /// <summary>Short names of the apps listed as related.</summary>
    public List<string>? RelatedApps { get; set; }

    /// <summary>Short names of the apps listed as other apps.</summary>
    public List<string>? OtherApps { get; set; }

    /// <summary>Short names of promoted apps, as the catalogue gives them.</summary>
    public List<string>? Promo { get; set; }

    /// <summary>Language codes the listing is published in.</summary>
    public List<string>? Languages { get; set; }
}
