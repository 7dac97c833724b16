using System.Runtime.InteropServices;

namespace Outpace;

/// <summary>
/// Checks that an X display can be opened before the window library tries: it crashes the process
/// instead of failing when the display named in DISPLAY is not there.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Null when <paramref name="display"/> opens; else why not.</summary>
    public static string? ProblemOpening(string display)
    {
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0)
                return $"cannot open X display \"{display}\"";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
