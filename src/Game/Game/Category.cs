using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Resources;
using Kestrana.Framework.Strip;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// A category tile on a strip, in one of two looks: the categories page's title and picture, or
/// the ribbon's category sprite on a background that marks the selected tile. First frame: a
/// click on the tile's collider calls <see cref="OnClick"/>.
/// </summary>
public class Category : StripItem
{
    /// <summary>The page look's title image.</summary>
    public TextureWidget? Title;

    /// <summary>Loads the page look's category picture.</summary>
    public ResourcesLoaderDeprecated? ImageLoader;

    /// <summary>The ribbon look's category sprite.</summary>
    public SpriteWidget? View;

    /// <summary>The ribbon look's background; its width is the tile width on the ribbon.</summary>
    public SpriteWidget? Background;

    /// <summary>Called when the tile is clicked.</summary>
    public Action? OnClick;

    /// <summary>Resource path of the category picture; {0} is the category name.</summary>
    public string ImageFileNameTemplate = "Images/Categories/{0}_pic";

    /// <summary>The category picture's project path, for the loader; {0} is the category name.</summary>
    public string FullPathTemplate = "Assets/Resources/Images/Categories/{0}_pic.png";

    /// <summary>Sprite of a tile on the ribbon.</summary>
    public const string NormalBackground = "normal_background";

    /// <summary>Sprite of the selected tile on the ribbon.</summary>
    public const string SelectedBackground = "selected_background";

    /// <summary>The page look: the title image and the category's picture.</summary>
    public void Init(Texture? title, string categoryName)
    {
        if (Title != null) Title.MainTexture = title;
        if (ImageLoader == null)
        {
            Engine.Log.Error($"Category {categoryName}: no ImageLoader; the tile shows no picture.");
            return;
        }
        ImageLoader.PathForLoading = string.Format(CultureInfo.InvariantCulture, ImageFileNameTemplate, categoryName);
        ImageLoader.FullPath = string.Format(CultureInfo.InvariantCulture, FullPathTemplate, categoryName);
        // A loader kept off until its path is known loads as it is switched on, and from then on
        // frees its picture whenever the tile is hidden and loads it again when it shows.
        if (ImageLoader.Enabled) ImageLoader.Load();
        else ImageLoader.Enabled = true;
    }

    /// <summary>The ribbon look: the category sprite on a normal or selected background.</summary>
    public void Init(string imageName, bool isSelected)
    {
        if (View != null) View.SpriteName = imageName;
        ChangeSelection(isSelected);
    }

    /// <summary>Marks or unmarks the tile on the ribbon.</summary>
    public void ChangeSelection(bool isSelected)
    {
        if (Background != null) Background.SpriteName = isSelected ? SelectedBackground : NormalBackground;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        var target = BoxCollider != null ? BoxCollider.SceneObject : SceneObject;
        EventListener.Get(target).Click += () => OnClick?.Invoke();
    }
}
