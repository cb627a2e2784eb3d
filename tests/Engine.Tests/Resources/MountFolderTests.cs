/*
 * Checks that a folder mounted in the resource store answers for the paths under its prefix and
 * for nothing else, and that the platform opens folders as file links. The constructor mounts
 * "mine" in the data folder as "Images/Mine" before each test, while built-in assets sit in a
 * separate resources folder. The folder need not exist at that moment, as the tests fill it
 * afterwards.
 */
namespace Kestrana.Engine.Tests;

public sealed class MountFolderTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _res = new();
    private readonly TestHost _host;

    public MountFolderTests()
    {
        _host = Hosts.Over(_data.Path, _res.Path);
        Store.MountFolder("Images/Mine", _data.File("mine"));
    }

    private ResourceStore Store => _host.Engine.Resources;

    public void Dispose()
    {
        _data.Dispose();
        _res.Dispose();
    }

    [Fact]
    public void A_mounted_folder_answers_the_paths_below_its_prefix_in_any_case()
    {
        _data.Write("mine/cat.png", TestImages.Png(3, 2));
        var t = Store.Load<Texture>("images/mine/Cat");
        Assert.Equal((3, 2), (t!.Width, t.Height));
        Assert.True(Store.Exists("Images/Mine/cat"));
        // The prefix must end at a folder border. Compared as plain text, "Images/Mine" would
        // leave "cat" here and wrongly find the image.
        Assert.Null(Store.Load<Texture>("Images/Minecat"));

        Store.UnmountFolder("Images/Mine");
        Assert.False(Store.Exists("Images/Mine/cat"));
    }

    [Fact]
    public void A_built_in_asset_is_never_hidden_by_a_mount()
    {
        _res.Write("Images/Mine/cat.png", TestImages.Png(5, 5));
        _data.Write("mine/cat.png", TestImages.Png(3, 2));
        // Both folders hold the same path. The width of 5 shows that the built-in image won over
        // the mounted one, which is 3 wide.
        Assert.Equal(5, Store.Load<Texture>("Images/Mine/cat")!.Width);
    }

    [Theory]
    [InlineData("Images/Mine/../secret")]
    [InlineData("Images/Mine/../../secret")]
    [InlineData("Images/Mine/sub/../../secret")]
    public void No_path_climbs_out_of_the_mounted_folder(string path)
    {
        // The secret lies one level above the mounted folder, just where "../secret" would lead.
        // The subfolder exists so that "sub/../.." could be followed on disk too.
        _data.Write("secret.txt", "do not read");
        _data.Write("mine/sub/x.txt", "inside");
        Assert.Null(Store.LoadBytes(path));
        Assert.Null(Store.Load<TextAsset>(path));
        Assert.False(Store.Exists(path));
    }

    [Fact]
    public void A_folder_is_opened_as_a_file_url_and_a_missing_one_is_refused()
    {
        var platform = _host.Engine.Platform;
        var opened = new List<Uri>();
        platform.UrlOpener = opened.Add;
        Directory.CreateDirectory(_data.File("My pictures"));

        Assert.True(platform.OpenFolder(_data.File("My pictures")));
        Assert.False(platform.OpenFolder(_data.File("none")));
        Assert.False(platform.OpenFolder(""));

        var uri = Assert.Single(opened);
        Assert.True(uri.IsFile);
        Assert.EndsWith("/My%20pictures/", uri.AbsoluteUri, StringComparison.Ordinal);
        // Two refusals are logged: one for the missing folder and one for the empty path.
        Assert.Equal(2, _host.LogSink.Of(LogLevel.Warning).Count(m => m.StartsWith("OpenFolder: refused", StringComparison.Ordinal)));
    }
}
