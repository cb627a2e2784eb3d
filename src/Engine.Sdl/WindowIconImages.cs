namespace Kestrana.Engine.Sdl;

/// <summary>
/// The window icon's images: the files are read on the calling thread and decoded on a worker, so
/// the first frame never waits for them; the host hands them to the window once that frame is up.
/// </summary>
internal sealed class WindowIconImages
{
    private readonly Task<(List<Texture> Images, List<string> Problems)> _decoding;

    private WindowIconImages(Task<(List<Texture> Images, List<string> Problems)> decoding) => _decoding = decoding;

    /// <summary>Starts decoding the icon at the resource paths (without extension), smallest first.</summary>
    public static WindowIconImages Start(ResourceStore store, IReadOnlyList<string> paths)
    {
        var files = new List<(string Path, byte[]? Bytes)>();
        foreach (var path in paths) files.Add((path, store.LoadBytes(path, ".png")));
        return new WindowIconImages(Task.Run(() =>
        {
            var images = new List<Texture>();
            var problems = new List<string>();
            foreach (var (path, bytes) in files)
            {
                if (bytes is null) problems.Add($"{path} is missing");
                else if (ImageDecoder.Decode(bytes, path, out var error) is { } image) images.Add(image);
                else problems.Add($"{path} could not be read ({error})");
            }
            return (images, problems);
        }));
    }

    /// <summary>Gives the window the decoded images (waiting for them if need be); problems are logged as warnings.</summary>
    public void ApplyTo(SdlWindow window, Log log)
    {
        var (images, problems) = _decoding.GetAwaiter().GetResult();
        foreach (var problem in problems) log.Warning($"Window icon: {problem}.");
        if (images.Count == 0) return;
        if (!window.SetIcon(images, out var error)) log.Warning($"Window icon: SDL refused it ({error}); the window keeps the system's icon.");
        else if (error.Length > 0) log.Warning($"Window icon: only the first size was taken ({error}).");
    }
}
