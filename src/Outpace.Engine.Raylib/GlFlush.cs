using System.Runtime.InteropServices;

namespace Outpace.Engine.Raylib;

/// <summary>
/// glFlush, which raylib does not wrap. Software GL (llvmpipe) starts rasterising only when commands are
/// flushed; flushing part-way through a frame lets its raster threads draw the first meshes while the
/// rest are still being set up, instead of all of it waiting for the swap.
/// </summary>
internal sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> flush;

    /// <summary>Resolves the entry point raylib's own GL loader found; call after the window exists.</summary>
    public GlFlush()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot))
            flush = (delegate* unmanaged<void>)*(IntPtr*)slot;
    }

    /// <summary>Without the entry point (a raylib build that hides its loader) this does nothing: flushing only speeds things up.</summary>
    public void Invoke()
    {
        if (flush != null)
            flush();
    }
}
