/*
 * Compares the icon names in the app catalogue with the sprites built into the list template, so
 * that a name without a usable texture fails here. The catalogue is static, hence the reset before
 * and after.
 */
using Kestrana.Engine;
using Kestrana.Framework.MoreGames;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Game.Tests.Scenes;

[Collection("Statics")]
public class MoreGamesListSceneTests
{
    [Fact]
    public void Every_icon_the_shipped_catalogue_names_in_any_store_has_a_sprite_in_the_template()
    {
        var rig = new TemplateRig();
        AppData.Reset();
        try
        {
            var icons = MoreGamesListScene.Build(rig.Engine).GetComponent<UIMoreGames>()!.Icons;
            // Store entries and the default entry are both read; OfType drops entries without an
            // icon.
            var named = AppData.GetAllApps()
                .SelectMany(a => a.StoreDatas.Values.Append(a.DefaultData))
                .Select(d => d.Icon).OfType<string>().Distinct().ToList();

            // Needed because Assert.All passes on an empty list.
            Assert.NotEmpty(named);
            Assert.All(named, name => Assert.Contains(icons, s => s.Name == name && s.Texture is { Width: > 0 }));
            Assert.DoesNotContain(rig.Host.LogSink.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            AppData.Reset();
        }
    }
}
