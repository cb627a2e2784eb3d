using System.Runtime.InteropServices;

namespace Kestrana.Bench;

/// <summary>
/// Reads one pixel of the X display's screen from outside any program (Xlib's XGetImage on the
/// root window, which holds what every window shows): the start-up benchmark watches the point
/// where a launched window will be until its pixels change, which is when the window's first
/// frame is really on the screen, whatever the program says about it.
/// </summary>
public sealed unsafe partial class XPixelProbe : IDisposable
{
    private const int ZPixmap = 2;
    private readonly nint _display;
    private readonly nuint _root;
    private bool _closed;

    private XPixelProbe(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        Width = XDisplayWidth(display, 0);
        Height = XDisplayHeight(display, 0);
    }

    /// <summary>The screen's width in pixels.</summary>
    public int Width { get; }

    /// <summary>The screen's height in pixels.</summary>
    public int Height { get; }

    /// <summary>Connects to the display in DISPLAY; null when there is none or Xlib is missing.</summary>
    public static XPixelProbe? Open()
    {
        try
        {
            nint display = XOpenDisplay(null);
            return display == 0 ? null : new XPixelProbe(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The pixel at (x, y) of the screen as 0xRRGGBB.</summary>
    public uint Read(int x, int y)
    {
        var image = XGetImage(_display, _root, x, y, 1, 1, ulong.MaxValue, ZPixmap);
        if (image == null) return 0;
        // XImage: width, height, xoffset, format (four ints), then the data pointer.
        byte* data = *(byte**)((byte*)image + 16);
        uint pixel = data == null ? 0 : *(uint*)data & 0xFFFFFF;
        if (data != null) _ = XFree(data);
        _ = XFree(image);
        return pixel;
    }

    /// <summary>Closes the connection if it was left open.</summary>
    ~XPixelProbe() => Close();

    /// <inheritdoc />
    public void Dispose()
    {
        Close();
        GC.SuppressFinalize(this);
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _ = XCloseDisplay(_display);
    }

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial void* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XFree(void* data);
}
