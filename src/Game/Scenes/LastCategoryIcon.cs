using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>Shows the category the game page showed last (or the first one) on a sprite, each time its object is shown.</summary>
public sealed class LastCategoryIcon : Component
{
    /// <summary>The sprite that shows the category; its sprite is named like the category.</summary>
    public SpriteWidget? Icon;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Icon == null) return;
        string? last = KestranaTasksManager._category;
        if (string.IsNullOrEmpty(last)) last = OptionsProvider.Current?.LastCategory;
        bool known = !string.IsNullOrEmpty(last) && CategoryModel.Categories.Any(c => c.InternalName == last);
        Icon.SpriteName = known ? last! : CategoryModel.Categories[0].InternalName;
    }
}
