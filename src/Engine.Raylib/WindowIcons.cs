/*
 * Pins each picture's managed pixel array, describes it to the window library as a
 * four-byte-a-pixel image, passes the whole set in one call and then unpins everything.
 */
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>Gives the open window its icon in several sizes (the window library copies the pixels).</summary>
internal static class WindowIcons
{
    public static unsafe void Apply(IReadOnlyList<ImageBuffer> pictures)
    {
        // With no pictures the window keeps the icon it has.
        if (pictures.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[pictures.Count];
        var images = new Image[pictures.Count];
        try
        {
            for (var i = 0; i < pictures.Count; i++)
            {
                // The image holds a raw address, so the collector must not move the array until
                // the call below returns; a fixed statement cannot cover a varying number of
                // arrays.
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            // If pinning fails partway, the later handles are still unallocated, and freeing one
            // of those would throw.
            foreach (var handle in handles) if (handle.IsAllocated) handle.Free();
        }
    }
}
